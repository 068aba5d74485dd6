namespace ToviLensa.Platform.Core;

/// <summary>
/// Scenes by name with their builders. Loading one replaces the current scene at the end of the
/// frame: every root not marked to survive is destroyed, then the builder runs with creation held,
/// so the whole scene exists with its settings before the first creation step runs.
/// </summary>
public sealed class SceneRegistry
{
    readonly Engine m_Engine;
    readonly Dictionary<string, Action> m_Builders = new();
    string m_Pending;

    internal SceneRegistry(Engine engine) { m_Engine = engine; }

    public string ActiveScene { get; private set; }
    public IEnumerable<string> Names => m_Builders.Keys;
    public event Action<string> Loaded;

    public void Register(string name, Action builder) => m_Builders[name] = builder;
    public bool Has(string name) => m_Builders.ContainsKey(name);

    /// <summary>Asks for a scene change; it happens at the end of the current frame.</summary>
    public void Load(string name)
    {
        if (!m_Builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'", nameof(name));
        m_Pending = name;
    }

    /// <summary>Loads a scene at once (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        m_Pending = null;
        if (!m_Builders.TryGetValue(name, out var builder)) throw new ArgumentException($"Unknown scene '{name}'", nameof(name));
        foreach (var root in m_Engine.Roots.ToArray())
            if (!root.Survives) m_Engine.DestroyTree(root);
        ActiveScene = name;
        m_Engine.AfterSceneChange();
        m_Engine.HoldCreation();
        try { builder(); }
        finally { m_Engine.ReleaseCreation(); }
        Loaded?.Invoke(name);
    }

    internal void ApplyPending()
    {
        if (m_Pending == null) return;
        var name = m_Pending;
        // a failing builder must not stop the frame loop; what it built stays
        try { LoadNow(name); }
        catch (Exception e) { m_Engine.Fault(e); }
    }
}
