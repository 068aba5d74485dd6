/*
 * Takes a player through the login scene into the lobby with a server running, with none to reach
 * and with one that is killed, covering new and kept accounts, logging out and guest play. The
 * tests wait for the buttons, click, and then compare the server's answers, the emitted events and
 * the text on screen. The client's state is read from statics such as NetworkClient, NetworkState
 * and FacebookSDK, so it belongs to whichever GameHost is running. Listeners have to be registered
 * before the action whose answer they count.
 */
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Platform.Services;
using ToviLensa.Tests.Support;
using Xunit;
using static ToviLensa.Tests.Support.ServerEvents;

namespace ToviLensa.Tests.Online;

/// <summary>The login scene against the real game server on a loopback port.</summary>
public class OnlineLoginTests
{
    [Fact]
    public void A_new_player_logs_in_gets_the_bonus_and_the_lobby_shows_the_servers_balance_then_a_second_login_grants_nothing()
    {
        using var server = new GameServer();
        // Both hosts below use this directory, which is how the second one finds the account saved
        // by the first. The test deletes it itself at the end.
        var dataDir = TestHost.NewDataDirectory();
        using (var game = new GameHost(dataDirectory: dataDir, serverUrl: server.Url, loginName: "Ada"))
        {
            var logins = Listen("on_login");
            var data = Listen("on_player_data");
            game.WaitFor(() => NetworkClient.Connected && FacebookSDK.IsInitialized && game.IsShown("LoginButton"), "the transport opens and the buttons show");
            game.Click("LoginButton");
            game.WaitFor(() => logins.Count == 1, "the server answers the login");
            Assert.True(ServerValues.ReadBool(logins[0].Payload, "new_player"));
            // The opening balance is taken from the answer, so the test does not depend on what
            // the server gives a new account.
            long opening = ServerValues.ReadLong(logins[0].Payload.GetProperty("coins"));
            Assert.Equal(FacebookSDK.ID, ServerValues.ReadString(logins[0].Payload, "id"));
            // The bonus is sent as a new total and not as a difference: an opening balance of
            // 50000 would go out as 60000.
            Assert.Contains(NetworkClient.Emitted, e => e.Name == "ev_update_coins" && e.Json == $"{{\"id\":\"{FacebookSDK.ID}\",\"coins\":{opening + 10000}}}");
            game.WaitFor(() => game.Scene == "2-Start" && data.Count == 1, "the lobby asks for the player's data");
            game.Step();
            Assert.Equal(opening + 10000, CoinsManager.PlayerOneCoins);
            Assert.Equal("Rs. " + (opening + 10000).ToShortString(true), game.Text("CoinsCount"));
            Assert.True(NetworkState.Connected);
            Assert.False(GameManager.PlayingAsGuest);
            // The game quits while still logged in, which is the state the second host has to pick
            // up.
            game.Quit();
        }

        // the account is kept with its secret, for this user's eyes only, and the secret is never logged
        var account = Path.Combine(dataDir, LocalAccountProvider.FileName);
        // The comparison is for equality, so any group or other permission bit fails it.
        // File.GetUnixFileMode throws on Windows, so the test needs a Unix-like system.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(account));
        string secret = System.Text.Json.JsonDocument.Parse(File.ReadAllText(account)).RootElement.GetProperty("secret").GetString();
        Assert.DoesNotContain(secret, File.ReadAllText(Path.Combine(dataDir, Log.FileName)));
        Assert.DoesNotContain(NetworkClient.Emitted, e => e.Json.Contains(secret));

        // No login name is given and nothing is clicked, so the login can only come from the saved
        // account.
        using (var again = new GameHost(dataDirectory: dataDir, serverUrl: server.Url))
        {
            // the account was signed in when the game closed: it logs in again by itself
            var logins = Listen("on_login");
            again.WaitFor(() => logins.Count == 1, "the kept login reaches the server by itself");
            Assert.False(ServerValues.ReadBool(logins[0].Payload, "new_player"));
            again.WaitFor(() => again.Scene == "2-Start", "the lobby opens");
            // The first host's bonus event would match here too, so this passes only when Emitted
            // no longer holds that host's events.
            Assert.DoesNotContain(NetworkClient.Emitted, e => e.Name == "ev_update_coins");
        }
        Directory.Delete(dataDir, true);
    }

