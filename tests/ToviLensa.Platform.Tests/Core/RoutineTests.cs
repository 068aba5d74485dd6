/*
 * Checks how routines start, wait, resume and end, and that delayed calls keep the same time. Most
 * tests get a host and a Host component from Start, begin a routine between frames, step a counted
 * number of frames and compare ticks, frame numbers or journal lines. The first stretch of a
 * routine runs inside StartRoutine, so a ticking routine has counted one before any step, and each
 * expected tick count includes it.
 */
using System.Collections;
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class RoutineTests
{
    sealed class Host : Component
    {
        public readonly List<string> Journal = new();
        public int Ticks;
        /// <summary>
        /// Keeps -1 until the delayed call runs, then holds the number of the frame it ran in.
        /// </summary>
        public int DelayedFrame = -1;

        public IEnumerator Ticking()
        {
            // Counts before it yields, so n frames after the start give n + 1 ticks.
            while (true) { Ticks++; yield return null; }
        }

        public IEnumerator Waiting(float seconds, Action resumed)
        {
            yield return new WaitSeconds(seconds);
            resumed();
        }

        // private on purpose: delayed calls reach any visibility
        void Delayed() => DelayedFrame = Time.frameCount;
    }

    /// <summary>
    /// Runs one frame first, so the component's first-frame step is over before a test begins to
    /// count. The caller owns the returned host and must dispose of it.
    /// </summary>
    static (TestHost host, Host component) Start(float frameSeconds = 1f / 60f)
    {
        var host = Scene.Empty(frameSeconds);
        var c = new SceneObject("Holder").AddComponent<Host>();
        host.Step();
        return (host, c);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (host, c) = Start();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes of the host.
        using var _ = host;
        IEnumerator Body()
        {
            c.Journal.Add("first step");
            yield return null;
            c.Journal.Add("second step");
        }

        var routine = c.StartRoutine(Body());
        Assert.Equal(new[] { "first step" }, c.Journal);
        Assert.False(routine.IsDone);
        Assert.False(routine.Refused);
        host.Step();
        Assert.Equal(new[] { "first step", "second step" }, c.Journal);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The frame count is the wait divided by the frame length, rounded up: 0.25 s at 0.1 s a frame
    /// resumes on the third frame, at 0.3 s. A wait of zero still takes one frame, and 0.5 s at
    /// 1/60 must take 30 frames, not 31, however the float sum rounds.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 0.5f, 30)]
    [InlineData(1f / 30, 0.5f, 15)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.02f, 0.05f, 3)]
    [InlineData(1f / 60, 0f, 1)]
    [InlineData(0.25f, 1f / 60, 1)]
    public void A_wait_resumes_on_the_first_frame_at_or_past_its_time(float frameSeconds, float wait, int frames)
    {
        var (host, c) = Start(frameSeconds);
        using var _ = host;
        int started = Time.frameCount, resumedAt = -1;
        c.StartRoutine(c.Waiting(wait, () => resumedAt = Time.frameCount));
        c.Invoke("Delayed", wait);

        // For the one-frame cases this steps zero frames, and the checks below then show that
        // nothing ran inside the starting calls.
        host.Step(frames - 1);
        Assert.Equal(-1, resumedAt);
        Assert.Equal(-1, c.DelayedFrame);
        host.Step();
        Assert.Equal(started + frames, resumedAt);
        Assert.Equal(started + frames, c.DelayedFrame);
    }

    /// <summary>
    /// At 1/60 s a frame, 0.5 s of scaled time takes 30 frames at scale 1, 60 at scale 0.5 and 15
    /// at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void Waits_and_delayed_calls_run_on_scaled_time(float scale, int frames)
    {
        var (host, c) = Start();
        using var _ = host;
        bool resumed = false;
        Time.timeScale = scale;
        c.StartRoutine(c.Waiting(0.5f, () => resumed = true));
        c.Invoke("Delayed", 0.5f);
        host.Step(frames - 1);
        Assert.False(resumed);
        host.Step();
        Assert.True(resumed);
        Assert.NotEqual(-1, c.DelayedFrame);
    }

    [Fact]
    public void Time_scale_zero_holds_routines_and_delayed_calls_but_not_frames()
    {
        var (host, c) = Start();
        using var _ = host;
        bool resumed = false;
        c.StartRoutine(c.Waiting(0.5f, () => resumed = true));
        c.StartRoutine(c.Ticking());
        c.Invoke("Delayed", 0.5f);
        // Uses up 10 of the 30 frames the waits need; the other 20 must still be owed after the
        // pause.
        host.Step(10);
        Time.timeScale = 0;

        host.Step(600);
        Assert.False(resumed);
        Assert.Equal(-1, c.DelayedFrame);
        Assert.True(c.IsInvoking("Delayed"));
        // One tick at the start, 10 before the pause and 600 during it.
        Assert.Equal(611, c.Ticks);            // next-frame waits go on
        Assert.Equal(0f, Time.deltaTime);

        Time.timeScale = 1;
        // Frames 11 to 29 of the wait; the step after these is the thirtieth.
        host.Step(19);
        Assert.False(resumed);
        host.Step();
        Assert.True(resumed);
        Assert.NotEqual(-1, c.DelayedFrame);
    }

    [Theory]
    [InlineData("object deactivated", 3)]
    [InlineData("parent deactivated", 3)]
    [InlineData("object destroyed", 4)]     // it goes at the end of the next frame
    [InlineData("component destroyed", 4)]
    [InlineData("stopped by its handle", 3)]
    [InlineData("all stopped", 3)]
    [InlineData("component disabled", 6)]   // only the object's state ends it
    public void A_routine_ends_with_its_object(string what, int ticks)
    {
        using var host = Scene.Empty();
        var parent = new SceneObject("Parent");
        var holder = new SceneObject("Holder", parent.Transform);
        var c = holder.AddComponent<Host>();
        var routine = c.StartRoutine(c.Ticking());
        host.Step(2);
        // One tick inside the start call and one for each of the two steps.
        Assert.Equal(3, c.Ticks);

        switch (what)
        {
            case "object deactivated": holder.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "object destroyed": EngineObject.Destroy(holder); break;
            case "component destroyed": EngineObject.Destroy(c); break;
            case "stopped by its handle": c.StopRoutine(routine); break;
            case "all stopped": c.StopAllRoutines(); break;
            case "component disabled": c.Enabled = false; break;
        }
        host.Step(3);
        // Covers the object and the parent cases alike by switching both back on; the count must
        // stay at 3 through three more frames.
        if (what.EndsWith("deactivated"))
        {
            holder.SetActive(true);
            parent.SetActive(true);
            host.Step(3);                       // switching back on does not revive it
        }
        Assert.Equal(ticks, c.Ticks);
        // Six ticks mean the routine ran through all the steps, which happens in the disabled case
        // alone.
        Assert.Equal(ticks < 6, routine.IsDone);
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_one_another_routine_a_condition_and_the_end_of_the_frame()
    {
        var (host, c) = Start();
        using var _ = host;
        var other = new SceneObject("Other").AddComponent<Host>();
        bool gate = false;
        var log = c.Journal;

        IEnumerator Inner()
        {
            log.Add($"inner {Time.frameCount}");
            yield return null;
            log.Add($"inner done {Time.frameCount}");
        }
        IEnumerator OtherBody()
        {
            yield return null;
            yield return null;
            log.Add($"other done {Time.frameCount}");
        }
        IEnumerator Outer()
        {
            // A nested enumerator hands back in the frame it ends, so "inner done" and "after
            // nested" share f + 1.
            yield return Inner();
            log.Add($"after nested {Time.frameCount}");
            // The other routine starts in f + 1 and yields twice, ending in f + 3. Waiting on its
            // handle resumes the outer one a frame later, in f + 4.
            yield return other.StartRoutine(OtherBody());
            log.Add($"after other {Time.frameCount}");
            yield return new WaitUntil(() => gate);
            log.Add($"after condition {Time.frameCount}");
            yield return WaitEndOfFrame.Instance;
            log.Add($"end of frame {Time.frameCount}");
        }

        int f = Time.frameCount;
        c.StartRoutine(Outer());
        host.Step(4);
        // Four steps bring the outer routine to the condition, which is still false in f + 4.
        // Opening the gate between frames lets it pass in f + 5, and the end of that same frame
        // follows.
        gate = true;
        host.Step();
        Assert.Equal(new[]
        {
            $"inner {f}", $"inner done {f + 1}", $"after nested {f + 1}",
            $"other done {f + 3}", $"after other {f + 4}",
            $"after condition {f + 5}", $"end of frame {f + 5}",
        }, log);
    }

    [Fact]
    public void A_routine_that_never_waits_gives_the_frame_back()
    {
        var (host, c) = Start();
        using var _ = host;
        IEnumerator Spinning()
        {
            // The condition holds each time it is asked, so the loop gives no frame away by
            // itself. The test depends on the engine cutting it off, both in the start call and in
            // the step.
            var always = new WaitUntil(() => true);
            while (true) { c.Ticks++; yield return always; }
        }
        c.StartRoutine(Spinning());
        host.Step();
        Assert.InRange(c.Ticks, 1, 3 * 100_000);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_rest_go_on()
    {
        var (host, c) = Start();
        using var _ = host;
        // Otherwise the step would rethrow the fault and the test would end there.
        host.ThrowOnFault = false;
        IEnumerator Failing()
        {
            // Puts the throw inside a step instead of inside the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("inside a routine");
        }
        var failing = c.StartRoutine(Failing());
        c.StartRoutine(c.Ticking());
        host.Step(3);
        Assert.True(failing.IsDone);
        Assert.Equal(4, c.Ticks);
        Assert.Single(host.Faults);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var (host, c) = Start();
        using var _ = host;
        c.SceneObject.SetActive(false);
        // The log keeps a running count, so the test compares with the value before the call.
        int warnings = Log.WarningCount;
        var r = c.StartRoutine(c.Ticking());
        // A refused start still returns a handle, already done, and not even the first stretch of
        // the body has run.
        Assert.True(r.IsDone);
        Assert.True(r.Refused);
        Assert.Equal(0, c.Ticks);
        Assert.Equal(warnings + 1, Log.WarningCount);
    }
}
