/*
 * Checks what the table shows on opening and after a bet: no result popup in a drawn frame, and
 * money in the short form without a prefix outside the popups.
 */
using ToviLensa.Helpers;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Stakes;

public class TableOpeningTests
{
    [Fact]
    public void No_result_popup_is_shown_in_any_drawn_frame_while_the_table_opens()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        int tableFrames = 0;
        var seen = new List<string>();
        // Hooked in before the click on PlayButton, so the first frames of 3-Level are checked
        // too, at the moment they are drawn.
        game.Engine.Draw = () =>
        {
            if (game.Scene != "3-Level") return;
            tableFrames++;
            seen.AddRange(StakesTable.ResultPopups.Where(p => game.IsShown("Canvas/" + p + "/Canvas")));
        };
        game.ClickWhenShown("PlayButton");
        // More than 30 table frames must be drawn, otherwise an empty list would prove nothing.
        Assert.True(game.StepUntil(() => game.IsShown("ShuffleCards") && tableFrames > 30, 10f));
        Assert.Empty(seen);
    }
}

public class TableMoneyTextTests
{
    [Fact]
    public void The_table_shows_balances_and_stake_in_the_short_form_alone()
    {
        using var table = new StakesTable();
        StakesTable.SetBalances(12345, 5000);
        table.ShuffleToBet();
        table.Submit();
        table.Game.Step();

        Assert.Equal("12.35K", table.Game.Text("Canvas/PlayerOneCoins/Amount"));
        Assert.Equal("5,000", table.Game.Text("Canvas/PlayerTwoCoins/Amount"));
        Assert.Equal(table.Bid.CurrentBid.ToShortString(true), table.Game.Text("Canvas/StakeCounter/Amount"));
        // nothing on the table itself (outside its popups) carries a money prefix
        var canvas = table.Game.Get("Canvas");
        var onTable = canvas.GetComponentsInChildren<Label>()
            .Where(l => l.SceneObject.GetComponentInParent<ToviLensa.UI.PopupUI>() == null)
            .Select(l => l.Text).ToList();
        // Shows that the filter kept the table's labels, so the check for Rs. is not passed by an
        // empty list.
        Assert.Contains("12.35K", onTable);
        Assert.DoesNotContain(onTable, t => t.Contains("Rs."));
    }
}
