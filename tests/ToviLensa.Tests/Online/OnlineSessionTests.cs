/*
 * Plays matchmaking and sessions against a running server: a match with a bot, an outage that ends
 * in a restore or a restart, and a match with a second player who leaves. LogIn, ClearLobby and
 * Match are steps shared by the tests here and in other online test classes, and they run in that
 * order, since each starts from the screen the one before leaves behind. The tests then kill or
 * restart the server, or steer a Peer, and compare the payloads caught by Listen with
 * NetworkState, CoinsManager and the popups.
 */
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Scenes;
using ToviLensa.Scenes.Start;
using ToviLensa.Tests.Support;
using Xunit;
using static ToviLensa.Tests.Support.ServerEvents;

namespace ToviLensa.Tests.Online;

/// <summary>Matchmaking and a session against the real server: a bot match, an outage and its restore.</summary>
public class OnlineSessionTests
{
    /// <summary>Logs a new player in through the login scene and waits for the lobby's refreshed balance.</summary>
    internal static void LogIn(GameHost game)
    {
        // Registered before the click, because the lobby asks for the data by itself as soon as it
        // opens and an early answer would otherwise be missed.
        var data = Listen("on_player_data");
        game.WaitFor(() => NetworkClient.Connected && FacebookSDK.IsInitialized && game.IsShown("LoginButton"), "the transport opens and the buttons show");
        game.Click("LoginButton");
        game.WaitFor(() => game.Scene == "2-Start" && data.Count > 0, "the lobby has the server's balance");
        game.Step();
    }

    /// <summary>Closes what a logged-in player's lobby opens by itself: the daily rewards over the news.</summary>
    internal static void ClearLobby(GameHost game)
    {
        // The order matters: the rewards lie over the news, so they are closed first, and the news
        // must already be open underneath.
        game.WaitFor(() => game.IsShown("DailyRewardsPopup/Canvas"), "the daily rewards open by themselves");
        game.Click("DailyRewardsPopup/Canvas/Content/DoneButton");
        game.WaitFor(() => !game.Find("DailyRewardsPopup/Canvas").ActiveSelf, "the daily rewards close");
        Assert.True(game.IsShown("VillageNewsPopup/Canvas"));
        // The canvas is open before its content has come, and the close button is waited for
        // separately, as it shows only later.
        game.WaitFor(() => game.IsShown("VillageNewsPopup/Canvas/Content/CloseButton"), "the news arrive");
        game.Click("VillageNewsPopup/Canvas/Content/CloseButton");
        game.WaitFor(() => !game.Find("VillageNewsPopup/Canvas").ActiveSelf, "the news close");
    }

    /// <summary>Presses Play and waits until the match can be continued.</summary>
    internal static SessionController Match(GameHost game)
    {
        game.Click("PlayButton");
        // The Continue button marks a finished match. It is not pressed, so the search popup is
        // still open when this returns and the caller has to deal with it.
        game.WaitFor(() => game.IsShown("SearchForPlayerPopup/Canvas/Content/Match/ContinueButton"), "the match completes");
        return game.Get<SessionController>("SearchForPlayerPopup");
    }

