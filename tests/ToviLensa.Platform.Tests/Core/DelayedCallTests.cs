/*
 * Checks calls made by name after a delay, and delayed destruction, in an empty scene advanced by
 * hand. Each test asks for something with Invoke or Destroy, then moves time on with host.Step and
 * looks at what happened. The nested Caller writes a word to its own Calls list from each method,
 * so the list shows both which calls ran and in what order. Tests that depend on frame arithmetic
 * pass their own frame length.
 */
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class DelayedCallTests
{
    class Base : Component
    {
        public readonly List<string> Calls = new();
        protected void Inherited() => Calls.Add("inherited");
    }

    sealed class Caller : Base
    {
        public void Public() => Calls.Add("public");
        void Private() => Calls.Add("private");
        internal void Internal() => Calls.Add("internal");
        /// <summary>
        /// Asks for a further call while itself running as a delayed one, so the new delay counts
        /// from that frame.
        /// </summary>
        void Chained() { Calls.Add("chained"); Invoke(nameof(Private), 0.1f); }
    }

    [Theory]
    [InlineData("Public")]
    [InlineData("Private")]
    [InlineData("Internal")]
    [InlineData("Inherited")]
    public void A_method_of_any_visibility_is_called_by_name_after_the_delay(string method)
    {
        using var host = Scene.Empty();
        var c = new SceneObject("C").AddComponent<Caller>();
        c.Invoke(method, 0.1f);
        Assert.True(c.IsInvoking(method));
        host.Step(5);
        // The sixth step completes the 0.1 s delay, so after five the call must still be pending.
        Assert.Empty(c.Calls);
        host.Step();
        // Each method logs its own name in lower case, which is what lets one assertion serve all
        // the cases.
        Assert.Equal(new[] { method.ToLowerInvariant() }, c.Calls);
        Assert.False(c.IsInvoking(method));
    }

    [Theory]
    [InlineData("cancelled by name", 0)]
    [InlineData("all cancelled", 0)]
    [InlineData("another name cancelled", 1)]
    [InlineData("object destroyed", 0)]
    [InlineData("object deactivated", 1)]
    public void A_delayed_call_runs_unless_cancelled_or_its_owner_is_gone(string what, int calls)
    {
        using var host = Scene.Empty();
        var c = new SceneObject("C").AddComponent<Caller>();
        c.Invoke("Public", 0.1f);
        switch (what)
        {
            case "cancelled by name": c.CancelInvoke("Public"); break;
            case "all cancelled": c.CancelInvoke(); break;
            case "another name cancelled": c.CancelInvoke("Private"); break;
            case "object destroyed": EngineObject.Destroy(c.SceneObject); break;
            case "object deactivated": c.SceneObject.SetActive(false); break;
        }
        host.Step(30);
        Assert.Equal(calls, c.Calls.Count);
    }

    [Fact]
    public void Calls_due_in_one_frame_run_earliest_first_and_a_call_made_by_one_waits_its_own_delay()
    {
        // One 0.5 s frame covers all three delays, so the order must come from the due times 0.1,
        // 0.2 and 0.3, not from the order of the requests.
        using var host = Scene.Empty(frameSeconds: 0.5f);
        var c = new SceneObject("C").AddComponent<Caller>();
        c.Invoke("Public", 0.3f);
        c.Invoke("Chained", 0.1f);
        c.Invoke("Inherited", 0.2f);
        host.Step();
        Assert.Equal(new[] { "chained", "inherited", "public" }, c.Calls);
        host.Step();
        // Private was requested during the first frame with 0.1 s to wait, so it lands in the
        // second although that frame is far longer than its delay.
        Assert.Equal("private", c.Calls[^1]);
    }

    [Fact]
    public void An_unknown_method_name_is_refused_at_once()
    {
        using var host = Scene.Empty();
        var c = new SceneObject("C").AddComponent<Caller>();
        Assert.Throws<MissingMethodException>(() => c.Invoke("Nope", 1));
    }

    [Fact]
    public void A_delayed_destroy_waits_its_time()
    {
        using var host = Scene.Empty(frameSeconds: 0.1f);
        var o = new SceneObject("O");
        EngineObject.Destroy(o, 0.35f);
        // Three frames make 0.3 s, short of 0.35; the fourth reaches 0.4 and the object goes.
        host.Step(3);
        Assert.False(o == null);
        host.Step();
        Assert.True(o == null);
    }
}
