/*
 * Plays through the login, the lobby and the way into a level as a player would, with clicks,
 * simulated time and server events fed in by hand. GameHost runs the scenes, and the steps move
 * its clock, so waits are checked just before and just after they end. The static state of the
 * network, the coins and the game manager is read to see what each action left behind.
 * NetworkClient.Emitted records messages even when no server takes them, which lets the tests
 * inspect what would have been sent.
 */
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Networking;
using ToviLensa.Platform.Services;
using ToviLensa.Scenes;
using ToviLensa.Scenes.Shared;
using ToviLensa.Tests.Support;
using ToviLensa.Utility;
using Xunit;

namespace ToviLensa.Tests.App;

public class SceneFlowTests
{
    [Fact]
    public void A_guest_passes_the_login_reaches_the_lobby_and_plays_offline()
    {
        using var game = new GameHost();
        // Set to true so that the later check proves the guest button turned it off.
        NetworkState.Connected = true;
        game.Step();
        Assert.True(game.IsShown("Loader"), "with a network the login first waits for the social service");
        game.Step(2);
        Assert.True(game.IsShown("GuestButton"));
        Assert.True(game.IsShown("LoginButton"));

        Assert.True(game.Click("GuestButton"));
        Assert.True(game.IsShown("Loader"));
        Assert.False(NetworkState.Connected);
        Assert.True(GameManager.PlayingAsGuest);
        game.WaitForScene("2-Start");

        // 5,000 lies under the 10,000 limit of the short form, so it is written out.
        Assert.Equal("Rs. 5,000", game.Text("CoinsCount"));
        Assert.Contains(0, Tutorial.Requested);
        Assert.True(AdMediation.Simulator.BannerDisplayed);

        game.ClickWhenShown("PlayButton");
        Assert.False(AdMediation.Simulator.BannerDisplayed);
        game.WaitForScene("3-Level");
    }

    [Fact]
    public void Without_a_network_the_login_shows_its_buttons_at_once()
    {
        using var game = new GameHost();
        // Replaced before the first step, since the login looks at reachability on its first
        // frame.
        game.Host.Services.ReachabilityProbe = () => Reachability.NotReachable;
        game.Step();
        Assert.False(game.IsShown("Loader"));
        Assert.True(game.IsShown("GuestButton"));
    }

    [Fact]
    public void Logging_in_asks_for_a_first_name_over_a_stopped_game_and_a_cancel_comes_back_to_the_buttons()
    {
        using var game = new GameHost();
        game.StepSeconds(0.2f);
        Assert.True(game.Click("LoginButton"));
        game.Step();
        Assert.True(game.IsShown("LoginDialog/Canvas"));
        // Time stands still while the dialog is open, so a cancel has to set the scale back to 1
        // or the game would stay frozen.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(game.Click("DialogCancelButton"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(game.IsShown("GuestButton"));
        Assert.False(game.IsShown("Loader"));
        game.StepSeconds(1);
        Assert.False(game.IsShown("LoginDialog/Canvas"));
        Assert.False(ToviLensa.Helpers.FacebookSDK.IsLoggedIn());
        Assert.Equal("1-Login", game.Scene);
    }

