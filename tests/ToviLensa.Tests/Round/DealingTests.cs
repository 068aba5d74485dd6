/*
 * Checks on the real table when a deal request is taken and how a card flies, then the idle hint
 * and taps made while the shuffle pack is still being laid out. Each test builds and disposes its
 * own GameHost. The flight, auto-play and empty-pack tests start from EndlessRound, so that no
 * result popup cuts them short, and read the three piles through Dealt and AtRest.
 */
using System.Numerics;
using ToviLensa.Controllers;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Round;

/// <summary>Deal requests on the real table: flights, auto-play, the tap area and an empty pack.</summary>
public class DealingTests
{
    static readonly string[] k_Piles = { "LeftHand", "HandOne", "HandTwo" };

    /// <summary>A table ready to deal whose wanted card no card matches, so a round never ends.</summary>
    static TableDriver EndlessRound(GameHost game)
    {
        var table = new TableDriver(game);
        table.PrepareRound();
        // WantedValue is this object's name, and the rule compares it with a dealt card's name
        // minus its first character, which is never "none". The rename has to follow PrepareRound,
        // because the wanted card must be out by then.
        table.WantedCard().Name = "none";
        return table;
    }

    static IEnumerable<Transform> Dealt(TableDriver table) => k_Piles.SelectMany(p => table.Pile(p).Children);

