/*
 * Checks when the daily-rewards popup opens, how it counts the streak and how a day is paid.
 * LoggedIn brings a host through the login screen with a fixed clock, and FirstVisit then resets
 * the player's record and builds the popup. The record must be prepared before the popup is built,
 * because the popup judges the visit from it a moment after it is built. The tests then press the
 * day buttons and compare the coins, the marks in RewardsMap and the popup's canvas.
 */
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Networking;
using ToviLensa.Helpers;
using ToviLensa.Scenes.Start;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Online;

/// <summary>The daily-rewards popup of a logged-in player, with the host's clock moved by the test.</summary>
public class DailyRewardsTests
{
    /// <summary>
    /// Session dates are worked out backwards from this moment, and the recorded reward date is
    /// compared with it exactly.
    /// </summary>
    static readonly DateTime k_Now = new(2026, 12, 24, 18, 0, 0, DateTimeKind.Local);

    /// <summary>A player logged in through the account provider (no server here), on the login screen.</summary>
    static GameHost LoggedIn()
    {
        var game = new GameHost(loginName: "Ada", clock: k_Now);
        // The button is pressed only once the SDK is ready and the button shown; the assert after
        // the click stops a failed login from passing as a guest's run.
        game.StepUntil(() => FacebookSDK.IsInitialized && game.IsShown("LoginButton"), 5);
        game.Click("LoginButton");
        Assert.True(FacebookSDK.IsLoggedIn());
        return game;
    }

    /// <summary>A first visit with no day taken yet: the popup built and given the second it takes to open.</summary>
    static (PlayerState Record, DailyRewardsParts Parts) FirstVisit(GameHost game)
    {
        var record = GameManager.Instance.Player;
        record.RegularVisitCount = 0;
        record.RewardsMap = new int[7];
        var parts = DailyRewardsPopupSheet.Build();
        game.StepSeconds(1);
        return (record, parts);
    }

    /// <summary>
    /// The count after a break is 1 and not 0, because the visit that starts a new streak is its
    /// first day. After 50 hours a count of 3 therefore becomes 1, and the two marks are cleared
    /// with it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true, 1, false)]   // first visit
    [InlineData(30.0, 3, true, 4, false)]   // the next day: the streak grows, the marks stay
    [InlineData(24.0, 3, true, 4, false)]
    [InlineData(50.0, 3, true, 1, true)]    // two days or more: a new streak, the marks cleared
    [InlineData(10.0, 3, false, 3, false)]  // the same day: nothing
    [InlineData(-5.0, 3, false, 3, false)]  // the clock went back: nothing
    public void The_streak_follows_the_days_since_the_last_session(double? hoursAgo, int count, bool opens, int countAfter, bool cleared)
    {
        using var game = LoggedIn();
        var record = GameManager.Instance.Player;
        // A null leaves the last session date alone and sets the count to 0, which is what makes
        // it a first visit. The marks set below survive that case.
        record.RegularVisitCount = hoursAgo == null ? 0 : count;
        if (hoursAgo != null) record.LastSessionDate = k_Now.AddHours(-hoursAgo.Value);
        record.RewardsMap = new[] { 1, 1, 0, 0, 0, 0, 0 };
        var parts = DailyRewardsPopupSheet.Build();
        // The popup is still closed at 0.4 seconds and has decided by 0.7. The cases that stay
        // closed need the same wait, or they would pass before any decision was made.
        game.StepSeconds(0.4f);
        Assert.False(parts.Popup.Canvas.ActiveSelf);
        game.StepSeconds(0.3f);
        Assert.Equal(opens, parts.Popup.Canvas.ActiveSelf);
        Assert.Equal(countAfter, record.RegularVisitCount);
        Assert.Equal(cleared ? new int[7] : new[] { 1, 1, 0, 0, 0, 0, 0 }, record.RewardsMap);
        if (opens) Assert.Equal(k_Now, record.LastRewardedDate);
    }

    [Fact]
    public void A_reached_day_pays_once_and_an_unreached_one_cannot_be_pressed_and_done_closes_a_second_later()
    {
        using var game = LoggedIn();
        var (record, parts) = FirstVisit(game);
        Assert.True(parts.Popup.Canvas.ActiveSelf);
        long before = CoinsManager.PlayerOneCoins;
        Assert.True(game.Click(parts.Buttons[0].SceneObject));
        // A first visit reaches only day index 0. The repeated press and the press on index 1 must
        // both add nothing, so the balance rises by Amounts[0] exactly once.
        game.Click(parts.Buttons[0].SceneObject);
        game.Click(parts.Buttons[1].SceneObject);
        Assert.False(parts.Buttons[1].GetComponent<Button>().Interactable);
        Assert.Equal(before + DailyRewardsPopupSheet.Amounts[0], CoinsManager.PlayerOneCoins);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0 }, record.RewardsMap);
        Assert.Equal("1\noji", parts.Buttons[0].DayNameText.Text);
        game.Click("DailyRewardsPopup/Canvas/Content/DoneButton");
        game.StepSeconds(0.9f);
        Assert.True(parts.Popup.Canvas.ActiveSelf);
        game.StepSeconds(0.4f);
        Assert.False(parts.Popup.Canvas.ActiveSelf);
    }

    [Fact]
    public void Online_with_the_transport_closed_the_day_is_given_back_and_the_player_told()
    {
        using var game = LoggedIn();
        var (record, parts) = FirstVisit(game);
        // The flag says online while no transport is open, so the claim cannot be sent. The mark
        // has to return to 0 and the reward show as available again, or the player would lose the
        // day without being paid.
        NetworkState.Connected = true;
        long before = CoinsManager.PlayerOneCoins;
        Assert.True(game.Click(parts.Buttons[0].SceneObject));
        game.Step();
        Assert.Equal(before, CoinsManager.PlayerOneCoins);
        Assert.Equal(new int[7], record.RewardsMap);
        Assert.True(parts.Buttons[0].RewardAvailableObject.ActiveSelf);
        Assert.True(parts.Notice.SceneObject.ActiveSelf);
        Assert.Equal(DailyRewardClaim.NoConnection, parts.Notice.Text);
        Assert.DoesNotContain(NetworkClient.Emitted, e => e.Name == "ev_daily_reward");
    }

    [Fact]
    public void A_guest_never_sees_the_popup()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var parts = DailyRewardsPopupSheet.Build();
        // Two seconds outlast the opening delay seen for logged-in players, so a closed canvas
        // here means the popup was refused. The visit is not counted either.
        game.StepSeconds(2);
        Assert.False(parts.Popup.Canvas.ActiveSelf);
        Assert.Equal(0, GameManager.Instance.Player.RegularVisitCount);
    }
}