    [Fact]
    public void A_scene_change_sets_the_transition_trigger_at_once_and_happens_half_a_second_later()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var fade = game.Get<Animator>("Fade");
        GameManager.Instance.LoadGameScene();
        Assert.Equal(AppFrame.FadeOut, fade.CurrentState);
        // 0.45 and then 0.55 seconds lie on either side of the half second that the fade is given.
        game.StepSeconds(0.45f);
        Assert.Equal("2-Start", game.Scene);
        game.StepSeconds(0.1f);
        Assert.Equal("3-Level", game.Scene);
    }

    [Fact]
    public void The_lobby_balance_follows_the_ledger()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, 2_500_000);
        game.Step();
        Assert.Equal("Rs. 2.50M", game.Text("CoinsCount"));
    }

    [Fact]
    public void Play_without_coins_offers_coins_for_a_video_and_the_close_button_closes_it()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, 0);
        Assert.True(game.Click("PlayButton"));
        Assert.True(game.IsShown("ContinueWithAdPopup/Canvas"));
        // Click returns false when something lies over the button, so the open popup blocks the
        // lobby behind it.
        Assert.False(game.Click("PlayButton"), "the popup covers the lobby");
        Assert.True(game.Click("ContinueWithAdPopup/Canvas/Content/CloseButton"));
        // 0.2 seconds is enough for the popup's 0.15 second hiding delay.
        game.StepSeconds(0.2f);
        Assert.False(game.IsShown("ContinueWithAdPopup/Canvas"));
        Assert.Equal("2-Start", game.Scene);
    }

    [Fact]
    public void With_no_video_to_show_the_coins_button_retries_once_then_gives_500()
    {
        // AdsFill off means that no video can be loaded, which forces the path of retry and free
        // coins.
        using var game = new GameHost("2-Start", settings: new GameSettings { AdsFill = false });
        game.Step();
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, 0);
        game.Click("PlayButton");
        Assert.True(game.Click("AdButton"));
        Assert.True(game.IsShown("ContinueWithAdPopup/Canvas/Content/Loader"));
        Assert.False(game.IsShown("AdButton"));
        // The retry comes 5 seconds after the press: nothing is granted at 4.9 seconds, and the
        // 500 coins are there at 5.1.
        game.StepSeconds(4.9f);
        Assert.Equal(0, CoinsManager.PlayerOneCoins);
        game.StepSeconds(0.2f);
        Assert.Equal(500, CoinsManager.PlayerOneCoins);
        game.StepSeconds(0.2f);
        Assert.False(game.IsShown("ContinueWithAdPopup/Canvas"));
        Assert.True(game.IsShown("CoinsNotice/Panel"), "the player is told where the coins came from");
        Assert.Contains("500 free coins", game.Text("CoinsNotice/Panel/Text"));

        // The same button that offered the video now starts the game, because the balance is no
        // longer zero.
        Assert.True(game.Click("PlayButton"));
        game.WaitForScene("3-Level");
    }

    [Fact]
    public void A_second_press_before_the_retry_grants_at_once_and_the_retry_starts_a_new_count()
    {
        using var game = new GameHost("2-Start", settings: new GameSettings { AdsFill = false });
        game.Step();
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, 0);
        game.Click("PlayButton");
        game.Click("AdButton");
        game.StepSeconds(1);
        var controller = game.Get<ToviLensa.Controllers.StartController>("StartController");
        // Called directly because the button is hidden while the loader shows. It counts as the
        // second attempt, so it grants 500 and starts the count again.
        controller.Reward();
        Assert.Equal(500, CoinsManager.PlayerOneCoins);
        // 5.5 seconds after the press the first retry has run, but it found a fresh count and so
        // granted nothing.
        game.StepSeconds(4.5f);
        Assert.Equal(500, CoinsManager.PlayerOneCoins);
        // ActiveSelf reads the loader's own flag, so the check does not depend on whether the
        // popup around it is shown.
        Assert.True(game.Get("ContinueWithAdPopup/Canvas/Content/Loader").ActiveSelf, "the retry counted as a first attempt");
        // That attempt schedules a retry of its own near 10 seconds; at 10.6 it has granted the
        // second 500.
        game.StepSeconds(5.1f);
        Assert.Equal(1000, CoinsManager.PlayerOneCoins);
    }

    [Fact]
    public void A_new_hand_without_a_session_sends_nothing_and_the_lobby_goes_straight_on()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        int requested = Tutorial.Requested.Count;
        GameManager.Instance.PlayNewHand();
        Assert.True(GameManager.ContinueWithSearch);
        Assert.DoesNotContain(NetworkClient.Emitted, e => e.Name == "ev_game_over");
        game.WaitForSceneLoad("2-Start");
        // The reloaded lobby uses up the flag: it clears it, asks for no tutorial step and moves
        // on to the level without a click.
        Assert.False(GameManager.ContinueWithSearch);
        Assert.Equal(requested, Tutorial.Requested.Count);
        game.WaitForScene("3-Level");
    }

    [Fact]
    public void The_socket_client_lasts_across_scenes_and_sends_nothing_while_no_server_answers()
    {
        using var game = new GameHost();
        game.Step();
        var client = NetworkClient.Instance;
        game.LoginAsGuest();
        Assert.Same(client, NetworkClient.Instance);
        Assert.Contains(NetworkClient.Emitted, e => e.Name == "ev_player_data" && !e.Sent);
        NetworkState.SessionId = "s1";
        client.SendGameOver(false);
        // The session is cleared even though the message was not sent, and the message still
        // carries the old id s1.
        Assert.Null(NetworkState.SessionId);
        Assert.Contains(NetworkClient.Emitted, e => e.Name == "ev_game_over" && e.Json == "{\"id\":\"s1\",\"win\":false}" && !e.Sent);
    }

    [Fact]
    public void A_server_login_for_a_new_player_sends_the_bonus_and_opens_the_lobby_online()
    {
        using var game = new GameHost();
        game.Step(3);
        // The event is handed in as if the server had sent it; the step after it lets the game act
        // on the answer.
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_login", "{\"done\":true,\"id\":\"42\",\"coins\":0,\"new_player\":true}"));
        game.Step();
        Assert.Contains(NetworkClient.Emitted, e => e.Name == "ev_update_coins" && e.Json == "{\"id\":\"42\",\"coins\":10000}");
        // The bonus of 10,000 goes out as a message while the local balance keeps the 0 from the
        // login.
        Assert.Equal(0, CoinsManager.PlayerOneCoins);
        Assert.False(GameManager.PlayingAsGuest);
        Assert.True(NetworkState.Connected);
        game.WaitForScene("2-Start");
    }

    /// <summary>
    /// The first row is accepted by its done flag but gives the coins as a string, which cannot be
    /// read as a number; the second is a plain refusal. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{\"done\":true,\"id\":\"42\",\"coins\":\"5000\",\"new_player\":false}")]
    [InlineData("{\"done\":false}")]
    public void A_refused_or_unreadable_server_login_brings_the_buttons_back_and_changes_nothing(string json)
    {
        using var game = new GameHost();
        game.Step(3);
        game.Get("Loader").SetActive(true); // as while the answer is awaited
        game.Get("Buttons").SetActive(false);
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_login", json));
        game.Step();
        Assert.False(game.IsShown("Loader"));
        Assert.True(game.IsShown("GuestButton"));
        // 5,000 is the starting balance, so nothing from the failed answer has reached the ledger.
        Assert.Equal(5000, CoinsManager.PlayerOneCoins);
        Assert.True(GameManager.PlayingAsGuest);
        Assert.DoesNotContain(NetworkClient.Emitted, e => e.Name == "ev_update_coins");
        // A scene change takes half a second, so a full second shows that none was started.
        game.StepSeconds(1);
        Assert.Equal("1-Login", game.Scene);
    }
}
