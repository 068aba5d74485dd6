namespace ToviLensa.Platform.Core;

/// <summary>
/// Base of every engine object. A destroyed object compares equal to null, so a stored
/// reference to something that has gone reads as "none" without extra flags.
/// </summary>
public abstract class EngineObject
{
    static int s_NextId;
    internal bool m_Destroyed;
    internal bool m_DestroyPending;

    protected EngineObject() { InstanceId = Interlocked.Increment(ref s_NextId); }

    public int InstanceId { get; }
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been removed at the end of a frame.</summary>
    public bool IsDestroyed => m_Destroyed;

    public static bool operator ==(EngineObject a, EngineObject b)
    {
        bool aNone = a is null || a.m_Destroyed;
        bool bNone = b is null || b.m_Destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject a, EngineObject b) => !(a == b);
    public static implicit operator bool(EngineObject o) => !(o is null) && !o.m_Destroyed;
    public override bool Equals(object obj) => obj is EngineObject o ? this == o : (obj is null && m_Destroyed);
    public override int GetHashCode() => InstanceId;
    public override string ToString() => Name;

    /// <summary>Destroys a scene object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject obj)
    {
        if (obj is null || obj.m_Destroyed) return;
        Engine.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys an object after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject obj, float delay)
    {
        if (obj is null || obj.m_Destroyed) return;
        if (delay <= 0) { Destroy(obj); return; }
        Engine.Current.Schedule(delay, () => Destroy(obj), obj);
    }

    /// <summary>Marks a root scene object to survive scene changes (a child is made a root first).</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as SceneObject ?? (obj as Component)?.SceneObject;
        if (go == null) return;
        if (go.Transform.Parent != null) go.Transform.SetParent(null, true);
        go.Survives = true;
    }

    /// <summary>Builds a fresh copy of a template, places it and runs its creation steps.</summary>
    public static SceneObject Instantiate(Prefab prefab, Transform parent = null) =>
        prefab.Instantiate(parent);

    public static SceneObject Instantiate(Prefab prefab, System.Numerics.Vector3 worldPosition, Transform parent = null) =>
        prefab.Instantiate(worldPosition, parent);

    /// <summary>The first live, active component of type T in the loaded scenes, or null.</summary>
    public static T FindAnyObjectByType<T>() where T : class => Engine.Current.FindComponent<T>();

    public static List<T> FindObjectsByType<T>() where T : class => Engine.Current.FindComponents<T>();
}
