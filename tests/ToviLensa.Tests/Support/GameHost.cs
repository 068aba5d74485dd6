using System.Numerics;
using ToviLensa.Scenes;

namespace ToviLensa.Tests.Support;

/// <summary>
/// The game on a headless test host: every static of the game reset, the game's scenes registered,
/// started in a chosen scene with its own data directory. <see cref="Restart"/> quits (so quit-time
/// saving runs) and starts a fresh process state on the same directory, as a relaunch would.
/// </summary>
public sealed class GameHost : IDisposable
{
    readonly List<string> m_Warnings = new();
    readonly bool m_OwnsDirectory;
    readonly bool m_TutorialSeen;
    // the device clock, when the test has stopped it; a relaunch goes on from where it stands
    DateTime? m_Clock;

    /// <param name="tutorialSeen">
    /// Plays as a player who has seen every tutorial step, so no tip covers what a test clicks;
    /// false for a first-time player, whose tips show.
    /// </param>
    public GameHost(string scene = GameScenes.FirstScene, string dataDirectory = null, int seed = 1234, bool quiet = true, GameSettings settings = null, DateTime? clock = null,
        bool tutorialSeen = true, string serverUrl = null, string loginName = null)
    {
        m_Clock = clock;
        // no game server unless the test starts one
        Settings = (settings ?? new GameSettings { ServerUrl = null }) with { LoginName = loginName };
        if (serverUrl != null) Settings = Settings with { ServerUrl = serverUrl };
        m_OwnsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? TestHost.NewDataDirectory();
        Seed = seed;
        m_TutorialSeen = tutorialSeen;
        if (quiet) Log.ToConsole = false;
        Log.Written += OnLog;
        Host = Launch(scene);
    }

    public TestHost Host { get; private set; }
    /// <summary>What the host hands the scenes; the data directory is the host's own.</summary>
    public GameSettings Settings { get; }
    public string DataDirectory { get; }
    public int Seed { get; }
    public Engine Engine => Host.Engine;
    public string Scene => Host.Engine.Scenes.ActiveScene;
    /// <summary>Scene loads so far (the first one included).</summary>
    public int SceneLoads { get; private set; }
    /// <summary>Warnings written to the platform log since this host began.</summary>
    public IReadOnlyList<string> Warnings => m_Warnings;

    TestHost Launch(string scene)
    {
        ProcessState.Reset();
        Rng.Seed(Seed);
        var host = new TestHost(DataDirectory);
        if (m_Clock is { } moment) host.SetClock(moment);
        GameScenes.Register(host.Engine.Scenes, Settings);
        host.Engine.Scenes.Loaded += _ => SceneLoads++;
        host.Start(scene);
        // before the first frame, where a scene asks for its first step
        if (m_TutorialSeen) MarkTutorialSeen();
        return host;
    }

    static void MarkTutorialSeen()
    {
        var player = ToviLensa.Core.GameManager.Instance.Player;
        foreach (int step in ToviLensa.Scenes.Shared.TutorialPages.Steps)
            if (!player.Tutorial.ContainsKey(step)) player.CompleteStep(step);
    }

