/*
 * Drives the stakes table through its result popups and menu, then checks which popup or scene
 * follows, what was emitted to the server and what the coin ledger holds. Every test builds its
 * own StakesTable, whose GameHost resets the process state and starts in 3-Level. The order of
 * calls matters: ShuffleToBet opens the bet popup, Submit closes it, and then a round is dealt or
 * a popup is opened by hand.
 */
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Platform.Services;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.Stakes;

/// <summary>Where the result popups and the menu lead: the next round, a new opponent, the lobby, the end of a game.</summary>
public class PopupFlowTests
{
    [Fact]
    public void A_won_round_leads_to_a_new_shuffle_and_a_lost_one_to_the_cut()
    {
        using var table = new StakesTable();
        // deep pockets: the proposed stake is half the smaller balance, so a few rounds in a row
        // going one way from the opening coins would end the game instead
        StakesTable.SetBalances(1_000_000_000, 1_000_000_000);
        table.ShuffleToBet();
        // picks carries the last result into the next pass: after a loss the player must pick a
        // value before the deal, while the first round and a round after a win go straight from
        // the bet to the deal.
        bool won = false, lost = false, picks = false;
        for (int round = 0; round < 24 && !(won && lost); round++)
        {
            table.Submit();
            if (picks) table.PickValue("A");
            string result = table.DealUntilResult();
            string amount = table.Game.Text(StakesTable.InPopup(result, "AmountText"));
            // the stake in the one display form of amounts (in full below ten thousand)
            Assert.Equal(table.Bid.CurrentBid.ToShortString(true), amount);

            if (result == "RoundWinPopup")
            {
                won = true;
                // The clock holds the play buttons back, so this click may wait 6 seconds instead
                // of the default 5. Collecting is what brings up PlayAnotherButton.
                table.Game.ClickWhenShown(StakesTable.InPopup(result, "PlaySection/CollectCoinsButton"), 6f);
                table.Game.ClickWhenShown(StakesTable.InPopup(result, "PlaySection/PlayAnotherButton"));
                // Shown is still true while a popup fades out. Waiting for the result to go
                // matters, because DealUntilResult returns at once with any result popup it still
                // finds.
                table.Wait(() => table.Shown("ShufflePopup") && !table.Shown(result), "the shuffle after a won round");
                table.ShuffleToBet();
                picks = false;
            }
            else
            {
                Assert.Equal("RoundLosePopup", result);
                lost = true;
                table.Game.ClickWhenShown(StakesTable.InPopup(result, "PlayButtons/NewBidButton"), 6f);
                table.Wait(() => table.Shown("CutPopup") && !table.Shown(result), "the cut after a lost round");
                table.CutToBet();
                picks = true;
            }
        }
        Assert.True(won && lost, "both a win and a loss in 24 rounds");
    }

    /// <summary>
    /// The popup is opened by hand over a submitted bet, with no round dealt, and the reported win
    /// is false even for the two win popups.
    /// </summary>
    [Theory]
    // popup, button → scene it leads to (a new opponent goes through the lobby back to the table)
    [InlineData("RoundWinPopup", "PlaySection/ChangePlayerButton", "3-Level")]
    [InlineData("RoundWinPopup", "CloseButton", "2-Start")]
    [InlineData("GameWinPopup", "CloseButton", "2-Start")]
    [InlineData("RoundLosePopup", "PlayButtons/ChangePlayerButton", "3-Level")]
    [InlineData("RoundLosePopup", "CloseButton", "2-Start")]
    [InlineData("GameOverPopup", "PlayButtons/ChangePlayerButton", "3-Level")]
    [InlineData("GameOverPopup", "PlayButtons/LobbyButton", "2-Start")]
    [InlineData("GameOverPopup", "CloseButton", "2-Start")]
    public void Leaving_from_a_result_popup_ends_the_session_once_and_goes_to_the_lobby(string popup, string button, string endsIn)
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        table.Submit();
        NetworkState.SessionId = "session-7";
        // Cleared after the bet, so the assert on Emitted sees just what leaving sends.
        NetworkClient.Emitted.Clear();

        table.Game.Get<PopupUI>("Canvas/" + popup).Open();
        table.Game.ClickWhenShown(StakesTable.InPopup(popup, button), 6f);
        table.Game.WaitForScene("2-Start");
        // Both routes pass through 2-Start. Where the lobby is the end, one more second gives a
        // wrong onward load time to show up in Scene.
        if (endsIn == "3-Level") table.Game.WaitForScene("3-Level");
        else table.Game.StepSeconds(1f);

