/*
 * Checks when components receive their creation, first-frame, update, disable, destroy and quit
 * steps. Most tests put a Probe on an object, change its state, step the host and compare the
 * journal the probes share, written as "object.step" in order. Small nested components cause
 * events from inside a frame or count what reached them. The host and an empty journal are set up
 * anew for each test, and frame steps such as Update are journalled only after RecordFrames is
 * switched on.
 */
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this host is never carried
    /// over; the journal is static and has to be cleared in the constructor.
    /// </summary>
    readonly TestHost m_Host = Scene.Empty();

    public LifecycleTests() => Probe.Clear();
    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("active object", "A.Awake A.OnEnable", "A.Awake A.OnEnable A.Start")]
    [InlineData("inactive object", "", "")]
    [InlineData("inactive object, then activated", "A.Awake A.OnEnable", "A.Awake A.OnEnable A.Start")]
    [InlineData("component disabled at once", "A.Awake A.OnEnable A.OnDisable", "A.Awake A.OnEnable A.OnDisable")]
    [InlineData("under an inactive parent", "", "")]
    [InlineData("held by a build", "", "A.Awake A.OnEnable A.Start")]
    public void Creation_runs_inside_the_add_when_the_object_is_active(string situation, string afterAdd, string afterFrame)
    {
        var parent = new SceneObject("Parent");
        var a = new SceneObject("A", parent.Transform);
        // The prefix matches both the case that stays inactive and the one activated later. These
        // states must be set before the add, because creation runs inside AddComponent.
        if (situation.StartsWith("inactive object")) a.SetActive(false);
        if (situation == "under an inactive parent") parent.SetActive(false);
        if (situation == "held by a build") m_Host.Engine.HoldCreation();

        var probe = a.AddComponent<Probe>();
        if (situation == "component disabled at once") probe.Enabled = false;
        if (situation == "inactive object, then activated") a.SetActive(true);
        // Read before any frame has run, so whatever is here happened inside the calls above.
        // Start must not be among it.
        Assert.Equal(afterAdd, Probe.Steps);

        if (situation == "held by a build") m_Host.Engine.ReleaseCreation();
        m_Host.Step();
        Assert.Equal(afterFrame, Probe.Steps);
    }

    sealed class Configured : Component
    {
        public int Setting;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw the default 0.
        /// </summary>
        public int SeenInAwake = -1;
        protected internal override void Awake() => SeenInAwake = Setting;
    }

    [Fact]
    public void A_scene_build_sets_fields_before_creation_runs()
    {
        using var host = new TestHost();
        host.Register("Built", () =>
        {
            var c = new SceneObject("Thing").AddComponent<Configured>();
            // Assigned after AddComponent has returned, yet Awake sees 7: creation is held back
            // until the builder is done. Outside a build, the same two lines would run Awake
            // first.
            c.Setting = 7;
        });
        host.Start("Built");
        Assert.Equal(7, host.Get<Configured>("Thing").SeenInAwake);
    }

    sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            // Creates B in the middle of the update step of frame 2, when the first-frame step of
            // that frame is over.
            if (Time.frameCount == 2) new SceneObject("B").AddComponent<Probe>();
        }
    }

    [Fact]
    public void The_first_frame_step_comes_before_the_first_update_and_not_in_the_frame_of_creation()
    {
        new SceneObject("Spawner").AddComponent<Spawner>();
        // Without this the journal would leave out Update and LateUpdate, and the test could not
        // show that B misses them in its first frame.
        Probe.RecordFrames = true;
        m_Host.Step();                      // frame 1
        m_Host.Step();                      // frame 2: B is created during the update step
        Assert.Equal("B.Awake B.OnEnable", Probe.Steps);
        Probe.Journal.Clear();
        m_Host.Step();                      // frame 3
        Assert.Equal("B.Start B.Update B.LateUpdate", Probe.Steps);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_it_is_enabled()
    {
        var probe = new SceneObject("A").AddComponent<Probe>();
        probe.Enabled = false;
        m_Host.Step(3);
        // The first-frame step is put off while the component is disabled, not lost: it runs in
        // the first frame after enabling.
        Assert.DoesNotContain("A.Start", Probe.Journal);
        probe.Enabled = true;
        m_Host.Step();
        Assert.Equal("A.Awake A.OnEnable A.OnDisable A.OnEnable A.Start", Probe.Steps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_the_object_off_and_on_disables_and_enables_every_component_below(bool viaParent)
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("A", parent.Transform);
        child.AddComponent<Probe>();
        m_Host.Step();
        // Drops the creation and Start entries, so what remains comes from the switching alone.
        Probe.Journal.Clear();
        var switched = viaParent ? parent : child;

        switched.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        switched.SetActive(true);
        m_Host.Step();
        Assert.Equal("A.OnDisable A.OnEnable", Probe.Steps); // no second creation or first frame
    }

    sealed class Destroyer : Component
    {
        public SceneObject Victim;
        /// <summary>
        /// Stays null during the first step, so the victim gets through a normal frame before the
        /// chosen moment of destruction.
        /// </summary>
        public string When;
        public bool VictimWasNoneInLate;
        protected internal override void Update()
        {
            if (When == "update") Destroy(Victim);
            // The routine runs to its wait at once and asks for the destruction at the end of this
            // same frame, the latest of the moments tested.
            if (When == "end of frame") StartRoutine(AtEnd());
        }
        protected internal override void LateUpdate()
        {
            if (When == "late update") Destroy(Victim);
            // Gathered with |= so that one early sighting sticks. In the "update" case the victim
            // has already been given to Destroy in this frame and must still not compare equal to
            // null.
            VictimWasNoneInLate |= Victim == null;
        }
        System.Collections.IEnumerator AtEnd()
        {
            yield return WaitEndOfFrame.Instance;
            Destroy(Victim);
        }
    }

    [Theory]
    [InlineData("between frames")]
    [InlineData("update")]
    [InlineData("late update")]
    [InlineData("end of frame")]
    public void A_destroyed_object_compares_equal_to_none_only_after_its_frame_ends(string when)
    {
        var victim = new SceneObject("A");
        var probe = victim.AddComponent<Probe>();
        var destroyer = new SceneObject("D").AddComponent<Destroyer>();
        destroyer.Victim = victim;
        m_Host.Step();

        if (when == "between frames")
        {
            // Asked for outside a step, the destruction waits for the end of the next one, so the
            // object and its components can still be used here.
            EngineObject.Destroy(victim);
            Assert.False(victim == null);
            Assert.Same(probe, victim.GetComponent<Probe>()); // it still answers
        }
        destroyer.When = when;
        m_Host.Step();

        Assert.True(victim == null);
        Assert.True(probe == null);
        // Has to be checked before the extra steps below, since LateUpdate will then find the
        // victim gone and set the flag.
        Assert.False(destroyer.VictimWasNoneInLate);
        Assert.Equal("A.Awake A.OnEnable A.Start A.OnDisable A.OnDestroy", Probe.Steps);

        // From here a probe that still received frames would add Update entries, so an unchanged
        // journal shows that the destroyed one gets none.
        Probe.RecordFrames = true;
        m_Host.Step(2);
        Assert.Equal("A.Awake A.OnEnable A.Start A.OnDisable A.OnDestroy", Probe.Steps); // receives nothing
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object()
    {
        var a = new SceneObject("A");
        var probe = a.AddComponent<Probe>();
        EngineObject.Destroy(probe);
        // The destruction waits for the end of this frame, so Start still runs first even though
        // the probe was given to Destroy before its first frame.
        m_Host.Step();
        Assert.False(a == null);
        Assert.Null(a.GetComponent<Probe>());
        Assert.Equal("A.Awake A.OnEnable A.Start A.OnDisable A.OnDestroy", Probe.Steps);
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        // Created before the counter, so that a fault which cut the update step short would show
        // as a missing count.
        new SceneObject("T").AddComponent<Thrower>();
        var after = new SceneObject("C").AddComponent<Counter>();
        int errors = Log.ErrorCount;

        // a test host fails the step by default, once the frame is over
        var e = Assert.Throws<InvalidOperationException>(() => m_Host.Step());
        Assert.Equal("boom", e.Message);
        Assert.Equal(1, after.Updates);

        m_Host.ThrowOnFault = false;
        m_Host.Step(3);
        Assert.Equal(4, after.Updates);
        // Four frames have run and thrown: the first left the step as an exception, and the three
        // after it were collected here. All four count in the error log, as the next assertion
        // shows.
        Assert.Equal(3, m_Host.Faults.Count);
        Assert.Equal(errors + 4, Log.ErrorCount);
    }

    [Fact]
    public void Quitting_notifies_then_destroys_everything()
    {
        new SceneObject("A").AddComponent<Probe>();
        m_Host.Step();
        // The quit notice comes while the component is still enabled; disabling and destruction
        // follow inside the same call, with no further step.
        m_Host.Quit();
        Assert.Equal("A.Awake A.OnEnable A.Start A.Quit A.OnDisable A.OnDestroy", Probe.Steps);
    }
}
