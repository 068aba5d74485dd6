using System.Diagnostics;
using ToviLensa.Scenes;

namespace ToviLensa.Desktop;

/// <summary>The game without a window: the same scenes and frame loop, paced at 60 frames a second.</summary>
static class HeadlessRun
{
    public static int Run(HostOptions options, GameSettings settings, Action<SceneRegistry> register, Func<SceneRegistry, string> firstScene)
    {
        // the host opens the log in its data folder
        using var host = new HeadlessHost(settings.ResolvedDataDirectory);
        using var stop = new StopSignal();
        var report = FrameReport.FromEnvironment();
        try
        {
            register(host.Engine.Scenes);
            string scene = firstScene(host.Engine.Scenes);
            if (scene == null) return 2;
            StartupTrace.Mark("headless host and scenes registered");
            host.Start(scene);
            StartupTrace.Mark("first scene built");
            var clock = Stopwatch.StartNew();
            long frames = 0;
            while (!host.HasQuit && !stop.Requested && (options.Frames is not { } limit || frames < limit))
            {
                report?.BeginFrame();
                host.Step();
                report?.EndFrame();
                if (frames == 0) StartupTrace.Mark("first frame done");
                frames++;
                // with a frame limit, run as fast as possible; otherwise keep to real time
                if (options.Frames == null)
                {
                    var due = TimeSpan.FromSeconds(frames * (double)host.FrameSeconds) - clock.Elapsed;
                    if (due > TimeSpan.Zero) Thread.Sleep(due);
                }
            }
            Log.Info($"Ran scene '{host.Engine.Scenes.ActiveScene}' headless for {frames} frames");
            host.Quit();
            report?.Write();
            return 0;
        }
        catch (Exception e)
        {
            Log.Error(e);
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
