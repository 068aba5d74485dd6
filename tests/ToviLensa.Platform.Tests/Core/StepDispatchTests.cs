using Xunit;

namespace ToviLensa.Platform.Tests.Core;

/// <summary>The per-frame and late steps reach every component whose type overrides them, however it got the override.</summary>
public sealed class StepDispatchTests
{
    static readonly List<string> s_Journal = new();

    class Ticker : Component
    {
        protected internal override void Update() => s_Journal.Add($"{Name}.Update");
    }

    sealed class InheritsTicker : Ticker { }

    sealed class LateOnly : Component
    {
        protected internal override void LateUpdate() => s_Journal.Add($"{Name}.LateUpdate");
    }

    sealed class Quiet : Component { }

    /// <summary>A method of the same name that is not an override is not a per-frame step.</summary>
    sealed class Hides : Component
    {
        public new void Update() => s_Journal.Add($"{Name}.hidden");
    }

    [Fact]
    public void Each_step_reaches_its_overriders_in_creation_order()
    {
        s_Journal.Clear();
        using var host = Scene.Start(() =>
        {
            new SceneObject("late").AddComponent<LateOnly>();
            new SceneObject("quiet").AddComponent<Quiet>();
            new SceneObject("inherits").AddComponent<InheritsTicker>();
            new SceneObject("hides").AddComponent<Hides>();
            new SceneObject("ticker").AddComponent<Ticker>();
        });
        host.Step();
        s_Journal.Clear();

        host.Step();
        Assert.Equal(["inherits.Update", "ticker.Update", "late.LateUpdate"], s_Journal);

        // one added later, of a type already seen, joins at the end; a destroyed one leaves after its frame
        s_Journal.Clear();
        new SceneObject("second").AddComponent<InheritsTicker>();
        EngineObject.Destroy(host.Engine.FindObject("ticker"));
        host.Step();
        host.Step();
        Assert.Equal([
            "inherits.Update", "ticker.Update", "second.Update", "late.LateUpdate",
            "inherits.Update", "second.Update", "late.LateUpdate",
        ], s_Journal);
    }
}
