/*
 * Claims daily rewards in a logged-in lobby against a running game server and checks that the
 * client's balance follows the server's answers. One test claims day 1, claims day 2 straight
 * after it, then loads the lobby again, comparing the coins in the payloads with CoinsManager and
 * the CoinsCount text. OnlineSessionTests.LogIn does the login, and Listen gathers the server's
 * answers in lists that the waits poll.
 */
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Scenes.Start;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using Xunit;
using static ToviLensa.Tests.Support.ServerEvents;

namespace ToviLensa.Tests.Online;

/// <summary>A daily reward collected online is the server's to pay: it stays after the lobby's refresh.</summary>
public class OnlineDailyRewardTests
{
    [Fact]
    public void The_server_pays_the_first_day_the_lobby_keeps_it_after_a_refresh_and_a_second_claim_the_same_day_is_refused_in_plain_words()
    {
        using var server = new GameServer();
        using var game = new GameHost(serverUrl: server.Url, loginName: "Ada");
        OnlineSessionTests.LogIn(game);
        var answers = Listen("on_daily_reward");
        game.WaitFor(() => game.IsShown("DailyRewardsPopup/Canvas"), "the daily rewards open by themselves");
        long before = CoinsManager.PlayerOneCoins;
        // The expected balance is built from the sheet's own first amount, so the test follows a
        // change to the reward table.
        long paid = before + DailyRewardsPopupSheet.Amounts[0];

        game.ClickWhenShown("DailyRewardsPopup/Canvas/Content/Day1");
        game.WaitFor(() => answers.Count == 1, "the server answers the claim");
        Assert.True(GameUtils.IsDone(answers[0]));
        Assert.Equal(paid, ServerValues.ReadLong(answers[0].Payload.GetProperty("coins")));
        Assert.Contains(NetworkClient.Emitted, e => e.Name == "ev_daily_reward" && e.Json == $"{{\"id\":\"{FacebookSDK.ID}\",\"day\":1}}" && e.Sent);
        game.Step();
        Assert.Equal(paid, CoinsManager.PlayerOneCoins);
        Assert.Equal("Rs. " + paid.ToShortString(true), game.Text("CoinsCount"));
        Assert.False(game.IsShown("DailyRewardsPopup/Canvas/Content/Notice"));

        // a second day the same calendar day: refused, told, the day given back, the balance the server's
        var day2 = game.Get<RewardButtonUI>("DailyRewardsPopup/Canvas/Content/Day2");
        // The handler is called on the component itself, not through a click on the button as for
        // day 1.
        day2.Collect();
        game.WaitFor(() => answers.Count == 2, "the server answers the second claim");
        Assert.False(GameUtils.IsDone(answers[1]));
        game.Step();
        Assert.Equal(DailyRewardClaim.AlreadyCollected, game.Text("DailyRewardsPopup/Canvas/Content/Notice"));
        Assert.True(game.IsShown("DailyRewardsPopup/Canvas/Content/Notice"));
        // RewardsMap counts from zero: index 1 is day 2, back at 0 after the refusal, and index 0
        // is day 1, still marked as collected.
        Assert.Equal(0, GameManager.Instance.Player.RewardsMap[1]);
        Assert.Equal(1, GameManager.Instance.Player.RewardsMap[0]);
        Assert.Equal(paid, CoinsManager.PlayerOneCoins);

        // the lobby again: its refresh from the server keeps the reward
        var data = Listen("on_player_data");
        // The listener is registered after the login's own refresh, so a count of 1 can only come
        // from this load.
        game.Engine.Scenes.Load("2-Start");
        game.WaitFor(() => data.Count == 1, "the lobby asks the server for the balance again");
        game.Step();
        Assert.Equal(paid, ServerValues.ReadLong(data[0].Payload.GetProperty("coins")));
        Assert.Equal(paid, CoinsManager.PlayerOneCoins);
        Assert.Equal("Rs. " + paid.ToShortString(true), game.Text("CoinsCount"));
    }
}
