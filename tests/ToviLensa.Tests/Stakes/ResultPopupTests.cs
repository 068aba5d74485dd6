/*
 * Opens the result popups by hand over a table whose bet is already submitted, and checks the
 * stake text, the countdown, the held-back buttons, the coin bursts and the ad button. BetTable
 * builds that state, Popup and Clock fetch a popup and its timer by path, and the tests then step
 * game time and read what is shown. No round is dealt here.
 */
using System.Globalization;
using ToviLensa.Core;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.Stakes;

/// <summary>The four result popups: the amount, the countdown clock and the buttons it holds back.</summary>
public class ResultPopupTests
{
    /// <summary>A table whose round has been bet on, with the stake set, so a result popup can open over it.</summary>
    static StakesTable BetTable(long stake = 2500, bool adsFill = true)
    {
        var table = new StakesTable(adsFill: adsFill);
        table.ShuffleToBet();
        table.Submit();
        // Overwrites the submitted stake directly, without the arrows and their step sizes, which
        // is how an amount such as 12,345 can be tested.
        table.Bid.CurrentBid = stake;
        return table;
    }

    static PopupUI Popup(StakesTable table, string name) => table.Game.Get<PopupUI>("Canvas/" + name);
    static TimerUI Clock(StakesTable table, string popup) => table.Game.Get<TimerUI>(StakesTable.InPopup(popup, "ClockHolder"));

    /// <summary>
    /// buttonsAt is the timeout less five seconds, but 2 where that would be less: 10 gives 5, 7
    /// gives 2, and 3 also gives 2.
    /// </summary>
    [Theory]
    [InlineData("RoundWinPopup", "PlaySection", 10f, 5f)]
    [InlineData("RoundWinPopup", "PlaySection", 3f, 2f)]
    [InlineData("GameWinPopup", "PlaySection", 10f, 5f)]
    [InlineData("RoundLosePopup", "PlayButtons", 10f, 5f)]
    [InlineData("RoundLosePopup", "PlayButtons", 3f, 2f)]
    [InlineData("GameOverPopup", "PlayButtons", 10f, 5f)]
    [InlineData("GameOverPopup", "PlayButtons", 7f, 2f)]
    public void Play_buttons_come_five_seconds_before_the_clock_ends_and_the_close_button_half_a_second_later(string popup, string buttons, float timeout, float buttonsAt)
    {
        using var table = BetTable();
        Clock(table, popup).Timeout = timeout;
        bool ButtonsShown() => table.Game.IsShown(StakesTable.InPopup(popup, buttons));
        bool CloseShown() => table.Game.IsShown(StakesTable.InPopup(popup, "CloseButton"));

        Popup(table, popup).Open();
        table.Game.Step();
        Assert.True(table.Shown(popup));
        Assert.False(ButtonsShown() || CloseShown());

        // The checks sit about 0.05 s either side of each moment. For a timeout of 10 they fall
        // near 4.95 and 5.05 s for the play buttons, then 5.45 and 5.55 s for the close button.
        table.Game.StepSeconds(buttonsAt - 0.05f);
        Assert.False(ButtonsShown() || CloseShown());
        table.Game.StepSeconds(0.1f);
        Assert.True(ButtonsShown());
        Assert.False(CloseShown());
        table.Game.StepSeconds(0.4f);
        Assert.False(CloseShown());
        table.Game.StepSeconds(0.1f);
        Assert.True(CloseShown());
    }

    [Theory]
    [InlineData("RoundWinPopup", 10f)]
    [InlineData("RoundLosePopup", 3f)]
    public void The_countdown_runs_from_10_0_to_zero_whatever_the_timeout_and_then_hides_the_clock(string popup, float timeout)
    {
        using var table = BetTable();
        var timer = Clock(table, popup);
        timer.Timeout = timeout;

        // The second opening must start again at 10.0 and take the full time, so nothing may be
        // left over from the first.
        for (int opening = 0; opening < 2; opening++)
        {
            Popup(table, popup).Open();
            var shown = new List<float>();
            table.Game.Step();
            for (int frame = 0; frame < (timeout + 1) * 60 && timer.ClockObject.ActiveSelf; frame++)
            {
                shown.Add(float.Parse(timer.CountdownText.Text, CultureInfo.CurrentCulture));
                table.Game.Step();
            }

            Assert.Equal(10.0f, shown[0]);
            Assert.All(shown, v => Assert.InRange(v, 0f, 10f));
            Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second <= p.First), "the count never goes up");
            // One reading is taken per frame at 60 frames a second: a timeout of 3 gives about 180
            // readings, within 3 frames either way, though the text still starts at 10.0.
            Assert.InRange(shown.Count / 60f, timeout - 0.05f, timeout + 0.05f);
            Assert.False(timer.ClockObject.ActiveSelf);
            Popup(table, popup).Close();
            table.Game.StepSeconds(0.3f);
        }
    }

    /// <summary>
    /// The unit is chosen before rounding: 999,999 is under a million, so it counts as 999.999
    /// thousand and rounds to 1,000.00K, not 1.00M. Below ten thousand the amount stands in full.
    /// </summary>
    [Theory]
    [InlineData("RoundWinPopup", 2500, "2,500")]
    [InlineData("RoundWinPopup", 12345, "12.35K")]
    [InlineData("GameWinPopup", 1234567, "1.23M")]
    [InlineData("RoundLosePopup", 999999, "1,000.00K")]
    [InlineData("GameOverPopup", 5000, "5,000")]
    public void The_amount_is_the_stake_in_the_short_form(string popup, long stake, string shown)
    {
        using var table = BetTable(stake);
        Popup(table, popup).Open();
        table.Game.Step();

        Assert.Equal(shown, table.Game.Text(StakesTable.InPopup(popup, "AmountText")));
    }

    [Fact]
    public void A_won_round_bursts_coins_on_opening_and_again_on_collecting_without_paying_twice()
    {
        using var table = BetTable();
        var initBurst = table.Game.Get<ParticleBurst>(StakesTable.InPopup("RoundWinPopup", "InitAnimation"));
        var collectBurst = table.Game.Get<ParticleBurst>(StakesTable.InPopup("RoundWinPopup", "CoinsAnimation"));
        // Taken before the popup opens, so a payment on opening would fail the last assert as well
        // as one on collecting.
        long one = CoinsManager.PlayerOneCoins, two = CoinsManager.PlayerTwoCoins;

        Popup(table, "RoundWinPopup").Open();
        table.Game.Step();
        Assert.Equal(1, initBurst.PlayCount);

        table.Game.ClickWhenShown(StakesTable.InPopup("RoundWinPopup", "PlaySection/CollectCoinsButton"), 6f);

        Assert.Equal(1, collectBurst.PlayCount);
        Assert.True(table.Game.IsShown(StakesTable.InPopup("RoundWinPopup", "PlaySection/PlayAnotherButton")));
        Assert.False(table.Game.IsShown(StakesTable.InPopup("RoundWinPopup", "PlaySection/CollectCoinsButton")));
        Assert.Equal((one, two), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
    }

    [Fact]
    public void The_lost_round_offers_no_ad_when_none_is_ready()
    {
        using var table = BetTable(adsFill: false);
        Popup(table, "RoundLosePopup").Open();
        table.Game.Step();

        // The button is still there to be fetched; having no ad disables it and does not remove
        // it.
        Assert.False(table.Game.Get<Button>(StakesTable.InPopup("RoundLosePopup", "AdButton")).Interactable);
    }
}
