/*
 * Pins down when popups open and close and how the main thread queue runs its jobs. Popup.Open
 * takes effect when the queue is drained in a later step, while Popup.Close acts at once and hides
 * the canvas after a delay, so the two can overtake each other. PopupScene builds a scene with one
 * popup and records its events in order. The queue tests add jobs directly, from the main thread
 * and from others, and step the game to drain them.
 */
using System.Numerics;
using ToviLensa.Core;
using ToviLensa.EngineInternals;
using ToviLensa.Scenes.Shared;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.App;

public class PopupAndQueueTests
{
    /// <summary>A scene with the app frame and one popup whose events are written to a list.</summary>
    sealed class PopupScene : IDisposable
    {
        public readonly GameHost Game = new("2-Start");
        public readonly List<string> Events = new();
        /// <summary>
        /// Popup, Canvas and Animator are null until the scene builder has run; the constructor
        /// loads the scene and steps twice so that tests find them set.
        /// </summary>
        public PopupUI Popup;
        public SceneObject Canvas;
        public Animator Animator;

        public PopupScene(bool timeout = false, float seconds = 1f)
        {
            // Registering only stores the builder. The lambda runs on the load below, when
            // AppFrame.Build can set up the frame the popup lives with.
            Game.Engine.Scenes.Register("Popups", () =>
            {
                AppFrame.Build();
                var parts = Kit.Popup(null, "TestPopup", "Test", new Vector2(400, 300));
                Popup = parts.Root.AddComponent<PopupUI>();
                Popup.Canvas = parts.Canvas;
                Popup.ContentAnimator = parts.Animator;
                Popup.EnableTimeout = timeout;
                Popup.Timeout = seconds;
                Popup.OnOpen.AddListener(() => Events.Add("open"));
                Popup.OnClose.AddListener(() => Events.Add("close"));
                Canvas = parts.Canvas;
                Animator = parts.Animator;
            });
            Game.Engine.Scenes.Load("Popups");
            Game.Step(2);
        }

        public AudioSource Sound => SoundsManager.Instance.PopupAudioSource;
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Opening_waits_for_the_next_drain_then_sound_canvas_in_state_and_event()
    {
        using var s = new PopupScene();
        Assert.False(s.Canvas.ActiveSelf);
        // Sound and animation counts are compared with a baseline, because the host's start may
        // already have played something.
        int sounds = s.Sound.PlayCount;

        s.Popup.Open();
        // Nothing may change before the step: Open has only queued its work.
        Assert.False(s.Canvas.ActiveSelf);
        Assert.Empty(s.Events);

        s.Game.Step();
        Assert.True(s.Canvas.ActiveSelf);
        Assert.Equal("PopupContentIn", s.Animator.CurrentState);
        Assert.Equal(sounds + 1, s.Sound.PlayCount);
        Assert.Equal(new[] { "open" }, s.Events);
    }

    /// <summary>
    /// Opens are not merged: each queued one plays the sound, restarts the animation and raises the
    /// event again.
    /// </summary>
    [Fact]
    public void Two_opens_before_a_drain_both_run()
    {
        using var s = new PopupScene();
        int sounds = s.Sound.PlayCount, plays = s.Animator.PlayCount;
        s.Popup.Open();
        s.Popup.Open();
        s.Game.Step();
        Assert.Equal(new[] { "open", "open" }, s.Events);
        Assert.Equal(sounds + 2, s.Sound.PlayCount);
        Assert.Equal(plays + 2, s.Animator.PlayCount);
    }

    [Fact]
    public void Closing_acts_at_once_and_hides_the_canvas_after_015_seconds()
    {
        using var s = new PopupScene();
        s.Popup.Open();
        s.Game.Step();
        s.Popup.Close();
        Assert.Equal(new[] { "open", "close" }, s.Events);
        Assert.Equal("PopupContentOut", s.Animator.CurrentState);
        // The steps at 0.1 and 0.2 seconds lie on either side of the 0.15 second delay.
        s.Game.StepSeconds(0.1f);
        Assert.True(s.Canvas.ActiveSelf);
        s.Game.StepSeconds(0.1f);
        Assert.False(s.Canvas.ActiveSelf);
    }

    [Fact]
    public void Closing_a_popup_never_opened_still_raises_close_and_plays_out()
    {
        using var s = new PopupScene();
        s.Popup.Close();
        Assert.Equal(new[] { "close" }, s.Events);
        Assert.Equal("PopupContentOut", s.Animator.CurrentState);
        s.Game.StepSeconds(0.3f);
        Assert.False(s.Canvas.ActiveSelf);
    }

