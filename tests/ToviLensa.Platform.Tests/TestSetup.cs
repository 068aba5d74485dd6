using Xunit;

// the engine and the log are process-wide
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace ToviLensa.Platform.Tests;

/// <summary>Writes each lifecycle step it receives to a shared journal, as "name.Step".</summary>
sealed class Probe : Component
{
    public static readonly List<string> Journal = new();
    public static bool RecordFrames;

    public static void Clear() { Journal.Clear(); RecordFrames = false; }

    /// <summary>Lifecycle steps of every probe, frame steps left out unless asked for.</summary>
    public static string Steps => string.Join(" ", Journal);

    void Note(string step) => Journal.Add($"{Name}.{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { if (RecordFrames) Note("Update"); }
    protected internal override void LateUpdate() { if (RecordFrames) Note("LateUpdate"); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

static class Scene
{
    /// <summary>A test host running a scene "Test" built by the given code.</summary>
    public static TestHost Start(Action build, float frameSeconds = 1f / 60f)
    {
        var host = new TestHost(frameSeconds: frameSeconds);
        host.Register("Test", build);
        host.Start("Test");
        return host;
    }

    /// <summary>A host with an empty scene, for tests that build as they go.</summary>
    public static TestHost Empty(float frameSeconds = 1f / 60f) => Start(() => { }, frameSeconds);
}
