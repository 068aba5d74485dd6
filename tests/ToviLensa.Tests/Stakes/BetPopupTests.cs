/*
 * Checks how the bet popup arrives at a stake and what may change it. Each test opens a
 * StakesTable, sets balances where the defaults of 5,000 each do not suit, and goes through the
 * shuffle to the popup, which makes its proposal as it opens. The tests then tap or hold the
 * arrows and compare CurrentBid, the labels and the submit button. The hold tests share
 * HoldFrames, which records the stake frame by frame.
 */
using System.Numerics;
using ToviLensa.Core;
using ToviLensa.Networking;
using Xunit;

namespace ToviLensa.Tests.Stakes;

/// <summary>The bet popup on the real table: the proposed stake, the step list, raising and lowering, submitting.</summary>
public class BetPopupTests
{
    /// <summary>
    /// The proposal is half the smaller balance, rounded down to whole hundreds in the small cases:
    /// 5050 gives 2525 and so 2,500, leaving 2,550 and 6,500, while 199 gives 99 and so 0, which
    /// also hides submit. The step grows with the balances, from 100 at 5,000 to 100.00K at 30
    /// million.
    /// </summary>
    [Theory]
    // balances          → proposed stake, dropdown caption (step), balances shown after the stake
    [InlineData(5000, 5000, "Rs. 2,500", "100", "Rs. 2,500", "Rs. 2,500")]
    [InlineData(5050, 9000, "Rs. 2,500", "100", "Rs. 2,550", "Rs. 6,500")]
    [InlineData(300000, 300000, "Rs. 150.00K", "1,000", "Rs. 150.00K", "Rs. 150.00K")]
    [InlineData(2000000, 3000000, "Rs. 1.00M", "10.00K", "Rs. 1.00M", "Rs. 2.00M")]
    [InlineData(30000000, 30000000, "Rs. 15.00M", "100.00K", "Rs. 15.00M", "Rs. 15.00M")]
    [InlineData(199, 5000, "Rs. 0", "100", "Rs. 199", "Rs. 5,000")]
    public void The_popup_proposes_half_the_smaller_balance_with_a_step_to_match(long one, long two, string stake, string step, string oneAfter, string twoAfter)
    {
        using var table = new StakesTable();
        // Balances go in before the popup opens, because the proposal is worked out at the
        // opening.
        StakesTable.SetBalances(one, two);
        table.ShuffleToBet();

        Assert.Equal(stake, table.BetText("Stake/BidAmount"));
        Assert.Equal(step, table.Steps.CaptionText.Text);
        Assert.Equal("+" + step, table.BetText("BidUpText"));
        Assert.Equal("-" + step, table.BetText("BidDownText"));
        Assert.Equal(oneAfter, table.BetText("PlayerOneBalance/Amount"));
        Assert.Equal(twoAfter, table.BetText("PlayerTwoBalance/Amount"));
        Assert.Equal(stake != "Rs. 0", table.Game.IsShown("BidSubmitButton"));
    }

    [Fact]
    public void The_step_list_holds_thirteen_powers_of_ten_in_the_short_form()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();

