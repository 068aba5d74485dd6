/*
 * Checks the tutorial, its message boxes and the how-to-play tour on small scenes built in code.
 * Sample registers and loads a scene of three boxes and returns a Boxes record, whose lists are
 * filled by listeners as the boxes open and close. ShowStep writes the step to the player's
 * record, while Next and the tour show the same kind of box and leave the record alone. Boxes
 * asked for through ShowStep or Next appear during a frame, so the tests step the game before
 * looking at them. TutorialSteps reads the save file itself, to prove what has reached the disk.
 */
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Tests.Support;
using ToviLensa.Utility;
using Xunit;

namespace ToviLensa.Tests.Extras;

/// <summary>The tutorial's rules on a small scene of three boxes, on the real game host and save file.</summary>
public class TutorialTests
{
    /// <summary>
    /// Opened and Closed hold box indices in the order the events came, so a box shown twice would
    /// appear twice and fail the exact comparisons.
    /// </summary>
    sealed class Boxes
    {
        public Tutorial Tutorial;
        public readonly List<MessageBox> List = new();
        public readonly List<int> Opened = new(), Closed = new();
    }

    /// <summary>
    /// The returned record is filled by the scene's build callback, so it is usable only once Load
    /// and the steps have run. Two samples living in one host take different scene names.
    /// </summary>
    static Boxes Sample(GameHost game, bool isGame = false, string scene = "TutorialSample")
    {
        var boxes = new Boxes();
        game.Engine.Scenes.Register(scene, () =>
        {
            var root = new SceneObject("Tutorial");
            var tutorial = root.AddComponent<Tutorial>();
            tutorial.IsGame = isGame;
            for (int i = 0; i < 3; i++)
            {
                // The listeners run long after the loop and would all share its variable, which
                // ends at 3. The copy gives each box its own index.
                int n = i;
                var o = new SceneObject("Box" + i, root.Transform);
                o.AddComponent<Animator>().AddState("MessageBoxIn").AddState("MessageBoxOut");
                var box = o.AddComponent<MessageBox>();
                box.OnOpen.AddListener(box, () => boxes.Opened.Add(n));
                box.OnClose.AddListener(box, () => boxes.Closed.Add(n));
                tutorial.MessageBoxes.Add(o);
                boxes.List.Add(box);
            }
            boxes.Tutorial = tutorial;
        });
        game.Engine.Scenes.Load(scene);
        game.Step(2);
        // Openings noted while the scene was starting are dropped, so that Opened holds only what
        // the test itself asks for.
        boxes.Opened.Clear();
        return boxes;
    }

    static bool Shown(Boxes b, int i) => b.List[i].SceneObject.ActiveSelf;
    static PlayerState Player => GameManager.Instance.Player;

    [Fact]
    public void A_step_is_recorded_before_it_shows_and_never_shows_again_even_after_a_restart()
    {
        using var game = new GameHost(tutorialSeen: false);
        var b = Sample(game);
        Assert.All(b.List, box => Assert.False(box.SceneObject.ActiveSelf));

        b.Tutorial.ShowStep(1);
        // saved at once, while the box is still to come at the end of the frame
        Assert.Contains(1, TutorialSteps(game));
        Assert.False(Shown(b, 1));
        game.Step();
        Assert.True(Shown(b, 1));
        Assert.Equal(new[] { 1 }, b.Opened);
        Assert.Equal("MessageBoxIn", b.List[1].GetComponent<Animator>().CurrentState);

        game.Restart();
        // The boxes from before the restart belong to the earlier run, so the sample is built
        // again. The step is known now only through the saved record.
        b = Sample(game);
        b.Tutorial.ShowStep(1);
        game.Step(2);
        Assert.False(Shown(b, 1));
        Assert.Empty(b.Opened);
        Assert.True(Player.Tutorial.ContainsKey(1));
    }

