/*
 * Ties a name, tag and active state to one Transform and a list of components, and reports changes
 * to the engine current at construction. The Transform holds the parent and child links, so
 * hierarchy walks here go through it and back to each SceneObject. SetActive and
 * Transform.SetParent both end in RefreshHierarchyActive, which updates the cached hierarchy flag
 * down the tree and tells the engine which components switched on or off. Component lookups skip
 * destroyed components.
 */
namespace ToviLensa.Platform.Core;

/// <summary>A scene object: name, tag, active flags, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> m_Components = new();
    bool m_ActiveSelf = true;
    /// <summary>
    /// Cached result of this object's own flag and its ancestors' flags; children read it from
    /// their parent, so a parent must be updated first.
    /// </summary>
    internal bool m_ActiveInHierarchy;
    internal readonly Engine m_Engine;

    public SceneObject(string name = "New Object") : this(name, null) { }

    public SceneObject(string name, Transform parent)
    {
        Name = name ?? "";
        m_Engine = Engine.Current;
        // Needs m_Engine already set, because the Transform constructor copies it from its owner.
        Transform = new Transform(this);
        m_Engine.RegisterRoot(this);
        m_ActiveInHierarchy = true;
        // Runs last: SetParent takes the object off the root list it was just put on, then
        // refreshes the active flag, which turns false under an inactive parent.
        if (parent != null) Transform.SetParent(parent, false);
    }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Set for roots that are kept when a new scene loads.</summary>
    public bool Survives { get; internal set; }
    /// <summary>Roots are drawn and hit-tested in order of this value, then of their place in the list.</summary>
    int m_SortingOrder;
    public int SortingOrder { get => m_SortingOrder; set { if (m_SortingOrder == value) return; m_SortingOrder = value; SceneChanges.Note(); } }

    public bool ActiveSelf => m_ActiveSelf;
    public bool ActiveInHierarchy => m_ActiveInHierarchy && !m_Destroyed;
    public IReadOnlyList<Component> Components => m_Components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value) return;
        m_ActiveSelf = value;
        RefreshHierarchyActive();
    }

    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        bool now = m_ActiveSelf && (parent == null || parent.SceneObject.m_ActiveInHierarchy);
        // Children depend on this object only through this flag, so an unchanged result ends the
        // walk. Example: SetActive(true) under an inactive parent stores m_ActiveSelf, but now
        // stays false and no component is told.
        if (now == m_ActiveInHierarchy) return;
        m_ActiveInHierarchy = now;
        SceneChanges.Note(Transform);
        // by index: an enable step may add components, which then run their own creation
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_ActiveInHierarchy != now) return; // switched back meanwhile; that call did the rest
            if (now) m_Engine.OnComponentActivated(m_Components[i]);
            else m_Engine.OnComponentDeactivated(m_Components[i]);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            // Children follow after this object's own components, and a callback in a child can
            // also switch this object back.
            if (m_ActiveInHierarchy != now) return;
            Transform.GetChild(i).SceneObject.RefreshHierarchyActive();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>
    /// Passing true also accepts a non-public parameterless constructor; a type that is not a
    /// Component fails at the cast.
    /// </summary>
    public Component AddComponent(Type type) => AttachComponent((Component)Activator.CreateInstance(type, true));

    Component AttachComponent(Component c)
    {
        if (m_Destroyed) throw new InvalidOperationException($"'{Name}' has been destroyed");
        c.Attach(this);
        // Attached and listed before the engine is told, so code run from that call can already
        // find the component.
        m_Components.Add(c);
        m_Engine.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => m_Components.Remove(c);

    public T GetComponent<T>() where T : class
    {
        // List order decides: with two matches, the one added first is returned.
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class =>
        m_Components.Where(c => !c.m_Destroyed).OfType<T>().ToArray();

    /// <summary>Depth first over this object and its children; inactive ones only when asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stops the whole branch, since nothing below an inactive object is active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list, parent before children, so results come in the order
    /// GetComponentInChildren searches.
    /// </summary>
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in m_Components) if (c is T t && !c.m_Destroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active state on the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a live scene object by name among all loaded objects (active ones first).</summary>
    public static SceneObject Find(string name) => Engine.Current.FindObject(name);
}