    /// <summary>
    /// A flying card is already a child of its pile, so its local position tells whether it has
    /// landed: 0, or -18 for the second card set aside on LeftHand.
    /// </summary>
    static bool AtRest(Transform card) => card.LocalPosition.X == 0 && (card.LocalPosition.Y == 0 || card.LocalPosition.Y == -18);

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 20f)]
    public void A_card_travels_at_1500_units_a_second_at_any_frame_rate(float frameSeconds)
    {
        using var game = new GameHost("3-Level");
        var table = EndlessRound(game);
        game.Host.FrameSeconds = frameSeconds;
        // Two cards go to LeftHand and the third to HandOne, which leaves HandTwo next in turn.
        for (int i = 0; i < 3; i++) table.DealOne();

        // the fourth card goes the long way, from the pack to the player's pile
        var pack = table.Pile("CardsHolder");
        // Read before the tap, because dealing takes this last child out of the pack.
        var from = pack.GetChild(pack.ChildCount - 1).CanvasPosition;
        var to = table.Pile("HandTwo").CanvasPosition;
        table.TapTable();
        var card = table.Pile("HandTwo").GetChild(0);
        double dealtAt = game.Engine.Clock.Time - frameSeconds;
        table.Wait(() => AtRest(card), "the card's arrival");
        float seconds = (float)(game.Engine.Clock.Time - dealtAt);

        // One frame of slack on both sides, since arrival is noticed at frame steps: a way of 600
        // units takes 0.4 s, so at 1/20 s a frame 0.35 to 0.45 s may pass.
        Assert.InRange(seconds, Vector2.Distance(from, to) / 1500f - frameSeconds, Vector2.Distance(from, to) / 1500f + frameSeconds);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), card.LocalScale);
    }

    [Fact]
    public void Auto_play_deals_only_between_flights_and_a_tap_on_the_table_switches_it_off()
    {
        using var game = new GameHost("3-Level");
        var table = EndlessRound(game);
        var autoPlay = game.Get<AutoPlayController>("AutoPlayButton");
        autoPlay.AutoPlaySpeed = 0.1f;

        Assert.False(game.IsShown("Canvas/AutoPlayButton/Box/Tick"));
        game.Click("AutoPlayButton");
        Assert.True(game.IsShown("Canvas/AutoPlayButton/Box/Tick"));
        int frames = (int)(3f / game.Host.FrameSeconds);
        int dealt = Dealt(table).Count();
        Assert.Equal(1, dealt);
        for (int f = 0; f < frames; f++)
        {
            game.Step();
            var cards = Dealt(table).ToList();
            Assert.True(cards.Count(c => !AtRest(c)) <= 1, "two cards in the air at once");
            dealt = cards.Count;
        }
        // thirty requests in three seconds, but every one made during a flight was ignored
        Assert.InRange(dealt, 4, 15);

        Assert.True(table.TapTable());
        Assert.False(game.IsShown("Canvas/AutoPlayButton/Box/Tick"));
        // This second lets a card still in the air land; the two seconds after it span twenty
        // auto-play intervals in which no card may follow.
        game.StepSeconds(1);
        int afterTap = Dealt(table).Count();
        game.StepSeconds(2);
        Assert.Equal(afterTap, Dealt(table).Count());
    }

    [Fact]
    public void A_deal_request_with_no_card_left_does_nothing()
    {
        using var game = new GameHost("3-Level");
        var table = EndlessRound(game);
        game.Get<AutoPlayController>("AutoPlayButton").AutoPlaySpeed = 0.05f;
        game.Click("AutoPlayButton");
        // The last card leaves the pack before it lands, hence both conditions; 52 flights in a
        // row can outlast the default 10 s.
        table.Wait(() => table.Pile("CardsHolder").ChildCount == 0 && Dealt(table).All(AtRest), "the whole pack dealt", 60);
        var piles = k_Piles.Select(table.CardsOn).ToArray();
        Assert.Equal(52, piles.Sum());

        game.StepSeconds(1);
        Assert.Null(table.DealOne(0.5f));
        Assert.Equal(piles, k_Piles.Select(table.CardsOn).ToArray());
        Assert.Null(table.ResultShown());
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void The_hand_invites_a_tap_after_seven_and_a_half_idle_seconds()
    {
        using var game = new GameHost("3-Level");
        var table = new TableDriver(game);
        table.PrepareRound();

        // The two waits end 0.2 s either side of the limit: 7.3 s is too early, 7.7 s in all is
        // past it.
        game.StepSeconds(7.3f);
        Assert.False(game.IsShown("TapHint"));
        game.StepSeconds(0.4f);
        Assert.True(game.IsShown("TapHint"));
        table.DealOne();
        Assert.False(game.IsShown("TapHint"));
    }

    [Fact]
    public void A_tap_on_the_shuffle_pack_while_it_is_laid_out_offers_done_at_once_without_an_animation()
    {
        using var game = new GameHost("3-Level");
        var cards = game.Get("Canvas/ShufflePopup/Canvas/Content/ShuffleCards").Transform;
        Assert.True(game.StepUntil(() => cards.ChildCount >= 10, 3));
        Assert.False(game.IsShown("ShuffleDoneButton"));

        game.Click(cards.GetChild(cards.ChildCount - 1).SceneObject);

        Assert.True(game.IsShown("ShuffleDoneButton"));
        // The tap does not cut the layout short: the hand appears once all 52 cards lie there.
        Assert.True(game.StepUntil(() => game.IsShown("ShuffleHand"), 3));
        Assert.Equal(52, cards.ChildCount);
        Assert.All(cards.Children, c => Assert.Equal(0, c.SceneObject.GetComponent<UITransition>().InCount));
    }

    [Fact]
    public void Done_pressed_while_the_pack_is_laid_out_stops_the_layout_and_leaves_no_card_of_it_behind()
    {
        using var game = new GameHost("3-Level");
        var table = new TableDriver(game);
        var cards = game.Get("Canvas/ShufflePopup/Canvas/Content/ShuffleCards").Transform;
        Assert.True(game.StepUntil(() => cards.ChildCount >= 8, 3));
        game.Click(cards.GetChild(cards.ChildCount - 1).SceneObject);
        game.ClickWhenShown("ShuffleDoneButton");
        Assert.True(cards.ChildCount < 52, "the layout had not finished when done was pressed");

        table.Wait(() => table.Shown("BidPopup"), "the bet popup");
        // A layout still running would keep adding cards, so ninety frames give it time to show.
        game.Step(90);
        Assert.Equal(0, cards.ChildCount);

        // the next shuffle lays out one pack of its own
        table.SubmitBid();
        game.Get<ToviLensa.Core.Tovi>("Tovi").PlayAnotherRound();
        table.Wait(() => game.IsShown("ShuffleHand"), "the next shuffle pack");
        game.Step(10);
        Assert.Equal(52, cards.ChildCount);
    }
}