    [Fact]
    public void A_bot_match_stores_the_session_and_both_balances_then_an_outage_shows_the_popup_and_the_session_comes_back()
    {
        // No second player connects in this test, so the opponent has to be a bot, and the short
        // wait keeps the search quick.
        using var server = new GameServer(botWaitMs: 200);
        using var game = new GameHost(serverUrl: server.Url, loginName: "Ada");
        LogIn(game);
        ClearLobby(game);
        var matches = Listen("on_search_game");
        var restores = Listen("on_reconnect");
        var search = Match(game);
        // Assert.Single fails on no answer and on two, and returns the one there is.
        var match = Assert.Single(matches).Payload;
        Assert.True(ServerValues.ReadBool(match, "is_bot"));
        Assert.Equal(ServerValues.ReadString(match, "id"), NetworkState.SessionId);
        Assert.Equal(ServerValues.ReadLong(match.GetProperty("player_1_coins")), CoinsManager.PlayerOneCoins);
        Assert.Equal(ServerValues.ReadLong(match.GetProperty("player_2_coins")), CoinsManager.PlayerTwoCoins);
        Assert.Equal(ServerValues.ReadString(match, "player_2_name"), search.PlayerTwo.NameText.Text);
        // A bot has no picture of its own and gets the shared default one. OnlinePushTests checks
        // the opposite for a human opponent.
        Assert.Same(FacebookSDK.Instance.DefaultPicture, NetworkState.PlayerTwoPic);
        string session = NetworkState.SessionId;

        server.Kill();
        game.WaitFor(() => game.IsShown("ServerDisconnectPopup/Canvas"), "the server-disconnect popup opens");
        var handler = game.Get<ServerDisconnectHandler>("ServerDisconnectPopup");
        // While the client is still trying to get back, the popup shows the loader and keeps the
        // restart button hidden.
        Assert.True(handler.LoaderObject.ActiveInHierarchy);
        Assert.False(handler.RestartButtonObject.ActiveInHierarchy);
        // A bookmark in the list of emitted events: skipping this many later leaves only what was
        // emitted after the outage began.
        int sentBefore = NetworkClient.Emitted.Count;

        server.Start();
        game.WaitFor(() => restores.Count == 1, "the session is re-attached", 90);
        game.WaitFor(() => !game.IsShown("ServerDisconnectPopup/Canvas"), "the popup closes");
        Assert.True(GameUtils.IsDone(restores[0]));
        Assert.Equal(session, NetworkState.SessionId);
        // the client logged in again with its token before asking for its session
        var after = NetworkClient.Emitted.Skip(sentBefore).Where(e => e.Sent).Select(e => e.Name).ToList();
        // Emits made while the socket is closed are listed too, with Sent false, so they were
        // filtered out above. Only the first two names are compared, and later events are free to
        // follow.
        Assert.Equal(new[] { "ev_login", "ev_reconnect" }, after.Take(2));
        Assert.Equal($"{{\"session\":\"{session}\"}}", NetworkClient.Emitted.Last(e => e.Name == "ev_reconnect").Json);

        // the restored socket is logged in: the lobby's data request is served again
        var data = Listen("on_player_data");
        NetworkClient.Instance.Emit("ev_player_data", new System.Text.Json.Nodes.JsonObject { ["id"] = FacebookSDK.ID });
        game.WaitFor(() => data.Count == 1, "player data after the restore");
        Assert.True(GameUtils.IsDone(data[0]));
    }

    [Fact]
    public void Without_an_answer_the_restart_button_shows_after_15_seconds_and_takes_the_player_back_to_the_lobby()
    {
        using var server = new GameServer(botWaitMs: 200);
        using var game = new GameHost(serverUrl: server.Url, loginName: "Ada");
        LogIn(game);
        ClearLobby(game);
        Match(game);
        string session = NetworkState.SessionId;

        server.Kill();
        game.WaitFor(() => game.IsShown("ServerDisconnectPopup/Canvas"), "the server-disconnect popup opens");
        var handler = game.Get<ServerDisconnectHandler>("ServerDisconnectPopup");
        // no server comes back: game time runs on to the restart offer
        game.StepSeconds(14.5f);
        Assert.False(handler.RestartButtonObject.ActiveInHierarchy);
        game.StepSeconds(0.6f);
        Assert.True(handler.RestartButtonObject.ActiveInHierarchy);
        Assert.False(handler.LoaderObject.ActiveInHierarchy);
        // Emptied so that Single below proves the click emits exactly one event.
        NetworkClient.Emitted.Clear();
        game.Click(handler.RestartButtonObject);
        Assert.Null(NetworkState.SessionId);
        // The id is that of the session and not of the player, and it was saved earlier because
        // the click has already cleared SessionId. The server is down, so this checks what is
        // emitted and not that it arrives.
        Assert.Equal(("ev_game_over", $"{{\"id\":\"{session}\",\"win\":false}}"), (NetworkClient.Emitted.Single().Name, NetworkClient.Emitted.Single().Json));
        game.WaitForSceneLoad("2-Start");
    }
}

