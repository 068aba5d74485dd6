using System.Numerics;

namespace ToviLensa.Platform.Hosting;

/// <summary>Runs the engine without a window; the caller steps frames with a chosen frame time.</summary>
public class HeadlessHost : IDisposable
{
    string m_LogDirectory;

    public HeadlessHost(string dataDirectory = null, float frameSeconds = 1f / 60f)
    {
        if (!(frameSeconds > 0) || float.IsInfinity(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame lasts a positive time");
        Services = new HostServices();
        if (dataDirectory != null) Services.PersistentDataPath = dataDirectory;
        Services.ReachabilityProbe = () => Reachability.ViaLocalNetwork;
        FrameSeconds = frameSeconds;
        Engine = new Engine(Services);
        Engine.Faulted += OnFault;
        m_LogDirectory = Services.PersistentDataPath;
        Log.OpenFile(m_LogDirectory);
    }

    public Engine Engine { get; }
    public HostServices Services { get; }
    public float FrameSeconds { get; set; }
    public bool HasQuit { get; private set; }

    public void Register(string scene, Action builder) => Engine.Scenes.Register(scene, builder);

    public void Start(string scene)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadNow(scene);
        AfterStep();
    }

    /// <summary>Steps whole frames; stops early when the game has asked to quit.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            Engine.Step(FrameSeconds);
            if (Services.QuitRequested) Quit();
            AfterStep();
        }
    }

    /// <summary>Steps as many frames as make up the given seconds (rounded up).</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Steps until the condition holds; false when it did not within the given seconds of frames.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            if (HasQuit) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Quits the application: quit notifications run and every object goes.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Engine.MakeCurrent();
        Engine.Quit();
        AfterStep();
    }

    /// <summary>Game code threw inside the engine; the engine has logged it and gone on.</summary>
    protected virtual void OnFault(Exception e) { }

    /// <summary>Runs after the first scene starts and after every frame.</summary>
    protected virtual void AfterStep() { }

    public virtual void Dispose()
    {
        if (!HasQuit) Quit();
        Engine.Faulted -= OnFault;
        // another host may have taken the log over since
        if (m_LogDirectory != null && Log.FilePath == Path.Combine(m_LogDirectory, Log.FileName)) Log.CloseFile();
        m_LogDirectory = null;
    }
}

/// <summary>
/// A headless host for tests: a fresh data directory, lookups by name or path, clicks through
/// the real hit test, and label reading.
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

    /// <summary>An object by name, or by a path from a root when the text has a slash.</summary>
    public SceneObject Find(string nameOrPath)
    {
        Engine.MakeCurrent();
        return nameOrPath.Contains('/') ? Engine.FindByPath(nameOrPath) : Engine.FindObject(nameOrPath);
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

    public bool IsShown(string nameOrPath) => Find(nameOrPath)?.ActiveInHierarchy == true;

    /// <summary>The screen point at the centre of an object's rectangle.</summary>
    public static Vector2 ScreenPointOf(SceneObject o)
    {
        var g = o.GetComponent<Graphic>() ?? o.GetComponentInChildren<Graphic>();
        Span<Vector2> c = stackalloc Vector2[4];
        if (g != null)
        {
            g.GetCanvasCorners(c);
            return CanvasSpace.ToScreen((c[0] + c[2]) / 2);
        }
        return CanvasSpace.ToScreen(o.Transform.CanvasPosition);
    }

    /// <summary>
    /// Presses and releases over the object's centre, a frame each, as a player would. Returns
    /// whether the object (or something inside it) was what took the click.
    /// </summary>
    public bool Click(string nameOrPath) => Click(Get(nameOrPath));

    public bool Click(SceneObject o)
    {
        Engine.MakeCurrent();
        var point = ScreenPointOf(o);
        var target = Ui.TargetOf(Ui.HitTest(Engine, CanvasSpace.FromScreen(point)));
        bool mine = target is Component c && c.Transform.IsChildOf(o.Transform) || target is Component c2 && o.Transform.IsChildOf(c2.Transform);
        ClickAt(point);
        return mine;
    }

    public void ClickAt(Vector2 screenPoint)
    {
        Engine.Input.SetPointer(screenPoint, true);
        Step();
        Engine.Input.SetPointer(screenPoint, false);
        Step();
    }

    /// <summary>Holds the button over the object for the given seconds, then releases.</summary>
    public void Hold(SceneObject o, float seconds)
    {
        var point = ScreenPointOf(o);
        Engine.Input.SetPointer(point, true);
        StepSeconds(seconds);
        Engine.Input.SetPointer(point, false);
        Step();
    }

    public void Type(string text) => Engine.Input.Type(text);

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
