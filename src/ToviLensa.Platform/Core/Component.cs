using System.Collections;
using System.Reflection;

namespace ToviLensa.Platform.Core;

/// <summary>
/// Base of every component. The lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: creation, inside the add when the object is active and no scene or
/// template build holds creation; else when the object first becomes active.</item>
/// <item><see cref="OnEnable"/>: right after creation, and whenever the component or its object is
/// switched back on.</item>
/// <item><see cref="Start"/>: once, at the first frame after it was enabled, before its first
/// <see cref="Update"/>.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>, every frame while active and enabled.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is switched off.</item>
/// <item><see cref="OnDestroy"/>: when it goes, at the end of the frame it was destroyed in.</item>
/// </list>
/// Pause and quit come from the host. Routines and delayed calls belong to the component: routines
/// end when its object goes inactive or it is destroyed (switching only the component off keeps
/// them); delayed calls die with it. An exception from any of these is logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    internal bool m_Awoken, m_Started, m_StartQueued, m_EnabledCalled;
    internal int m_Order;
    bool m_Enabled = true;
    SceneObject m_Object;

    public SceneObject SceneObject => m_Object;
    public Transform Transform => m_Object?.Transform;

    public override string Name
    {
        get => m_Object?.Name ?? "";
        set { if (m_Object != null) m_Object.Name = value; }
    }

    internal void Attach(SceneObject owner) => m_Object = owner;

    /// <summary>Whether this component takes part in the frame; switching it calls enable or disable.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            SceneChanges.Note(m_Object?.Transform);
            if (m_Object != null && m_Object.ActiveInHierarchy && m_Awoken)
            {
                if (value) m_Object.m_Engine.EnableComponent(this);
                else m_Object.m_Engine.DisableComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => m_Enabled && m_Object != null && m_Object.ActiveInHierarchy && !m_Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- shortcuts to the owning object

    public T GetComponent<T>() where T : class => m_Object?.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        m_Object?.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => m_Object.AddComponent<T>();
    public bool CompareTag(string tag) => m_Object != null && m_Object.Tag == tag;

    // ---- timed routines

    /// <summary>Starts a routine on this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (m_Object == null || !m_Object.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive");
            return Routine.Finished;
        }
        return m_Object.m_Engine.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllRoutines() => m_Object?.m_Engine.Routines.StopAll(this);

    // ---- delayed calls by method name

    /// <summary>Calls the named method of this component (any visibility, no arguments) after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = FindMethod(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        if (m_Object == null || m_Destroyed) return;
        m_Object.m_Engine.Schedule(delay, method, this, methodName);
    }

    public void CancelInvoke(string methodName) => m_Object?.m_Engine.CancelScheduled(this, methodName);
    public void CancelInvoke() => m_Object?.m_Engine.CancelScheduled(this, null);
    public bool IsInvoking(string methodName) => m_Object != null && m_Object.m_Engine.IsScheduled(this, methodName);
    public bool IsInvoking() => m_Object != null && m_Object.m_Engine.IsScheduled(this, null);

    static readonly Dictionary<(Type, string), MethodInfo> s_Methods = new();

    static MethodInfo FindMethod(Type type, string name)
    {
        lock (s_Methods)
        {
            if (s_Methods.TryGetValue((type, name), out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            MethodInfo found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                foreach (var m in t.GetMethods(flags))
                    if (m.Name == name && m.GetParameters().Length == 0) { found = m; break; }
            if (found != null) s_Methods[(type, name)] = found;
            return found;
        }
    }
}
