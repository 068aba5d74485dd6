/*
 * Checks when UIEvent stops calling a listener whose owner was destroyed, and what happens when
 * listeners are added or removed during a call. Both the plain and the int event are tried, and
 * strings gathered in a list show who ran and in what order.
 */
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class UIEventTests
{
    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public void Hear() => Heard.Add("hear");
        public void HearValue(int v) => Heard.Add($"value {v}");
    }

    [Theory]
    [InlineData("method of the component")]
    [InlineData("lambda owned by the component")]
    [InlineData("lambda owned by its object")]
    public void A_listener_of_a_destroyed_owner_is_skipped_once_its_frame_ends(string how)
    {
        using var host = Scene.Empty();
        var listener = new SceneObject("L").AddComponent<Listener>();
        var plain = new UIEvent();
        var valued = new UIEvent<int>();
        switch (how)
        {
            case "method of the component":
                // No owner is passed here; the delegate's own target is the component, which is
                // what ties the listener to it.
                plain.AddListener(listener.Hear);
                valued.AddListener(listener.HearValue);
                break;
            case "lambda owned by the component":
                // A lambda that captures a local has a closure as its target, not the component,
                // so the owner has to be named.
                plain.AddListener(listener, () => listener.Hear());
                valued.AddListener(listener, v => listener.HearValue(v));
                break;
            case "lambda owned by its object":
                plain.AddListener(listener.SceneObject, () => listener.Hear());
                valued.AddListener(listener.SceneObject, v => listener.HearValue(v));
                break;
        }

        EngineObject.Destroy(listener.SceneObject);
        plain.Invoke();
        valued.Invoke(1);
        Assert.Equal(new[] { "hear", "value 1" }, listener.Heard);   // still there this frame
        // Ending the frame completes the destruction, so the next calls must add nothing.
        host.Step();
        plain.Invoke();
        valued.Invoke(2);
        Assert.Equal(new[] { "hear", "value 1" }, listener.Heard);
    }

    [Fact]
    public void Listeners_run_in_order_and_changes_made_while_invoking_count_from_the_next_time()
    {
        using var host = Scene.Empty();
        var heard = new List<string>();
        var e = new UIEvent();
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action second = () => heard.Add("second");
        e.AddListener(() =>
        {
            heard.Add("first");
            e.RemoveListener(second);
            e.AddListener(() => heard.Add("added"));
        });
        e.AddListener(second);

        // The call works through the listeners as they stood when it began: second still runs
        // though first has removed it, and the one just added does not.
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, heard);
        heard.Clear();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Empty(heard);
    }
}
