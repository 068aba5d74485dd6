/*
 * Follows a rewarded video from the request through closing to the payment, and the cases where
 * nothing is paid. AdsManager remembers the requested placement as PendingPlacement, the simulator
 * plays the video over the scene, and the close event arrives on another thread before the game
 * pays on a later frame. The payment depends on a listener in the current scene. Tests that
 * subscribe to the static events unsubscribe in a finally block, so that no handler reaches into
 * the next test.
 */
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Networking;
using ToviLensa.Platform.Services;
using ToviLensa.Shared;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Ads;

/// <summary>The rewarded video as the service hands it to the game: closing pays, no video asks for one.</summary>
public class RewardedVideoTests
{
    [Fact]
    public void A_video_closed_early_still_pays_the_lobby_1000_and_the_close_arrives_off_the_main_thread()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        // With 0 coins Play leads to the popup that offers an ad instead of to the table, and the
        // payment can be read as exactly 1000.
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, 0);
        // closedOn starts as the main thread's id, so the later NotEqual fails both when the close
        // arrives on the main thread and when it does not arrive at all.
        int mainThread = Environment.CurrentManagedThreadId, closedOn = mainThread;
        Action<AdInfo> closed = _ => closedOn = Environment.CurrentManagedThreadId;
        AdMediation.RewardedVideoClosed += closed;
        try
        {
            AdSteps.WaitForVideo(game);
            game.ClickWhenShown("PlayButton");
            game.ClickWhenShown("ContinueWithAdPopup/Canvas/Content/AdButton");
            Assert.True(game.IsShown(AdSteps.Video));
            Assert.Equal(Constants.AdsPlacementsCoinAddSmallPack, AdSteps.Service.ShownPlacement);
            // A click that the overlay catches returns false, so the lobby underneath does not
            // react.
            Assert.False(game.Click("PlayButton"), "the video covers the lobby");

            AdSteps.WatchVideo(game, toTheEnd: false);
        }
        finally { AdMediation.RewardedVideoClosed -= closed; }

        Assert.NotEqual(mainThread, closedOn);
        Assert.Equal(1000, CoinsManager.PlayerOneCoins);
        // Any means that no placement is waiting; a leftover value could credit the next video to
        // the wrong reward.
        Assert.Equal(AdsPlacement.Any, AdsManager.PendingPlacement);
        Assert.False(game.IsShown(AdSteps.Video));
        // The popup needs a moment to go away after the payment, so its absence is checked 0.3
        // seconds later.
        game.StepSeconds(0.3f);
        Assert.False(game.IsShown("ContinueWithAdPopup/Canvas"));
        Assert.Contains("1,000 coins", game.Text("CoinsNotice/Panel/Text"));
        // This player has not logged in, so the coins are added locally and no coin update goes to
        // the server.
        Assert.DoesNotContain(NetworkClient.Emitted, e => e.Name == "ev_update_coins");
        Assert.Equal(AdSimulator.Slot.Loading, AdSteps.Service.Rewarded);
    }

    [Fact]
    public void With_no_video_ready_the_request_says_so_before_it_returns_asks_for_one_and_pays_nothing()
    {
        using var game = new GameHost("3-Level");
        game.Step();
        var none = new List<AdsPlacement>();
        var rewarded = new List<AdsPlacement>();
        // The delegates are kept in variables so that the same ones are added here and removed in
        // the finally block.
        Action<AdsPlacement> onNone = none.Add, onRewarded = rewarded.Add;
        AdsManager.OnNoAdsToShow += onNone;
        AdsManager.OnRewarded += onRewarded;
        try
        {
            Assert.False(AdsManager.IsRewardedAdAvailable());
            AdsManager.ShowRewardedAd(AdsPlacement.AdsPlacementsGameWinRewardDouble);

            // No frame has been stepped since the request, so the notice must have been raised
            // inside ShowRewardedAd itself.
            Assert.Equal(new[] { AdsPlacement.AdsPlacementsGameWinRewardDouble }, none);
            Assert.Equal(AdSimulator.Slot.Loading, AdSteps.Service.Rewarded);
            Assert.True(AdsManager.IsRewardedAdLoading());
            game.StepSeconds(AdSimulator.LoadSeconds + 1);
            Assert.True(AdsManager.IsRewardedAdAvailable());
            // The video that the failed request caused to load stays ready for a later request; it
            // neither opens by itself nor pays.
            Assert.False(game.IsShown(AdSteps.Video));
            Assert.Empty(rewarded);
        }
        finally
        {
            AdsManager.OnNoAdsToShow -= onNone;
            AdsManager.OnRewarded -= onRewarded;
        }
    }

    /// <summary>
    /// The reward is lost when the scene that asked for it has gone. The placement must still be
    /// cleared, or a later video would carry it.
    /// </summary>
    [Fact]
    public void A_video_that_closes_while_nobody_listens_pays_nothing_and_forgets_its_placement()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, 0);
        AdSteps.WaitForVideo(game);
        game.ClickWhenShown("PlayButton");
        game.ClickWhenShown("ContinueWithAdPopup/Canvas/Content/AdButton");
        Assert.Equal(AdsPlacement.AdsPlacementsCoinAddSmallPack, AdsManager.PendingPlacement);

        // the lobby goes while the video plays; the login screen does not listen for rewards
        game.Engine.Scenes.Load("1-Login");
        game.WaitForScene("1-Login");
        Assert.True(game.IsShown(AdSteps.Video), "the video outlives the scene");
        AdSteps.WatchVideo(game, toTheEnd: false);

        Assert.Equal(0, CoinsManager.PlayerOneCoins);
        Assert.Equal(AdsPlacement.Any, AdsManager.PendingPlacement);
    }

    [Fact]
    public void A_paused_game_holds_the_video_and_its_reward_until_it_resumes()
    {
        using var game = new GameHost("2-Start");
        AdSteps.WaitForVideo(game);
        AdsManager.ShowRewardedAd(AdsPlacement.AdsPlacementsCoinAddSmallPack);
        game.StepSeconds(2);
        float watched = AdSteps.Service.ShownSeconds;

        game.Engine.Pause(true);
        // The pause lasts as long as a whole video, so a clock that ran on would be plain to see.
        // The values are compared exactly because no time at all may be added.
        game.StepSeconds(AdSimulator.VideoSeconds);
        Assert.Equal(watched, AdSteps.Service.ShownSeconds);
        game.Engine.Pause(false);
        game.StepSeconds(1);
        Assert.True(AdSteps.Service.ShownSeconds > watched);
    }

    /// <summary>
    /// The casts 4 and -1 stand for values outside the enum's known placements; they must give an
    /// empty name like Any, not an exception.
    /// </summary>
    [Theory]
    [InlineData(AdsPlacement.Any, "")]
    [InlineData(AdsPlacement.AdsPlacementsCoinAddSmallPack, "coin_add_small_pack")]
    [InlineData(AdsPlacement.AdsPlacementsGameWinRewardDouble, "game_win_reward_double")]
    [InlineData(AdsPlacement.AdsPlacementsGameLostCostReduce, "game_lost_cost_reduce")]
    [InlineData((AdsPlacement)4, "")]
    [InlineData((AdsPlacement)(-1), "")]
    public void Placement_names_are_empty_outside_the_three_placements(AdsPlacement placement, string name) =>
        Assert.Equal(name, AdsManager.GetPlacementName(placement));
}
