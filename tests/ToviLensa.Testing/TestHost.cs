using System.Numerics;

namespace ToviLensa.Testing;

/// <summary>
/// A headless host for tests: a fresh data directory, faults that fail the step, lookups that
/// must succeed, label reading, and a device clock that tests set and move.
/// </summary>
public sealed class TestHost : HeadlessHost
{
    readonly bool m_OwnsDirectory;
    readonly List<Exception> m_Faults = new();
    bool m_Disposing;

    /// <summary>
    /// When true (the default) an exception that game code threw inside the engine fails the
    /// step that ran it, once that frame is over. Tests of code that is meant to fail switch it
    /// off and read <see cref="Faults"/>.
    /// </summary>
    public bool ThrowOnFault { get; set; } = true;

    /// <summary>Exceptions the engine caught and logged since the start (or the last rethrow).</summary>
    public IReadOnlyList<Exception> Faults => m_Faults;

    protected override void OnFault(Exception e) => m_Faults.Add(e);

    protected override void AfterStep()
    {
        if (!ThrowOnFault || m_Disposing || m_Faults.Count == 0) return;
        var first = m_Faults[0];
        m_Faults.Clear();
        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
    }

    public TestHost(string dataDirectory = null, float frameSeconds = 1f / 60f)
        : base(dataDirectory ?? NewDataDirectory(), frameSeconds)
    {
        m_OwnsDirectory = dataDirectory == null;
        DataDirectory = Services.PersistentDataPath;
    }

    public string DataDirectory { get; }

    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovilensa-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public SceneObject Get(string nameOrPath) =>
        Find(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in scene '{Engine.Scenes.ActiveScene}'");

    public T Get<T>(string nameOrPath) where T : class =>
        Get(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}");

    /// <summary>The text of the label on the named object (or its first label below it).</summary>
    public string Text(string nameOrPath)
    {
        var o = Get(nameOrPath);
        var label = o.GetComponent<Label>() ?? o.GetComponentInChildren<Label>(true);
        return label?.Text ?? throw new InvalidOperationException($"'{nameOrPath}' shows no text");
    }

    /// <summary>The screen point at the centre of an object's rectangle.</summary>
    public static Vector2 ScreenPointOf(SceneObject o) => SceneQuery.ScreenPointOf(o);

    /// <summary>Clicks the named object; see <see cref="HeadlessHost.Click(SceneObject)"/>.</summary>
    public bool Click(string nameOrPath) => Click(Get(nameOrPath));

    /// <summary>Stops the device clock at a moment; the game reads that time until it is moved.</summary>
    public void SetClock(DateTime moment) => Services.SetClock(moment);

    /// <summary>Moves the device clock on, as if that much time had passed outside the game.</summary>
    public void MoveClock(TimeSpan by) => Services.MoveClock(by);

    public override void Dispose()
    {
        m_Disposing = true;
        base.Dispose();
        if (!m_OwnsDirectory) return;
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