        // Entry i stands for 100 times ten to the power i, so index 0 is 100, index 1 is 1,000 and
        // index 12 is 100.00T; ChooseStep takes these indexes.
        Assert.Equal(new[] { "100", "1,000", "10.00K", "100.00K", "1.00M", "10.00M", "100.00M", "1.00B", "10.00B", "100.00B", "1.00T", "10.00T", "100.00T" },
            table.Steps.Options.Select(o => o.Text));
        Assert.All(table.Steps.Options, o => Assert.NotNull(o.Image));
    }

    /// <summary>
    /// A step that would pass a limit is refused whole, not cut to fit: 4500 + 1000 exceeds 5000,
    /// so 4500 stays. Reaching the smaller balance exactly is allowed (4900 + 100), reaching zero
    /// is not (1000 - 1000).
    /// </summary>
    [Theory]
    // stake, step index, balances, arrow → stake after the tap (a refused step changes nothing)
    [InlineData(4900, 0, 5000, 5000, "Up", 5000)]
    [InlineData(5000, 0, 5000, 5000, "Up", 5000)]
    [InlineData(4500, 1, 5000, 5000, "Up", 4500)]
    [InlineData(2500, 0, 9000, 2600, "Up", 2600)]
    [InlineData(2600, 0, 9000, 2600, "Up", 2600)]
    [InlineData(100, 0, 5000, 5000, "Down", 100)]
    [InlineData(1500, 1, 5000, 5000, "Down", 500)]
    [InlineData(800, 1, 5000, 5000, "Down", 800)]
    [InlineData(1000, 1, 5000, 5000, "Down", 1000)]
    public void Raising_stops_at_the_smaller_balance_and_lowering_above_zero(long stake, int step, long one, long two, string arrow, long expected)
    {
        using var table = new StakesTable();
        StakesTable.SetBalances(one, two);
        table.ShuffleToBet();
        if (step != 0) table.ChooseStep(step);
        // Set after the opening, which would otherwise replace it with the popup's own proposal,
        // 2500 for balances of 5000.
        table.Bid.CurrentBid = stake;

        Assert.True(table.Game.Click(StakesTable.InPopup("BidPopup", arrow)));

        Assert.Equal(expected, table.Bid.CurrentBid);
        if (expected != stake) Assert.Equal("Rs. " + expected.ToString("N0"), table.BetText("Stake/BidAmount"));
    }

    [Fact]
    public void A_chosen_step_shows_on_the_arrows_and_a_new_opening_proposes_afresh()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        table.ChooseStep(1);
        Assert.Equal(("+1,000", "-1,000"), (table.BetText("BidUpText"), table.BetText("BidDownText")));
        table.Game.Click(StakesTable.InPopup("BidPopup", "Up"));
        Assert.Equal("Rs. 3,500", table.BetText("Stake/BidAmount"));

        // opened again for the next round: stake and step proposed anew, and the arrows follow the shown step
        table.Tovi.BidPopupUI.Open();
        table.Game.Step();
        Assert.Equal(2500, table.Bid.CurrentBid);
        Assert.Equal("100", table.Steps.CaptionText.Text);
        Assert.Equal(("+100", "-100"), (table.BetText("BidUpText"), table.BetText("BidDownText")));
        // The labels alone would not prove the step was reset; a rise of 100 rather than 1,000
        // does.
        table.Game.Click(StakesTable.InPopup("BidPopup", "Up"));
        Assert.Equal(2600, table.Bid.CurrentBid);
    }

    [Fact]
    public void Too_small_a_balance_hides_submit_until_a_step_is_raised()
    {
        using var table = new StakesTable();
        // Half of 150 is 75, which rounds down to a stake of 0; one step of 100 still fits into
        // 150 and leaves 50.
        StakesTable.SetBalances(150, 5000);
        table.ShuffleToBet();
        Assert.False(table.Game.IsShown("BidSubmitButton"));

        table.Game.Click(StakesTable.InPopup("BidPopup", "Up"));

        Assert.Equal("Rs. 100", table.BetText("Stake/BidAmount"));
        Assert.Equal("Rs. 50", table.BetText("PlayerOneBalance/Amount"));
        Assert.True(table.Game.IsShown("BidSubmitButton"));
    }

    [Fact]
    public void A_guest_finds_an_opponent_without_coins_topped_up_to_1000()
    {
        using var table = new StakesTable();
        // The top-up comes before the proposal: half of the new 1000 is 500, where half of 0 would
        // offer nothing.
        StakesTable.SetBalances(5000, 0);
        table.ShuffleToBet();

        Assert.Equal(1000, CoinsManager.PlayerTwoCoins);
        Assert.Equal("Rs. 500", table.BetText("Stake/BidAmount"));
        Assert.Equal("Rs. 500", table.BetText("PlayerTwoBalance/Amount"));
    }

    [Fact]
    public void Submitting_reports_the_stake_closes_the_popup_and_shows_the_pack_without_charging_anyone()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        // Drops what was emitted on the way here, since Single below throws unless submitting
        // emits exactly one event.
        NetworkClient.Emitted.Clear();

        table.Submit();
        table.Game.StepSeconds(0.3f);

        Assert.Equal(("ev_update_session", "{\"id\":\"\",\"bid\":2500}"), (NetworkClient.Emitted.Single().Name, NetworkClient.Emitted.Single().Json));
        Assert.False(table.Shown("BidPopup"));
        Assert.True(table.Game.IsShown("CardsHolder") && table.Game.Get("CardsHolder").Transform.Children.Any(c => c.SceneObject.ActiveSelf));
        // The stake is fixed but stays in both balances here; coins change hands when a round is
        // decided.
        Assert.Equal((5000L, 5000L), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
        Assert.Equal(2500, table.Bid.CurrentBid);
        // once the popup has gone, the auto-play switch is pointed out
        Assert.True(table.Game.Get<Animator>("AutoPlayButton").PlayCount >= 1);
    }

    [Fact]
    public void A_guest_table_shows_its_offline_badge()
    {
        using var table = new StakesTable();

        Assert.True(table.Game.IsShown("OfflineBadge"));
        Assert.False(table.Game.IsShown("OnlineBadge"));
        Assert.True(GameManager.PlayingAsGuest);
    }

    // ---- hold to repeat

    [Theory]
    [InlineData("Up", 100)]
    [InlineData("Down", -100)]
    public void Holding_an_arrow_repeats_its_step_every_frame_from_0_6_seconds(string arrow, long step)
    {
        using var table = new StakesTable();
        // Leaves room on both sides: the proposal is near 50,000, and a 60-frame hold moves it by
        // less than 3,000, so neither limit stops the repetition.
        StakesTable.SetBalances(100000, 100000);
        table.ShuffleToBet();
        var frames = HoldFrames(table, arrow, 60, out long afterRelease);

        // 60 fps: nothing for the first 0.6 s, then one step in every held frame
        int first = frames.FindIndex(d => d != 0);
        // 0.6 s at 60 fps is 36 frames, with two more allowed for when the press is noticed. If
        // the stake did not move at all, FindIndex gives -1 and the range fails.
        Assert.InRange(first, 36, 38);
        Assert.All(frames.Skip(first), d => Assert.Equal(step, d));
        // the release is the arrow's own tap: one step more, and repetition is over
        Assert.Equal(step, afterRelease);
        long settled = table.Bid.CurrentBid;
        table.Game.StepSeconds(0.5f);
        Assert.Equal(settled, table.Bid.CurrentBid);
    }

    [Fact]
    public void A_hold_shorter_than_0_6_seconds_is_one_tap()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        // Thirty frames are 0.5 s, so the one change expected is the tap made by the release.
        var frames = HoldFrames(table, "Up", 30, out long afterRelease);

        Assert.All(frames, d => Assert.Equal(0, d));
        Assert.Equal(100, afterRelease);
    }

    [Fact]
    public void Quick_taps_one_after_another_are_one_step_each()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();

        // each tap is a press and a release in consecutive frames, the next press in the frame after
        for (int i = 0; i < 5; i++) table.Game.Click(StakesTable.InPopup("BidPopup", "Up"));
        // Waiting longer than the 0.6 s threshold would reveal an arrow still held: 2500 plus five
        // steps of 100 must stay 3000.
        table.Game.StepSeconds(1f);

        Assert.Equal(3000, table.Bid.CurrentBid);
    }

    [Fact]
    public void Holding_beside_the_arrows_changes_nothing()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        var frames = HoldFrames(table, "Stake", 90, out long afterRelease);

        Assert.All(frames, d => Assert.Equal(0, d));
        Assert.Equal(0, afterRelease);
    }

    /// <summary>Presses over an object of the bet popup, holds it for a number of frames and releases; the stake's change in every held frame.</summary>
    static List<long> HoldFrames(StakesTable table, string name, int frames, out long afterRelease)
    {
        // Input set here takes effect in the next Step, so the pointer is set once, stays down
        // through the loop, and each entry is the stake's change over one frame. The release gets
        // a Step of its own and is reported apart, because it can count as a tap.
        var input = table.Game.Engine.Input;
        var point = TestHost.ScreenPointOf(table.Game.Get(StakesTable.InPopup("BidPopup", name)));
        var changes = new List<long>();
        long last = table.Bid.CurrentBid;
        input.SetPointer(point, true);
        for (int i = 0; i < frames; i++)
        {
            table.Game.Step();
            changes.Add(table.Bid.CurrentBid - last);
            last = table.Bid.CurrentBid;
        }
        input.SetPointer(point, false);
        table.Game.Step();
        afterRelease = table.Bid.CurrentBid - last;
        return changes;
    }
}
