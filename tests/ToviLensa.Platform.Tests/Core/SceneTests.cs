/*
 * Checks what a scene change keeps, destroys and creates, and what lookups by type find before and
 * after it. TwoScenes starts a host in scene "One", which holds both survivors and ordinary
 * objects; the tests ask for "Two" and step once, since the change takes place at the end of the
 * frame. References taken before the step are then compared with null or with what the host finds
 * by name.
 */
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class SceneTests
{
    sealed class Marker : Component
    {
        public string Scene;
        public string SeenInAwake;
        /// <summary>
        /// Scene is assigned after the component is added, so a non-null value here shows that
        /// Awake waited for the builder.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = Scene;
    }

    /// <summary>
    /// Returns with "One" already running; the caller disposes of the host.
    /// </summary>
    static TestHost TwoScenes()
    {
        var host = new TestHost();
        host.Register("One", () =>
        {
            var keeper = new SceneObject("Keeper");
            // Never marked itself: it has to survive through its parent.
            new SceneObject("Keeper child", keeper.Transform);
            EngineObject.DontDestroyOnLoad(keeper);
            var holder = new SceneObject("Holder");
            var promoted = new SceneObject("Promoted", holder.Transform);
            promoted.AddComponent<Marker>().Scene = "One";
            // Marking a child detaches it from Holder, which is why Holder can be destroyed later
            // without taking it along.
            EngineObject.DontDestroyOnLoad(promoted);
            new SceneObject("Plain").AddComponent<Marker>().Scene = "One";
        });
        host.Register("Two", () =>
        {
            new SceneObject("Fresh").AddComponent<Marker>().Scene = "Two";
        });
        host.Start("One");
        return host;
    }

    [Fact]
    public void A_scene_change_at_the_end_of_the_frame_keeps_survivors_and_destroys_the_rest()
    {
        using var host = TwoScenes();
        var keeper = host.Get("Keeper");
        var promoted = host.Get("Promoted");
        var plain = host.Get("Plain");
        var holder = host.Get("Holder");
        Assert.Null(promoted.Transform.Parent);   // a child that survives is made a root

        host.Engine.Scenes.Load("Two");
        Assert.False(plain == null);              // the change waits for the end of the frame
        Assert.Equal("One", host.Engine.Scenes.ActiveScene);
        host.Step();

        Assert.Equal("Two", host.Engine.Scenes.ActiveScene);
        Assert.True(plain == null);
        Assert.True(holder == null);
        Assert.Same(keeper, host.Get("Keeper"));
        Assert.Same(promoted, host.Get("Promoted"));
        Assert.NotNull(host.Find("Keeper/Keeper child"));
        Assert.NotNull(host.Find("Fresh"));
    }

    [Fact]
    public void The_new_scene_is_built_whole_before_its_creation_steps_run()
    {
        using var host = TwoScenes();
        host.Engine.Scenes.Load("Two");
        host.Step();
        Assert.Equal("Two", host.Get<Marker>("Fresh").SeenInAwake);
    }

    [Fact]
    public void A_lookup_by_type_finds_a_live_component_and_none_once_it_is_destroyed()
    {
        using var host = TwoScenes();
        var first = EngineObject.FindAnyObjectByType<Marker>();
        // Both markers are active here; Promoted's was added before Plain's, and the expected
        // result follows that order.
        Assert.Equal("Promoted", first.Name);
        host.Get("Promoted").SetActive(false);
        Assert.Equal("Plain", EngineObject.FindAnyObjectByType<Marker>().Name); // inactive ones are left out

        host.Engine.Scenes.Load("Two");
        host.Step();
        // Still alive after the change but inactive, so the lookups below skip it and find Fresh
        // alone.
        Assert.True(host.Get<Marker>("Promoted") != null);
        Assert.Equal("Fresh", EngineObject.FindAnyObjectByType<Marker>().Name);
        Assert.Equal(new[] { "Fresh" }, EngineObject.FindObjectsByType<Marker>().Select(m => m.Name));
    }

    [Fact]
    public void Re_parenting_a_survivor_under_a_scene_object_makes_it_go_with_the_scene()
    {
        using var host = TwoScenes();
        var keeper = host.Get("Keeper");
        // The keeper was marked to survive, but under Holder it belongs to the scene again and
        // shares Holder's end.
        keeper.Transform.SetParent(host.Get("Holder").Transform);
        host.Engine.Scenes.Load("Two");
        host.Step();
        Assert.True(keeper == null);
    }
}
