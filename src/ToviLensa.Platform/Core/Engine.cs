namespace ToviLensa.Platform.Core;

/// <summary>
/// The frame loop and the live object model. One engine runs at a time (<see cref="Current"/>);
/// hosts create it and call <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class Engine
{
    static Engine s_Current;

    readonly List<SceneObject> m_Roots = new();
    readonly List<Component> m_Components = new();
    List<Component> m_StartQueue = new();
    List<Component> m_StartBatch = new();
    readonly List<Component> m_PendingCreation = new();
    readonly List<Component> m_CreationBatch = new();
    List<EngineObject> m_DestroyQueue = new();
    List<EngineObject> m_DestroyBatch = new();
    int m_HoldCreation;
    int m_NextOrder;
    bool m_HasDeadComponents;
    // placement counts of this engine's transforms (see Transform): the layout count, and the
    // source of the versions of worked-out matrices
    internal long m_Layout = 1, m_PlacementVersions;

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

    /// <summary>
    /// An exception thrown by game code the engine called (a lifecycle step, a routine, a delayed
    /// call, a click). It is logged as an error and the frame goes on; test hosts rethrow it.
    /// </summary>
    public event Action<Exception> Faulted;

    /// <summary>Makes this engine the current one (tests that keep several engines switch between them).</summary>
    public void MakeCurrent() => s_Current = this;

    internal void Fault(Exception e)
    {
        Log.Error(e);
        Faulted?.Invoke(e);
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// One frame. This is the only place the order is written; every step below runs here and
    /// nowhere else.
    /// </summary>
    public void Step(float frameSeconds)
    {
        s_Current = this;
        Clock.Advance(frameSeconds);
        Input.BeginFrame();                 // 1. read input (and route the pointer)
        Ui.ProcessPointer(this);
        RunStarts();                        // 2. first-frame steps of components new since the last frame
        RunUpdates(late: false);            // 3. per-frame steps, in creation order
        RunScheduled();                     // 4. delayed calls that are due
        Routines.ResumeFrameWaits();        // 5. routines waiting for the next frame or for seconds
        RunUpdates(late: true);             // 6. late steps
        RunDraw();                          // 7. drawing
        Routines.ResumeEndOfFrame();        // 8. routines waiting for the end of the frame
        FlushDestroys();                    // 9. destroys
        Scenes.ApplyPending();              // 10. a pending scene change
        Input.EndFrame();
    }

    void RunStarts()
    {
        if (m_StartQueue.Count == 0) return;
        // swap, so components started now that enable others queue them for the next frame
        (m_StartBatch, m_StartQueue) = (m_StartQueue, m_StartBatch);
        var batch = m_StartBatch;
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            c.m_StartQueued = false;
            if (c.m_Started || c.m_Destroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it is next enabled
            c.m_Started = true;
            m_StartsRun++;
            try { c.Start(); }
            catch (Exception e) { Fault(e); }
        }
        batch.Clear();
    }

    void RunDraw()
    {
        if (Draw == null) return;
        try { Draw(); }
        catch (Exception e) { Fault(e); }
    }

    // ---------------------------------------------------------------- objects

    internal void RegisterRoot(SceneObject o) { if (!m_Roots.Contains(o)) m_Roots.Add(o); SceneChanges.Note(o.Transform); }
    internal void UnregisterRoot(SceneObject o) { m_Roots.Remove(o); SceneChanges.Note(o.Transform); }
    internal int RootIndex(SceneObject o) => m_Roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        m_Roots.Remove(o);
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), o);
        SceneChanges.Note(o.Transform);
    }

    /// <summary>While held, components added do not run their creation step (scene and template builds).</summary>
    public void HoldCreation() => m_HoldCreation++;

    public void ReleaseCreation()
    {
        if (--m_HoldCreation > 0) return;
        m_HoldCreation = 0;
        if (m_PendingCreation.Count == 0) return;
        // a nested build released inside a creation step adds to the pending list; take a copy
        var pending = m_CreationBatch.Count == 0 ? m_CreationBatch : new List<Component>();
        pending.AddRange(m_PendingCreation);
        m_PendingCreation.Clear();
        try
        {
            foreach (var c in pending)
            {
                if (c.m_Destroyed || c.m_Awoken) continue;
                if (c.SceneObject.ActiveInHierarchy) Activate(c);
            }
        }
        finally { pending.Clear(); }
    }

    internal void OnComponentAdded(Component c)
    {
        c.m_Order = m_NextOrder++;
        m_Components.Add(c);
        AddToUpdates(c);
        SceneChanges.Note(c.SceneObject.Transform);
        if (m_HoldCreation > 0) { m_PendingCreation.Add(c); return; }
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnComponentActivated(Component c)
    {
        // an earlier component's enable step may have switched the object off again
        if (c.m_Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (m_HoldCreation > 0 && !c.m_Awoken) { if (!m_PendingCreation.Contains(c)) m_PendingCreation.Add(c); return; }
        Activate(c);
    }

    void Activate(Component c)
    {
        if (!c.m_Awoken)
        {
            c.m_Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Fault(e); }
            if (c.m_Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.m_EnabledCalled) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        c.m_EnabledCalled = true;
        try { c.OnEnable(); }
        catch (Exception e) { Fault(e); }
        if (!c.m_Started && !c.m_StartQueued)
        {
            c.m_StartQueued = true;
            m_StartQueue.Add(c);
        }
    }

    /// <summary>The object went inactive: its routines end (even a disabled component's), then disable.</summary>
    internal void OnComponentDeactivated(Component c)
    {
        Routines.StopAll(c);
        if (c.m_Awoken && c.m_EnabledCalled) DisableComponent(c);
    }

    /// <summary>Disable step. Switching only the component off keeps its routines running.</summary>
    internal void DisableComponent(Component c)
    {
        if (!c.m_EnabledCalled) return;
        c.m_EnabledCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { Fault(e); }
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
            (m_DestroyBatch, m_DestroyQueue) = (m_DestroyQueue, m_DestroyBatch);
            var batch = m_DestroyBatch;
            for (int i = 0; i < batch.Count; i++)
            {
                var obj = batch[i];
                if (obj.m_Destroyed) continue;
                if (obj is SceneObject so) DestroyTree(so);
                else if (obj is Component c) DestroyComponent(c, true);
            }
            batch.Clear();
        }
        RemoveDeadComponents();
    }

    void RemoveDeadComponents()
    {
        if (!m_HasDeadComponents) return;
        m_Components.RemoveAll(static c => c.m_Destroyed);
        RemoveDeadUpdaters();
        m_HasDeadComponents = false;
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
        var t = so.Transform;
        for (int i = 0; i < t.ChildCount; i++) DestroyTreeInner(t.GetChild(i).SceneObject);
        var components = so.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponent(components[i], false);
        so.m_Destroyed = true;
        so.m_ActiveInHierarchy = false;
    }

    void DestroyComponent(Component c, bool detach)
    {
        if (c.m_Destroyed) return;
        Routines.StopAll(c);
        if (c.m_EnabledCalled) DisableComponent(c);
        CancelScheduled(c, null);
        if (c.m_Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Fault(e); }
        }
        c.m_Destroyed = true;
        m_HasDeadComponents = true;
        SceneChanges.Note(c.SceneObject?.Transform);
        if (detach) c.SceneObject.RemoveComponent(c);
    }

    /// <summary>After a scene change the old scene's components leave the frame at once.</summary>
    internal void AfterSceneChange() => RemoveDeadComponents();

    // ---------------------------------------------------------------- lookups

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public T FindComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            var c = m_Components[i];
            if (c is T t && !c.m_Destroyed && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        FindComponents(list);
        return list;
    }

    /// <summary>Fills a caller's list (cleared first) with the live components of type T on active objects.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < m_Components.Count; i++)
        {
            var c = m_Components[i];
            if (c is T t && !c.m_Destroyed && c.SceneObject.ActiveInHierarchy) results.Add(t);
        }
    }

    public SceneObject FindObject(string name)
    {
        SceneObject inactive = null;
        for (int i = 0; i < m_Roots.Count; i++)
        {
            var found = FindIn(m_Roots[i], name, ref inactive);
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
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i).SceneObject, name, ref inactive);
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
            if (c.m_Awoken && !c.m_Destroyed)
            {
                try { c.OnApplicationPause(paused); }
                catch (Exception e) { Fault(e); }
            }
    }

    /// <summary>The application is quitting: quit notifications, then every object is destroyed.</summary>
    public void Quit()
    {
        foreach (var c in m_Components.ToArray())
            if (c.m_Awoken && !c.m_Destroyed)
            {
                try { c.OnApplicationQuit(); }
                catch (Exception e) { Fault(e); }
            }
        foreach (var root in m_Roots.ToArray()) DestroyTree(root);
        FlushDestroys();
    }
}