    [Fact]
    public void Two_requests_in_one_frame_show_the_box_once_and_an_invalid_step_is_recorded_but_not_shown()
    {
        using var game = new GameHost(tutorialSeen: false);
        var b = Sample(game);
        b.Tutorial.ShowStep(2);
        b.Tutorial.ShowStep(2);
        // Only 0 to 2 have a box, so 7 and -1 enter the record and open nothing. The repeated 2
        // leaves one key, and the keys are compared in the order they were first added.
        b.Tutorial.ShowStep(7);
        b.Tutorial.ShowStep(-1);
        game.Step(2);
        Assert.Equal(new[] { 2 }, b.Opened);
        Assert.Equal(new[] { 2, 7, -1 }, Player.Tutorial.Keys.ToArray());
        Assert.False(Shown(b, 0) || Shown(b, 1));
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Next(n) drops n boxes from the front of those waiting, then takes and shows the one after.
    /// With 1 then 5, box 0 is dropped and box 1 shown, and the 5 runs past the single box left.
    /// With 5 then 0, the first call uses up all three, so the second finds none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 0 })]
    [InlineData(new[] { 2 }, new[] { 2 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1, 5 }, new[] { 1 })]
    [InlineData(new[] { 5, 0 }, new int[0])]
    public void Next_drops_boxes_and_presents_the_one_after(int[] skips, int[] presented)
    {
        using var game = new GameHost(tutorialSeen: false);
        var b = Sample(game);
        foreach (int skip in skips) b.Tutorial.Next(skip);
        game.Step();
        Assert.Equal(presented, b.Opened);
        Assert.Empty(Player.Tutorial);
    }

    [Fact]
    public void Next_passes_over_the_boxes_of_a_scene_that_has_ended()
    {
        using var game = new GameHost(tutorialSeen: false);
        var first = Sample(game, scene: "First");
        var second = Sample(game, scene: "Second");
        Assert.All(first.List, box => Assert.True(box.IsDestroyed));

        // Loading the second scene destroyed the boxes of the first. The skip of one must be spent
        // on the second scene's box 0, which leaves its box 1 to open; a destroyed box counted
        // here would shift the result.
        second.Tutorial.Next(1);
        game.Step();
        Assert.Equal(new[] { 1 }, second.Opened);
        Assert.Empty(first.Opened);
        Assert.Empty(game.Warnings);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_closed_box_goes_after_its_delay_and_the_banner_comes_back_outside_the_game(bool isGame, bool bannerBack)
    {
        using var game = new GameHost(tutorialSeen: false);
        var b = Sample(game, isGame);
        b.Tutorial.ShowStep(0);
        game.Step();
        Assert.False(AdsManager.BannerVisible);

        b.List[0].Close();
        Assert.Equal("MessageBoxOut", b.List[0].GetComponent<Animator>().CurrentState);
        // The banner is settled within Close itself, with no frame between, and stays hidden when
        // IsGame is set.
        Assert.Equal(bannerBack, AdsManager.BannerVisible);
        // The box is still up after 0.35 seconds and gone after 0.45, so the delay ends between
        // the two. OnClose fires when the box goes, not when Close is called.
        game.StepSeconds(0.35f);
        Assert.Empty(b.Closed);
        Assert.True(Shown(b, 0));
        game.StepSeconds(0.1f);
        Assert.False(Shown(b, 0));
        Assert.Equal(new[] { 0 }, b.Closed);
    }

    [Fact]
    public void How_to_play_pages_through_the_boxes_without_touching_the_record()
    {
        using var game = new GameHost(tutorialSeen: false);
        var b = Sample(game);
        var tour = b.Tutorial.SceneObject.AddComponent<HowToPlay>();
        tour.Pages.AddRange(b.List.Select(box => box.SceneObject));
        b.Tutorial.ShowStep(0);
        game.Step(2);
        b.List[0].Close();
        // A second Close while the first is still waiting must not raise OnClose again: Closed
        // ends with a single 0.
        b.List[0].Close();
        game.StepSeconds(0.5f);
        Assert.Equal(new[] { 0 }, b.Closed);
        b.Opened.Clear();

        tour.Show();
        Assert.False(AdsManager.BannerVisible);
        // Show has already opened page 0, so the loop covers pages 1 and 2. The page before must
        // be hidden within the same call, as no frame is stepped before exactly one box is
        // expected to be active.
        for (int page = 1; page < 3; page++)
        {
            tour.ShowNext();
            Assert.Equal(page, tour.Current);
            Assert.Single(b.List, box => box.SceneObject.ActiveSelf);
            Assert.False(AdsManager.BannerVisible);
        }
        // Going past the last page ends the tour: the banner returns at once, and after half a
        // second Current reads -1, meaning no page.
        tour.ShowNext();
        Assert.True(AdsManager.BannerVisible);
        game.StepSeconds(0.5f);
        Assert.Equal(-1, tour.Current);
        Assert.Equal(new[] { 0, 1, 2 }, b.Opened);
        // The 0 comes from the ShowStep call made before the tour. The tour showed all three boxes
        // and added nothing.
        Assert.Equal(new[] { 0 }, Player.Tutorial.Keys.ToArray());
    }

    /// <summary>The steps in the save file on disk, read apart from the game's own reader.</summary>
    static HashSet<int> TutorialSteps(GameHost game)
    {
        var state = SavedStreams.Decode(game.PathOf(SaveFile.FileName)).GetClassRecord("state")!;
        // The file stores the property under its backing field's name, so renaming Tutorial in the
        // player's state breaks this lookup.
        var steps = state.GetClassRecord("<Tutorial>k__BackingField")!;
        var set = new HashSet<int>();
        // A dictionary that has never held an entry is written without this member, which here
        // means no steps.
        if (!steps.HasMember("KeyValuePairs")) return set;
        var pairs = (System.Formats.Nrbf.SZArrayRecord<System.Formats.Nrbf.SerializationRecord>)steps.GetArrayRecord("KeyValuePairs")!;
        foreach (var pair in pairs.GetArray())
            if (pair is System.Formats.Nrbf.ClassRecord c && c.GetBoolean("value")) set.Add(c.GetInt32("key"));
        return set;
    }
}