        Assert.Equal(endsIn, table.Game.Scene);
        // Comparing the full list fails on a second ev_game_over as well as on a missing one.
        Assert.Equal(new[] { ("ev_game_over", "{\"id\":\"session-7\",\"win\":false}") }, NetworkClient.Emitted.Where(e => e.Name == "ev_game_over").Select(e => (e.Name, e.Json)));
        Assert.Null(NetworkState.SessionId);
    }

    [Theory]
    // menu button → whether a guest's session is reported over, and where it ends
    [InlineData("NewHandButton", true, "3-Level")]
    [InlineData("HomeButton", false, "2-Start")]
    [InlineData("ExitButton", true, null)]
    public void The_menu_starts_a_new_hand_goes_home_or_exits(string button, bool reportsGameOver, string endsIn)
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        table.Submit();
        NetworkState.SessionId = "session-7";
        NetworkClient.Emitted.Clear();

        table.Game.ClickWhenShown("MenuButton");
        table.Game.ClickWhenShown(StakesTable.InPopup("MenuPopup", button));
        if (endsIn == null) table.Game.Step(2);
        else
        {
            table.Game.WaitForScene("2-Start");
            if (endsIn == "3-Level") table.Game.WaitForScene("3-Level");
        }

        Assert.Equal(reportsGameOver ? 1 : 0, NetworkClient.Emitted.Count(e => e.Name == "ev_game_over"));
        if (endsIn == null) Assert.True(table.Game.Host.HasQuit);
        else Assert.Equal(endsIn, table.Game.Scene);
    }

    /// <summary>
    /// With 2,000 coins on both sides and all of it staked, one round settles the game: the winner
    /// holds 4,000 and the loser 0.
    /// </summary>
    [Fact]
    public void An_all_in_round_ends_the_game_lost_at_zero_or_won_with_the_bot_topped_up()
    {
        bool over = false, won = false;
        for (int attempt = 0; attempt < 30 && !(over && won); attempt++)
        {
            using var table = new StakesTable(seed: 100 + attempt);
            StakesTable.SetBalances(2000, 2000);
            table.ShuffleToBet();
            // The proposed stake is 1,000, half the smaller balance. AllIn skips the steps that
            // would pass 2,000, then picks index 1 (10^3 = 1,000) and presses up once.
            table.AllIn();
            Assert.Equal(2000, table.Bid.CurrentBid);
            table.Submit();
            string result = table.DealUntilResult();
            Assert.Equal("2,000", table.Game.Text(StakesTable.InPopup(result, "AmountText")));

            if (result == "GameOverPopup")
            {
                over = true;
                Assert.Equal((0L, 4000L), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
                Assert.Null(table.Game.Find(StakesTable.InPopup(result, "PlayButtons/NewBidButton")));
                table.Game.ClickWhenShown(StakesTable.InPopup(result, "PlayButtons/LobbyButton"), 6f);
                table.Game.WaitForScene("2-Start");
                Assert.Equal(0, CoinsManager.PlayerOneCoins);
            }
            else
            {
                Assert.Equal("GameWinPopup", result);
                won = true;
                Assert.Equal((4000L, 0L), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
                table.Game.ClickWhenShown(StakesTable.InPopup(result, "PlaySection/CollectCoinsButton"), 6f);
                table.Game.ClickWhenShown(StakesTable.InPopup(result, "PlaySection/PlayAnotherButton"));
                // Playing on lifts the bot from 0 to 1,000. That is now the smaller balance, so
                // the next proposed stake is half of it, the 500 asserted below.
                Assert.Equal(1000, CoinsManager.PlayerTwoCoins);
                table.Wait(() => table.Shown("ShufflePopup"), "the next round's shuffle");
                table.ShuffleToBet();
                Assert.Equal("Rs. 500", table.BetText("Stake/BidAmount"));
            }
        }
        Assert.True(over && won, "both a game over and a game won in 30 all-in rounds");
    }

    [Fact]
    public void Every_third_game_end_requests_an_interstitial_and_round_ends_do_not_count()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        table.Submit();
        var shows = new List<int>();
        int shown = 0;
        // Game ends sit at indexes 0, 2, 4, 5, 6 and 7, so the third is index 4 and the sixth
        // index 7; the round ends at 1 and 3 leave the count alone.
        string[] endings = { "GameWinPopup", "RoundWinPopup", "GameOverPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup", "GameWinPopup", "GameOverPopup" };
        foreach (var name in endings)
        {
            var popup = table.Game.Get<PopupUI>("Canvas/" + name);
            popup.Open();
            table.Game.StepSeconds(0.2f);
            if (AdMediation.Simulator.Shown == AdSimulator.Showing.Interstitial)
            {
                shown++;
                // The close button comes after InterstitialCloseSeconds, so the wait allows one
                // second more. An ad left open would be counted again on the next pass.
                table.Game.ClickWhenShown("AdSimulator/Interstitial/CloseButton", AdSimulator.InterstitialCloseSeconds + 1);
            }
            shows.Add(shown);
            popup.Close();
            table.Game.StepSeconds(0.3f);
        }

        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 2 }, shows);
    }
}