/// <summary>Two human players: the match, and the result pushed when the other one leaves.</summary>
public class OnlinePushTests
{
    [Fact]
    public void Two_players_are_matched_and_when_the_other_leaves_the_pushed_amount_is_shown_and_moves_the_coins()
    {
        using var server = new GameServer();
        using var game = new GameHost(serverUrl: server.Url, loginName: "Ada");
        OnlineSessionTests.LogIn(game);
        OnlineSessionTests.ClearLobby(game);
        var pushes = Listen("on_game_over");

        using var peer = new Peer(server, "700000000000001", "Bo");
        // The peer must be logged in before Play is pressed, so that it is there to be matched
        // with.
        Assert.True(peer.Next("logged_in").GetProperty("done").GetBoolean());
        var search = OnlineSessionTests.Match(game);
        Assert.Equal(FacebookSDK.ID, peer.Next("matched").GetProperty("opponent").GetString());
        Assert.Equal("Bo", search.PlayerTwo.NameText.Text);
        Assert.False(NetworkState.PlayerTwoPic == FacebookSDK.Instance.DefaultPicture);
        var notices = game.Get<ServerNotifications>("ServerNotification");
        Assert.False(notices.CanvasObject.ActiveSelf);
        // Read after the match, which sets the balances, and before the peer leaves, which changes
        // them.
        long before = CoinsManager.PlayerOneCoins;

        peer.Send("bet 700");
        // The bet's acknowledgement is awaited so that the server has dealt with it before the
        // leave is sent.
        peer.Next("bet");
        peer.Send("leave");
        game.WaitFor(() => notices.CanvasObject.ActiveInHierarchy, "the result of the game the other player left is shown");
        var push = Assert.Single(pushes).Payload;
        // The amount is taken from the push and not assumed to be the 700 that was bet. The same
        // figure must then appear in the notice, the balance and the news.
        long amount = ServerValues.ReadLong(push.GetProperty("amount"));
        Assert.True(amount > 0);
        Assert.Equal(FacebookSDK.ID, ServerValues.ReadString(push, "player_2_id"));
        // This player is player 2 in the push, so a false player_1_win means a win here, and the
        // win section is the one expected.
        Assert.False(ServerValues.ReadLooseBool(push, "player_1_win"));
        Assert.True(notices.WinSectionObject.ActiveSelf);
        Assert.Equal("Bo", notices.PlayerOneNameText.Text);
        Assert.Equal("Rs. " + amount.ToShortString(true), notices.PlayerWinAmountText.Text);
        Assert.Equal(before + amount, CoinsManager.PlayerOneCoins);

        game.Click("ServerNotification/Canvas/Content/CloseButton");
        // Closing takes a moment, so the canvas is checked only after 0.6 seconds.
        game.StepSeconds(0.6f);
        Assert.False(notices.CanvasObject.ActiveSelf);

        // the result is in the village news under the leaver's name, and both players on the leaderboard
        game.Click("SearchForPlayerPopup/Canvas/Content/CloseButton");
        game.WaitFor(() => !game.Find("SearchForPlayerPopup/Canvas").ActiveSelf, "the search popup closes");
        var news = game.Get<VillageNewsController>("VillageNewsPopup");
        game.Click("NewsButton");
        game.WaitFor(() => news.ContentObject.Transform.ChildCount > 0, "the news arrives");
        var line = news.ContentObject.Transform.GetChild(0).SceneObject.GetComponent<ToviLensa.UI.NewsLineUI>();
        Assert.Equal("Bo", line.PlayerNameText.Text);
        // The line is told from Bo's side: the amount carries a minus sign and Win is false,
        // although this client's player won the game.
        Assert.Equal("Rs. -" + amount.ToShortString(true), line.AmountText.Text);
        Assert.False(line.Win);
        game.Click("VillageNewsPopup/Canvas/Content/CloseButton");
        game.WaitFor(() => !game.Find("VillageNewsPopup/Canvas").ActiveSelf, "the news close");
        var board = game.Get<ToviLensa.Core.ToviLeaderboard>("LeaderboardPopup");
        game.Click("LeaderboardButton");
        game.WaitFor(() => board.ContentObject.Transform.ChildCount == 2, "the leaderboard arrives");
        // The rows are read in the order they are displayed, so comparing the names also checks
        // the ranking, with the winner first.
        var rows = Enumerable.Range(0, 2).Select(i => board.ContentObject.Transform.GetChild(i).SceneObject.GetComponent<ToviLensa.UI.LeaderboardListItemUI>()).ToList();
        Assert.Equal(new[] { "Ada", "Bo" }, rows.Select(r => r.PlayerNameText.Text));
        Assert.Equal(new[] { "1", "2" }, rows.Select(r => r.PlaceText.Text));
        Assert.Equal("Rs. " + CoinsManager.PlayerOneCoins.ToShortString(true), rows[0].CoinsText.Text);
    }
}
