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

    // ---- driving the game from outside, as a player would

    /// <summary>An object by name or path (see <see cref="SceneQuery"/>): the first active one, else any.</summary>
    public SceneObject Find(string pattern)
    {
        Engine.MakeCurrent();
        return SceneQuery.Find(Engine, pattern);
    }

    /// <summary>Whether any object the pattern names is on screen.</summary>
    public bool IsShown(string pattern)
    {
        Engine.MakeCurrent();
        return SceneQuery.IsShown(Engine, pattern);
    }

    /// <summary>
    /// Presses and releases over the object's centre, a frame each, as a player would. Returns
    /// whether the object (or something inside it) was what took the click.
    /// </summary>
    public bool Click(SceneObject o)
    {
        Engine.MakeCurrent();
        var point = SceneQuery.ScreenPointOf(o);
        var target = SceneQuery.TargetAt(Engine, point);
        bool mine = target != null && (target.Transform.IsChildOf(o.Transform) || o.Transform.IsChildOf(target.Transform));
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
        var point = SceneQuery.ScreenPointOf(o);
        Engine.Input.SetPointer(point, true);
        StepSeconds(seconds);
        Engine.Input.SetPointer(point, false);
        Step();
    }

    public void Type(string text) => Engine.Input.Type(text);

    public virtual void Dispose()
    {
        if (!HasQuit) Quit();
        Engine.Faulted -= OnFault;
        // another host may have taken the log over since
        if (m_LogDirectory != null && Log.FilePath == Path.Combine(m_LogDirectory, Log.FileName)) Log.CloseFile();
        m_LogDirectory = null;
    }
}
