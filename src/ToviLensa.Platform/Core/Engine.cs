namespace ToviLensa.Platform;

/// <summary>
/// The frame loop and the live object model. One engine runs at a time (<see cref="Current"/>);
/// hosts create it and call <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class Engine
{
    static Engine s_Current;

    readonly List<SceneObject> m_Roots = new();
    readonly List<Component> m_Components = new();
    readonly List<Component> m_StartQueue = new();
    readonly List<Component> m_PendingCreation = new();
    readonly List<EngineObject> m_DestroyQueue = new();
    int m_HoldCreation;
    int m_NextOrder;
    bool m_HasDeadComponents;

    public Engine(HostServices services = null)
    {
        Services = services ?? new HostServices();
        Routines = new RoutineRunner(this);
        Input = new InputState();
        Scenes = new SceneRegistry(this);
        s_Current = this;
    }

    /// <summary>The running engine. Game code reaches the object model through it.</summary>
    public static Engine Current => s_Current ?? throw new InvalidOperationException("No engine is running");
    public static bool HasCurrent => s_Current != null;

    public HostServices Services { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public EngineClock Clock { get; } = new();
    public IReadOnlyList<SceneObject> Roots => m_Roots;

    /// <summary>Called by the frame loop at its drawing step (the desktop host draws the tree here).</summary>
    public Action Draw { get; set; }

    /// <summary>Makes this engine the current one (tests that keep several engines switch between them).</summary>
    public void MakeCurrent() => s_Current = this;

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// One frame, in this order: input; first-frame steps of new components; every enabled
    /// component's per-frame step in creation order; delayed calls that are due; routines
    /// waiting for the next frame or for seconds; late steps; drawing; routines waiting for the
    /// end of the frame; destroys; a pending scene change.
    /// </summary>
    public void Step(float frameSeconds)
    {
        s_Current = this;
        Clock.Advance(frameSeconds);
        Input.BeginFrame();
        Ui.ProcessPointer(this);

        RunStarts();

        int count = m_Components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Components[i];
            if (c.m_Started && !c.m_Destroyed && c.IsActiveAndEnabled) c.Update();
        }

        RunScheduled();
        Routines.ResumeFrameWaits();

        count = m_Components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Components[i];
            if (c.m_Started && !c.m_Destroyed && c.IsActiveAndEnabled) c.LateUpdate();
        }

        Draw?.Invoke();
        Routines.ResumeEndOfFrame();
        FlushDestroys();
        Scenes.ApplyPending();
        Input.EndFrame();
    }

    void RunStarts()
    {
        if (m_StartQueue.Count == 0) return;
        var batch = m_StartQueue.ToArray();
        m_StartQueue.Clear();
        foreach (var c in batch)
        {
            c.m_StartQueued = false;
            if (c.m_Started || c.m_Destroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it is next enabled
            c.m_Started = true;
            c.Start();
        }
    }

    // ---------------------------------------------------------------- objects

    internal void RegisterRoot(SceneObject o) { if (!m_Roots.Contains(o)) m_Roots.Add(o); }
    internal void UnregisterRoot(SceneObject o) => m_Roots.Remove(o);
    internal int RootIndex(SceneObject o) => m_Roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        m_Roots.Remove(o);
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), o);
    }

    /// <summary>While held, components added do not run their creation step (scene and template builds).</summary>
    public void HoldCreation() => m_HoldCreation++;

    public void ReleaseCreation()
    {
        if (--m_HoldCreation > 0) return;
        m_HoldCreation = 0;
        var pending = m_PendingCreation.ToArray();
        m_PendingCreation.Clear();
        foreach (var c in pending)
        {
            if (c.m_Destroyed || c.m_Awoken) continue;
            if (c.SceneObject.ActiveInHierarchy) Activate(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.m_Order = m_NextOrder++;
        m_Components.Add(c);
        if (m_HoldCreation > 0) { m_PendingCreation.Add(c); return; }
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnComponentActivated(Component c)
    {
        if (c.m_Destroyed) return;
        if (m_HoldCreation > 0 && !c.m_Awoken) { if (!m_PendingCreation.Contains(c)) m_PendingCreation.Add(c); return; }
        Activate(c);
    }

    void Activate(Component c)
    {
        if (!c.m_Awoken)
        {
            c.m_Awoken = true;
            c.Awake();
            if (c.m_Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.m_EnabledCalled) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        c.m_EnabledCalled = true;
        c.OnEnable();
        if (!c.m_Started && !c.m_StartQueued)
        {
            c.m_StartQueued = true;
            m_StartQueue.Add(c);
        }
    }

    internal void OnComponentDeactivated(Component c)
    {
        if (c.m_Awoken && c.m_EnabledCalled) DisableComponent(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.m_EnabledCalled) return;
        c.m_EnabledCalled = false;
        Routines.StopAll(c);
        c.OnDisable();
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj.m_DestroyPending) return;
        obj.m_DestroyPending = true;
        m_DestroyQueue.Add(obj);
    }

    /// <summary>Removes everything queued for destruction (also what those removals queue).</summary>
    void FlushDestroys()
    {
        while (m_DestroyQueue.Count > 0)
        {
            var batch = m_DestroyQueue.ToArray();
            m_DestroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (obj.m_Destroyed) continue;
                if (obj is SceneObject so) DestroyTree(so);
                else if (obj is Component c) DestroyComponent(c, true);
            }
        }
        if (m_HasDeadComponents)
        {
            m_Components.RemoveAll(c => c.m_Destroyed);
            m_HasDeadComponents = false;
        }
    }

    /// <summary>Destroys a tree at once; used by the end-of-frame step and by scene changes.</summary>
    internal void DestroyTree(SceneObject so)
    {
        if (so.m_Destroyed) return;
        so.Transform.DetachForDestroy();
        DestroyTreeInner(so);
    }

    void DestroyTreeInner(SceneObject so)
    {
        foreach (var child in so.Transform.Children.ToArray()) DestroyTreeInner(child.SceneObject);
        foreach (var c in so.Components.ToArray()) DestroyComponent(c, false);
        so.m_Destroyed = true;
        so.m_ActiveInHierarchy = false;
    }

    void DestroyComponent(Component c, bool detach)
    {
        if (c.m_Destroyed) return;
        if (c.m_EnabledCalled) DisableComponent(c);
        Routines.StopAll(c);
        CancelScheduled(c, null);
        if (c.m_Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Error(e); }
        }
        c.m_Destroyed = true;
        m_HasDeadComponents = true;
        if (detach) c.SceneObject.RemoveComponent(c);
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public T FindComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed && c.SceneObject.ActiveInHierarchy) list.Add(t);
        return list;
    }

    public SceneObject FindObject(string name)
    {
        SceneObject inactive = null;
        foreach (var root in m_Roots)
        {
            var found = FindIn(root, name, ref inactive);
            if (found != null) return found;
        }
        return inactive;
    }

    static SceneObject FindIn(SceneObject o, string name, ref SceneObject inactive)
    {
        if (o.Name == name && !o.IsDestroyed)
        {
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        foreach (var child in o.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name, ref inactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds an object by a path of names from a root ("Canvas/Panel/Play").</summary>
    public SceneObject FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in m_Roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    // ---------------------------------------------------------------- application events

    public void Pause(bool paused)
    {
        foreach (var c in m_Components.ToArray())
            if (c.m_Awoken && !c.m_Destroyed) c.OnApplicationPause(paused);
    }

    /// <summary>The application is quitting: quit notifications, then every object is destroyed.</summary>
    public void Quit()
    {
        foreach (var c in m_Components.ToArray())
            if (c.m_Awoken && !c.m_Destroyed)
            {
                try { c.OnApplicationQuit(); }
                catch (Exception e) { Log.Error(e); }
            }
        foreach (var root in m_Roots.ToArray()) DestroyTree(root);
        FlushDestroys();
    }
}