    [Fact]
    public void Open_then_close_in_one_frame_closes_first_and_ends_hidden()
    {
        using var s = new PopupScene();
        s.Popup.Open();
        s.Popup.Close();
        s.Game.Step();
        // Close ran inside its own call, while the open waited in the queue, so the events come in
        // the opposite order to the calls.
        Assert.Equal(new[] { "close", "open" }, s.Events);
        Assert.True(s.Canvas.ActiveSelf);
        // The hide that Close scheduled is still pending and takes down the canvas that the late
        // open has just shown.
        s.Game.StepSeconds(0.3f);
        Assert.False(s.Canvas.ActiveSelf);
    }

    [Fact]
    public void A_self_closing_popup_closes_after_its_timeout_even_when_closed_before()
    {
        using var s = new PopupScene(timeout: true, seconds: 2f);
        s.Popup.Open();
        s.Game.Step();
        // With a 2 second timeout the popup is still open at 1.9 seconds and closed at 2.1.
        s.Game.StepSeconds(1.9f);
        Assert.Equal(new[] { "open" }, s.Events);
        s.Game.StepSeconds(0.2f);
        Assert.Equal(new[] { "open", "close" }, s.Events);
        // StepUntil returns false when its 3 seconds run out, which shows that the timeout fires
        // once per opening.
        Assert.False(s.Game.StepUntil(() => s.Events.Count > 2, 3f));

        s.Popup.Open();
        s.Game.Step();
        s.Popup.Close();
        s.Game.StepSeconds(2.1f);
        // Closing by hand does not cancel the timer, so the second opening yields two closes: one
        // from the call and one from the timeout.
        Assert.Equal(new[] { "open", "close", "open", "close", "close" }, s.Events);
    }

    [Fact]
    public void A_popup_without_its_sound_still_opens_with_one_warning()
    {
        using var s = new PopupScene();
        SoundsManager.Instance.PopupAudioSource = null;
        int warnings = s.Game.Warnings.Count;
        s.Popup.Open();
        s.Game.Step();
        Assert.True(s.Canvas.ActiveSelf);
        Assert.Equal(new[] { "open" }, s.Events);
        Assert.Equal(warnings + 1, s.Game.Warnings.Count);
    }

    [Fact]
    public void Jobs_run_in_the_order_added_and_one_added_while_draining_runs_in_the_same_frame()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var ran = new List<int>();
        var queue = MainThreadQueue.wkr;
        queue.AddJob(() => ran.Add(1));
        // Job 5 joins the tail behind 3 and 4, so it runs last, yet within the same step.
        queue.AddJob(() => { ran.Add(2); queue.AddJob(() => ran.Add(5)); });
        queue.AddJob(() => ran.Add(3));
        queue.AddJob(() => ran.Add(4));
        game.Step();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, ran);
    }

    [Fact]
    public void A_failing_job_fails_the_frame_through_the_fault_path_and_the_jobs_behind_it_run_next_frame()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var ran = new List<string>();
        var queue = MainThreadQueue.wkr;
        int errors = Log.ErrorCount;
        queue.AddJob(() => ran.Add("a"));
        queue.AddJob(() => throw new InvalidOperationException("job failed"));
        queue.AddJob(() => ran.Add("b"));
        // The exception leaves Step itself, after the log has counted one error. The failed job is
        // gone from the queue, so the next step goes on with b and does not throw again.
        var e = Assert.Throws<InvalidOperationException>(() => game.Step());
        Assert.Equal("job failed", e.Message);
        Assert.Equal(new[] { "a" }, ran);
        Assert.Equal(errors + 1, Log.ErrorCount);
        game.Step();
        Assert.Equal(new[] { "a", "b" }, ran);
    }

    [Fact]
    public void Jobs_added_from_other_threads_each_run_once_in_their_order_on_the_main_thread()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        const int producers = 4, each = 2000;
        var queue = MainThreadQueue.wkr;
        var seen = new List<(int producer, int n)>();
        int mainThread = Environment.CurrentManagedThreadId;
        bool offThread = false;
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            for (int n = 0; n < each; n++)
            {
                // A for loop shares one variable between its lambdas, so each job needs its own
                // copy of n.
                int k = n;
                queue.AddJob(() =>
                {
                    offThread |= Environment.CurrentManagedThreadId != mainThread;
                    // The list has no lock, which holds as long as jobs run on the main thread;
                    // offThread reports it if one does not.
                    seen.Add((p, k));
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Thread state is read before the pending count. The other way round, a producer could add
        // a last job and end between the two reads, and the wait would stop too early.
        Assert.True(game.StepUntil(() => { bool done = threads.All(t => !t.IsAlive); return done && queue.Pending == 0; }, 60f));
        threads.ForEach(t => t.Join());
        game.Step();

        Assert.False(offThread);
        Assert.Equal(producers * each, seen.Count);
        // GroupBy keeps the order of the list, so this checks the order within each producer; how
        // producers interleave is left open.
        foreach (var group in seen.GroupBy(s => s.producer))
            Assert.Equal(Enumerable.Range(0, each), group.Select(s => s.n));
    }
}