    void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) lock (m_Warnings) m_Warnings.Add(text);
    }

    /// <summary>Quits the running game and launches it again on the same data directory.</summary>
    public void Restart(string scene = GameScenes.FirstScene)
    {
        Host.Quit();
        if (m_Clock != null) m_Clock = Host.Services.UtcNow;
        Host = Launch(scene);
    }

    /// <summary>The full path of a file in the data directory.</summary>
    public string PathOf(string fileName) => Path.Combine(DataDirectory, fileName);

    // ---- the test host's steps and lookups

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f) => Host.StepUntil(condition, maxSeconds);
    public SceneObject Find(string nameOrPath) => Host.Find(nameOrPath);
    public SceneObject Get(string nameOrPath) => Host.Get(nameOrPath);
    public T Get<T>(string nameOrPath) where T : class => Host.Get<T>(nameOrPath);
    public string Text(string nameOrPath) => Host.Text(nameOrPath);
    public bool IsShown(string nameOrPath) => Host.IsShown(nameOrPath);
    public bool Click(string nameOrPath) => Host.Click(nameOrPath);
    public bool Click(SceneObject o) => Host.Click(o);
    public void Hold(SceneObject o, float seconds) => Host.Hold(o, seconds);
    public void ClickAt(Vector2 screenPoint) => Host.ClickAt(screenPoint);
    public void Quit() => Host.Quit();

    /// <summary>Steps until the named scene is loaded and has run its first frame.</summary>
    public void WaitForScene(string scene, float maxSeconds = 5f)
    {
        if (!StepUntil(() => Scene == scene, maxSeconds))
            throw new TimeoutException($"Scene '{scene}' did not load within {maxSeconds} s (still in '{Scene}')");
        Step();
    }

    /// <summary>
    /// Steps until the next load of the named scene (also a reload of the scene already shown) and its
    /// first frame. Call it before stepping past the load.
    /// </summary>
    public void WaitForSceneLoad(string scene, float maxSeconds = 5f)
    {
        int loads = SceneLoads;
        if (!StepUntil(() => SceneLoads > loads && Scene == scene, maxSeconds))
            throw new TimeoutException($"Scene '{scene}' was not loaded again within {maxSeconds} s (in '{Scene}')");
        Step();
    }

    /// <summary>Steps until the object is shown and a press would reach it, then clicks it through the real hit test.</summary>
    public void ClickWhenShown(string nameOrPath, float maxSeconds = 5f)
    {
        if (!StepUntil(() => IsShown(nameOrPath) && SceneQuery.IsClickable(Engine, Find(nameOrPath)), maxSeconds))
            throw new TimeoutException($"'{nameOrPath}' could not be clicked within {maxSeconds} s in '{Scene}': " +
                                       (IsShown(nameOrPath) ? SceneQuery.WhyNotClickable(Engine, Find(nameOrPath)) : "it is not shown"));
        if (!Click(nameOrPath)) throw new InvalidOperationException($"'{nameOrPath}' did not take the click in '{Scene}'");
    }

    /// <summary>
    /// Steps frames at the pace of the wall clock until the condition holds, for waits on a real
    /// server: its answers take real time, while game timers count frames. The bound only ends a
    /// wait that went wrong, so it leaves room for a machine that is busy with other work.
    /// </summary>
    public void WaitFor(Func<bool> condition, string what, float maxSeconds = 60f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frames = 0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds)
                throw new TimeoutException($"{what}: not within {maxSeconds} s (in '{Scene}')");
            Step();
            frames++;
            double ahead = frames * Host.FrameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    /// <summary>Both balances of the coin ledger.</summary>
    public (long One, long Two) Balances => (ToviLensa.Core.CoinsManager.PlayerOneCoins, ToviLensa.Core.CoinsManager.PlayerTwoCoins);

    /// <summary>Sets both balances through the ledger (so the coin-state file follows).</summary>
    public void SetBalances(long one, long two)
    {
        ToviLensa.Core.CoinsManager.Instance.UpdateCoins(ToviLensa.Core.PlayerGroup.ONE, one);
        ToviLensa.Core.CoinsManager.Instance.UpdateCoins(ToviLensa.Core.PlayerGroup.TWO, two);
    }

    /// <summary>From the login scene through the guest button to the lobby.</summary>
    public void LoginAsGuest()
    {
        if (Scene != "1-Login") throw new InvalidOperationException($"Not in the login scene but '{Scene}'");
        ClickWhenShown("GuestButton");
        WaitForScene("2-Start");
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        if (!Host.HasQuit) Host.Quit();
        Host.Dispose();
        if (!m_OwnsDirectory) return;
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