    [Fact]
    public void The_dialog_asks_for_a_first_name_and_the_lobby_greets_the_player_by_it()
    {
        using var server = new GameServer();
        using var game = new GameHost(serverUrl: server.Url);
        game.WaitFor(() => NetworkClient.Connected && FacebookSDK.IsInitialized && game.IsShown("LoginButton"), "the transport opens and the buttons show");
        game.Click("LoginButton");
        game.Step();
        Assert.True(game.IsShown("LoginDialog/Canvas"));
        Assert.Equal(0f, Time.timeScale);
        // Clicked while the name is still empty: the dialog answers with a message and stays open,
        // so the name can be typed next.
        game.Click("DialogLoginButton");
        Assert.Equal("Type a first name to log in.", game.Text("LoginDialog/Canvas/Content/Message"));
        // The ë also checks that a letter outside ASCII survives from the keyboard to the lobby's
        // label.
        game.Host.Type("Zoë");
        game.Step();
        game.Click("DialogLoginButton");
        // Accepting the name sets time running again after the dialog had stopped it at 0. A scale
        // left at 0 would freeze whatever runs on scaled time.
        Assert.Equal(1f, Time.timeScale);
        game.WaitFor(() => game.Scene == "2-Start", "the lobby opens");
        game.Step();
        Assert.Equal("Zoë", FacebookSDK.Name);
        Assert.Equal("Zoë", game.Text("PlayerName"));
    }

    [Fact]
    public void Logging_out_in_the_lobby_brings_the_buttons_back_at_once_and_the_same_account_logs_in_again()
    {
        using var server = new GameServer();
        using var game = new GameHost(serverUrl: server.Url, loginName: "Ada");
        OnlineSessionTests.LogIn(game);
        // The popups that open by themselves are closed first, so that the lobby's own buttons can
        // be used.
        OnlineSessionTests.ClearLobby(game);
        string id = FacebookSDK.ID;
        game.Click("LogOutButton");
        game.WaitForScene("1-Login");
        game.StepSeconds(0.2f);
        Assert.True(game.IsShown("LoginButton"));
        Assert.False(game.IsShown("Loader"));
        Assert.False(FacebookSDK.IsLoggedIn());
        Assert.False(NetworkState.Connected);

        // A fresh list, started after the first login, so that a count of 1 means the second one.
        var logins = Listen("on_login");
        game.Click("LoginButton");
        game.WaitFor(() => logins.Count == 1 && game.Scene == "2-Start", "the same account logs in again");
        Assert.Equal(id, ServerValues.ReadString(logins[0].Payload, "id"));
        Assert.False(ServerValues.ReadBool(logins[0].Payload, "new_player"));
    }

    [Fact]
    public void Without_a_server_the_player_is_told_the_address_tried_and_can_play_as_a_guest()
    {
        // a port nothing listens on
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 makes the system pick a free port, which is known only once the listener has
        // started. It is therefore read before Stop gives the port up again.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var game = new GameHost(serverUrl: $"ws://127.0.0.1:{port}/socket.io/?EIO=4&transport=websocket", loginName: "Bo");
        game.WaitFor(() => FacebookSDK.IsInitialized && game.IsShown("LoginButton"), "the buttons show");
        game.Click("LoginButton");
        Assert.True(game.IsShown("Loader"));
        game.WaitFor(() => game.IsShown("GuestButton"), "the buttons come back");
        Assert.True(game.IsShown("LoginMessage"));
        // Only the scheme, host and port are looked for, so the message may leave out the path and
        // query.
        Assert.Contains($"ws://127.0.0.1:{port}", game.Text("LoginMessage"));
        Assert.Contains("guest", game.Text("LoginMessage"));
        game.Click("GuestButton");
        game.WaitForScene("2-Start");
        Assert.False(FacebookSDK.IsLoggedIn());
        Assert.False(NetworkState.Connected);
    }
}

/// <summary>A guest with the server up: none of the online popups or buttons, even when the server goes.</summary>
public class GuestOnlineTests
{
    [Fact]
    public void A_guest_never_sees_the_online_popups()
    {
        using var server = new GameServer();
        using var game = new GameHost(serverUrl: server.Url);
        game.WaitFor(() => NetworkClient.Connected && FacebookSDK.IsInitialized && game.IsShown("GuestButton"), "the transport opens and the buttons show");
        game.Click("GuestButton");
        game.WaitForScene("2-Start");
        // Showing that nothing opens takes time: checked at once, a popup that opens a moment
        // later would be missed.
        game.StepSeconds(2);
        foreach (var popup in new[] { "DailyRewardsPopup", "VillageNewsPopup", "LeaderboardPopup", "SearchForPlayerPopup", "ServerDisconnectPopup", "ConnectionLostPopup", "ServerNotification" })
            Assert.False(game.IsShown(popup + "/Canvas"), popup);
        // Find also returns inactive objects, as ClearLobby relies on, so null means that a
        // guest's lobby has no such button at all and not a hidden one.
        Assert.Null(game.Find("LeaderboardButton"));
        Assert.Null(game.Find("NewsButton"));
        Assert.Equal("Guest", game.Text("PlayerName"));

        server.Kill();
        game.WaitFor(() => !NetworkClient.Connected, "the transport closes");
        // The same loss of the server opens this popup for a logged-in player in a match, so a
        // second is allowed for it to appear before its absence is checked.
        game.StepSeconds(1);
        Assert.False(game.IsShown("ServerDisconnectPopup/Canvas"));

        // Play goes straight to the table, offline
        game.Click("PlayButton");
        game.WaitForScene("3-Level");
        Assert.False(game.IsShown("ServerDisconnectPopup/Canvas"));
    }
}
