/*
 * Plays through the ads of the bet, win and loss popups and checks what each pays or changes on
 * screen. A StakesTable carries the game to its bet popup; AtResult goes on to a result popup
 * without playing a round. The tests then press the popup's ad button, let AdSteps.WatchVideo
 * close the video, and compare the shown amounts with the coin balances. The bet ad changes the
 * balance, while the result ads change just the popup's amount.
 */
using System.Globalization;
using ToviLensa.Core;
using ToviLensa.Tests.Stakes;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.Ads;

/// <summary>Each popup's ad, watched through real clicks: the bet popup's 1000, the doubled win, the lowered loss.</summary>
public class AdRewardTests
{
    /// <summary>
    /// Opens a result popup directly, with the stake forced to 2500 before Open so the popup has a
    /// known amount to show. The caller disposes the returned table.
    /// </summary>
    static StakesTable AtResult(string popup)
    {
        var table = new StakesTable();
        table.ShuffleToBet();
        table.Submit();
        table.Bid.CurrentBid = 2500;
        table.Game.Get<PopupUI>("Canvas/" + popup).Open();
        table.Game.Step();
        return table;
    }

    /// <summary>
    /// Reads an amount such as "5,000" as 5000. The invariant culture keeps the comma a thousands
    /// separator on any machine; a currency prefix or a minus sign makes the parse throw.
    /// </summary>
    static long Amount(StakesTable table, string popup) =>
        long.Parse(table.Game.Text(StakesTable.InPopup(popup, "AmountText")), NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    [Fact]
    public void The_bet_popups_ad_adds_1000_to_the_shown_balance_and_keeps_the_stake()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        Assert.Equal("Rs. 2,500", table.BetText("PlayerOneBalance/Amount"));

        table.Game.ClickWhenShown(StakesTable.InPopup("BidPopup", "BidAdButton"));
        AdSteps.WatchVideo(table.Game);

        // The account goes from 5000 to 6000, while the popup shows it less the stake: 6000 - 2500
        // = 3500.
        Assert.Equal(6000, CoinsManager.PlayerOneCoins);
        Assert.Equal("Rs. 3,500", table.BetText("PlayerOneBalance/Amount"));
        Assert.Equal("Rs. 2,500", table.BetText("Stake/BidAmount"));
        Assert.True(table.Shown("BidPopup"));
    }

    [Fact]
    public void The_double_win_ad_doubles_the_shown_amount_once_and_shows_the_play_buttons_at_once()
    {
        using var table = AtResult("RoundWinPopup");
        var balances = table.Game.Balances;
        Assert.False(table.Game.IsShown(StakesTable.InPopup("RoundWinPopup", "PlaySection")));

        table.Game.ClickWhenShown(StakesTable.InPopup("RoundWinPopup", "AdButton"));
        AdSteps.WatchVideo(table.Game, toTheEnd: false);

        // Twice the 2500 stake, although the video was closed before its end.
        Assert.Equal(5000, Amount(table, "RoundWinPopup"));
        Assert.True(table.Game.IsShown(StakesTable.InPopup("RoundWinPopup", "PlaySection/CollectCoinsButton")));
        Assert.False(table.Game.Get<Button>(StakesTable.InPopup("RoundWinPopup", "AdButton")).Interactable);
        Assert.Equal(balances, table.Game.Balances);
    }

    [Fact]
    public void The_loss_reduction_ad_lowers_the_shown_loss_and_leaves_the_balances()
    {
        using var table = AtResult("RoundLosePopup");
        var balances = table.Game.Balances;

        table.Game.ClickWhenShown(StakesTable.InPopup("RoundLosePopup", "AdButton"));
        AdSteps.WatchVideo(table.Game);

        // The reduced loss has no fixed value here: it must be at least 100 below the 2500 stake
        // and not negative.
        Assert.InRange(Amount(table, "RoundLosePopup"), 0, 2400);
        Assert.True(table.Game.IsShown(StakesTable.InPopup("RoundLosePopup", "PlayButtons")));
        Assert.False(table.Game.Get<Button>(StakesTable.InPopup("RoundLosePopup", "AdButton")).Interactable);
        Assert.Equal(balances, table.Game.Balances);
    }
}
