using ToviLensa.Advertising;
using ToviLensa.Platform.Services;
using ToviLensa.Tests.Support;

namespace ToviLensa.Tests.Ads;

/// <summary>What a player does with the ad service's overlay: wait for a video, watch it, close it.</summary>
static class AdSteps
{
    public const string Video = "AdSimulator/RewardedVideo";
    public const string VideoClose = "AdSimulator/RewardedVideo/CloseButton";
    public const string Interstitial = "AdSimulator/Interstitial";
    public const string InterstitialClose = "AdSimulator/Interstitial/CloseButton";
    public const string Banner = "AdSimulator/Banner";

    public static AdSimulator Service => AdMediation.Simulator;

    public static void WaitForVideo(GameHost game)
    {
        if (!game.StepUntil(AdsManager.IsRewardedAdAvailable, 10f))
            throw new TimeoutException("No rewarded video became ready");
    }

    /// <summary>Waits for the video to show, watches it to the end unless told to close early, and closes it.</summary>
    public static void WatchVideo(GameHost game, bool toTheEnd = true)
    {
        if (!game.StepUntil(() => game.IsShown(Video), 5f)) throw new TimeoutException("The rewarded video did not show");
        if (toTheEnd && !game.StepUntil(() => Service.ShownSeconds >= AdSimulator.VideoSeconds, AdSimulator.VideoSeconds + 1))
            throw new TimeoutException("The video did not play to its end");
        game.ClickWhenShown(VideoClose);
        // the close reaches the game through the service's thread and the next frame
        game.Step(2);
    }
}
