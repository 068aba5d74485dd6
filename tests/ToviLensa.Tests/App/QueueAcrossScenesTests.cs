/*
 * Checks that work queued from other threads survives scene changes. RegisterProbes sets up two
 * scenes that are slow enough to build for jobs to arrive in the middle. One test loads them in
 * turn while producer threads add numbered jobs, then counts and orders what ran. The other opens
 * a popup from a second thread in the middle of a build and expects a single opening.
 */
using System.Numerics;
using ToviLensa.EngineInternals;
using ToviLensa.Scenes.Shared;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.App;

/// <summary>The job queue while scenes come and go: jobs from other threads are never lost.</summary>
public class QueueAcrossScenesTests
{
    /// <summary>Two small scenes with the app frame; a builder may run an extra step while it builds.</summary>
    static void RegisterProbes(GameHost game, Action duringBuild = null)
    {
        foreach (var name in new[] { "ProbeA", "ProbeB" })
            game.Engine.Scenes.Register(name, () =>
            {
                AppFrame.Build();
                // The 300 labels stretch the build, which widens the time in which a job can
                // arrive during a load.
                for (int i = 0; i < 300; i++) new SceneObject(name + i).AddComponent<Label>();
                duringBuild?.Invoke();
            });
    }

    [Fact]
    public void Jobs_from_several_threads_while_scenes_load_in_a_loop_each_run_once_in_order_on_the_main_thread()
    {
        using var game = new GameHost("2-Start");
        RegisterProbes(game);
        game.Step();
        const int producers = 3, each = 1000;
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int producer, int n)>();
        var failures = new List<Exception>();
        bool offThread = false;
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            try
            {
                for (int n = 0; n < each; n++)
                {
                    int k = n;
                    // wkr is read anew for each job, so the add goes through whatever it yields at
                    // that moment of a scene change.
                    MainThreadQueue.wkr.AddJob(() =>
                    {
                        offThread |= Environment.CurrentManagedThreadId != mainThread;
                        seen.Add((p, k));
                    });
                    Thread.SpinWait(5000); // spread the jobs over many scene loads
                }
            }
            catch (Exception e) { lock (failures) failures.Add(e); }
        })).ToList();
        threads.ForEach(t => t.Start());

        int loads = 0;
        // The cap on loads ends the loop even if a producer hangs.
        while (threads.Any(t => t.IsAlive) && loads < 20000)
        {
            game.Engine.Scenes.Load(loads++ % 2 == 0 ? "ProbeA" : "ProbeB");
            game.Step();
        }
        threads.ForEach(t => t.Join());
        game.StepUntil(() => seen.Count >= producers * each, 5f);
        // One more step after the count is reached gives a job that runs twice the chance to show
        // up.
        game.Step();

        Assert.Empty(failures);
        Assert.False(offThread);
        Assert.Equal(producers * each, seen.Count);
        foreach (var group in seen.GroupBy(s => s.producer))
            Assert.Equal(Enumerable.Range(0, each), group.Select(s => s.n));
    }

    [Fact]
    public void A_popup_opened_from_another_thread_while_its_scene_is_built_opens_once()
    {
        using var game = new GameHost("2-Start");
        PopupUI popup = null;
        SceneObject canvas = null;
        int opened = 0, rootsBefore = 0, rootsAfter = 0;
        RegisterProbes(game, () =>
        {
            var parts = Kit.Popup(null, "LostPopup", "Connection lost", new Vector2(400, 300));
            popup = parts.Root.AddComponent<PopupUI>();
            popup.Canvas = canvas = parts.Canvas;
            popup.ContentAnimator = parts.Animator;
            popup.OnOpen.AddListener(() => opened++);
            rootsBefore = game.Engine.Roots.Count;
            var transport = new Thread(popup.Open);
            transport.Start();
            // Joining inside the builder makes Open finish while the scene is still half built.
            transport.Join();
            rootsAfter = game.Engine.Roots.Count;
        });
        game.Step();
        game.Engine.Scenes.Load("ProbeA");
        game.Step();

        // Equal root counts show that Open, called off the main thread, created no scene object of
        // its own.
        Assert.Equal(rootsBefore, rootsAfter);
        Assert.True(game.StepUntil(() => opened > 0, 2f), "the popup never opened");
        // Ten further steps would reveal a second opening.
        game.Step(10);
        Assert.Equal(1, opened);
        Assert.True(canvas.ActiveInHierarchy);
    }
}
