/*
 * Checks which component `Singleton<T>.Instance` hands out, and which one removes itself, with
 * none, one or two present and across scene changes. The probe tests build bare scenes through
 * Host, fill them with Place, step the engine so that Awake runs, and compare the result with
 * Probe.Instance. Host resets the process-wide state first, so it has to run before a test touches
 * Probe.Instance. The final test applies the duplicate rule to the real GameManager inside a
 * GameHost.
 */
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.App;

public class SingletonTests
{
    public sealed class Probe : Singleton<Probe>
    {
        /// <summary>
        /// Goes up with each run of Awake on this instance, so a value of 1 shows that being found
        /// early by the accessor did not make the step run twice.
        /// </summary>
        public int Creations;
        protected override void Awake()
        {
            base.Awake();
            Creations++;
        }
    }

    /// <summary>Asks for the probe during its own creation step, before the probe's object has run its own.</summary>
    public sealed class EarlyCaller : Component
    {
        public Probe Seen;
        protected override void Awake() => Seen = Probe.Instance;
    }

    /// <summary>
    /// The first scene listed is the one started, so at least one must be given; the others wait
    /// for a Scenes.Load.
    /// </summary>
    static TestHost Host(params (string name, Action build)[] scenes)
    {
        ProcessState.Reset();
        var host = new TestHost();
        foreach (var (name, build) in scenes) host.Register(name, build);
        host.Start(scenes[0].name);
        return host;
    }

    static Probe Place(string name, bool dontDestroy = false)
    {
        var probe = new SceneObject(name).AddComponent<Probe>();
        // Setting the flag after AddComponent is in time, because Awake waits until the scene's
        // build action has finished: EarlyCaller, added first, already sees a probe added after
        // it.
        probe.m_DontDestroy = dontDestroy;
        return probe;
    }

    [Fact]
    public void The_second_of_two_in_one_scene_removes_its_own_object()
    {
        Probe first = null, second = null;
        using var host = Host(("A", () => { first = Place("First"); second = Place("Second"); }));
        host.Step();
        Assert.Same(first, Probe.Instance);
        // The variable still holds a reference, so this relies on the engine's own == operator,
        // which treats a destroyed object as null. Assert.Null would look at the bare reference
        // and fail.
        Assert.True(second == null);
        Assert.Null(host.Find("Second"));
        Assert.NotNull(host.Find("First"));
    }

    [Fact]
    public void Without_any_an_object_named_like_the_class_is_made_once()
    {
        using var host = Host(("A", () => { }));
        var made = Probe.Instance;
        Assert.Equal("Probe", made.SceneObject.Name);
        // No step has run since the accessor made the object, so Awake must have run within the
        // call to Instance.
        Assert.Equal(1, made.Creations);
        host.Step(3);
        Assert.Same(made, Probe.Instance);
    }

    [Fact]
    public void A_scene_change_gives_the_new_scenes_instance_unless_one_is_kept()
    {
        Probe inA = null, inB = null;
        using var host = Host(("A", () => inA = Place("ProbeA")), ("B", () => inB = Place("ProbeB")));
        host.Step();
        Assert.Same(inA, Probe.Instance);
        host.Engine.Scenes.Load("B");
        host.Step();
        Assert.True(inA == null);
        Assert.Same(inB, Probe.Instance);
    }

    [Fact]
    public void A_kept_instance_survives_and_later_copies_remove_themselves()
    {
        Probe kept = null, copy = null;
        using var host = Host(("A", () => kept = Place("Kept", dontDestroy: true)), ("B", () => copy = Place("Copy")));
        host.Step();
        host.Engine.Scenes.Load("B");
        host.Step(2);
        Assert.Same(kept, Probe.Instance);
        Assert.True(kept.SceneObject.Survives);
        Assert.True(copy == null);
    }

    [Fact]
    public void A_component_found_by_the_accessor_before_its_creation_step_stays()
    {
        EarlyCaller caller = null;
        Probe probe = null;
        using var host = Host(("A", () =>
        {
            caller = new SceneObject("Caller").AddComponent<EarlyCaller>();
            probe = Place("Probe");
        }));
        host.Step(2);
        Assert.Same(probe, caller.Seen);
        Assert.True(probe != null, "the probe must not take itself for a duplicate");
        Assert.Same(probe, Probe.Instance);
        Assert.Equal(1, probe.Creations);
    }

    [Fact]
    public void A_duplicate_game_manager_still_reloads_the_record_and_the_analytics_login_is_logged_once()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        // The 3 is a marker: the record object must be replaced, yet still carry 3, so the new one
        // was loaded from the store and not started afresh.
        GameManager.Instance.Player.RegularVisitCount = 3;
        var registered = GameManager.Instance;
        var record = registered.Player;

        var duplicate = new SceneObject("Duplicate").AddComponent<GameManager>();
        game.Step();

        Assert.True(duplicate == null);
        Assert.Same(registered, GameManager.Instance);
        Assert.NotSame(record, registered.Player);
        Assert.Equal(3, registered.Player.RegularVisitCount);

        // Passing through both scenes again gives the login event another chance to be logged; the
        // count must stay at 1.
        game.Engine.Scenes.Load("1-Login");
        game.Step(2);
        game.Engine.Scenes.Load("2-Start");
        game.Step(2);
        Assert.Equal(1, FirebaseHelper.LoginEvents);
        Assert.Equal(-1, Device.SleepTimeout);
    }
}
