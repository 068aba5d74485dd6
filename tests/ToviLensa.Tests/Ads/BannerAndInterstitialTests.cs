/*
 * Drives the banner and the interstitial through loading, showing, failing and closing on the
 * simulated ad service. Requests go through AdsManager, the service's slots tell what is loaded,
 * and IsShown tells what the player sees. Those are separate things: a banner can be asked for and
 * loaded and still be hidden. Waits are counted in stepped game time.
 */
using ToviLensa.Advertising;
using ToviLensa.Platform.Services;
using ToviLensa.Scenes;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Ads;

/// <summary>The banner strip and the interstitial on the overlay.</summary>
public class BannerAndInterstitialTests
{
    [Fact]
    public void A_banner_that_loads_after_the_screen_asked_for_it_stays_hidden_until_asked_again()
    {
        using var game = new GameHost("1-Login");
        game.Step();
        // BannerDisplayed records the request; IsShown stays false because the slot has nothing
        // loaded to draw.
        Assert.True(AdSteps.Service.BannerDisplayed, "the login screen asks for the banner on its first frame");
        Assert.False(game.IsShown(AdSteps.Banner), "nothing is loaded yet");

        Assert.True(game.StepUntil(() => AdSteps.Service.Banner == AdSimulator.Slot.Ready, 5f));
        // A full second passes after the load to prove that becoming Ready does not by itself
        // bring up the banner.
        game.StepSeconds(1);
        Assert.False(game.IsShown(AdSteps.Banner));

        AdsManager.ShowBannerAd();
        game.Step();
        Assert.True(game.IsShown(AdSteps.Banner));
        Assert.True(game.Click(AdSteps.Banner));
        Assert.True(game.IsShown(AdSteps.Banner + "/Note"), "a pressed banner says what it is");
        Assert.Equal("1-Login", game.Scene);
        game.StepSeconds(3);
        Assert.False(game.IsShown(AdSteps.Banner + "/Note"));
        AdsManager.HideBannerAd();
        game.Step();
        Assert.False(game.IsShown(AdSteps.Banner));
    }

    [Fact]
    public void A_failed_banner_is_asked_for_again_every_five_seconds()
    {
        using var game = new GameHost("1-Login", settings: new GameSettings { AdsFill = false });
        // Just the number of entries matters; the zeros carry nothing.
        var failures = new List<double>();
        Action<AdError> failed = _ => failures.Add(0);
        // The event is static, so the handler is taken off in the finally block, or it would go on
        // counting after this test.
        AdMediation.BannerLoadFailed += failed;
        try
        {
            Assert.True(game.StepUntil(() => failures.Count >= 1, 5f));
            // later failures come one load plus five seconds apart
            game.StepSeconds(5 + AdSimulator.LoadSeconds + 0.2f);
            // The stepped time is one retry period plus 0.2 seconds, so at least a second failure
            // must have come. The upper bound of 3 catches a retry that skips its five-second
            // pause.
            Assert.InRange(failures.Count, 2, 3);
        }
        finally { AdMediation.BannerLoadFailed -= failed; }
        Assert.False(game.IsShown(AdSteps.Banner));
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_can_be_closed_after_a_moment_and_the_next_one_loads()
    {
        using var game = new GameHost("2-Start");
        Assert.True(game.StepUntil(AdsManager.IsInterstitialAdAvailable, 5f));
        AdsManager.ShowInterstitialAd();
        game.Step();

        Assert.True(game.IsShown(AdSteps.Interstitial));
        // The close button is held back at first; the later click waits up to
        // InterstitialCloseSeconds plus half a second for it.
        Assert.False(game.IsShown(AdSteps.InterstitialClose));
        Assert.False(game.Click("PlayButton"), "the ad covers the lobby");
        Assert.Equal("2-Start", game.Scene);

        game.ClickWhenShown(AdSteps.InterstitialClose, AdSimulator.InterstitialCloseSeconds + 0.5f);
        game.Step(2);
        Assert.False(game.IsShown(AdSteps.Interstitial));
        // Closing uses up the loaded ad and starts loading its successor without a request from
        // the game.
        Assert.Equal(AdSimulator.Slot.Loading, AdSteps.Service.Interstitial);
        Assert.True(game.StepUntil(AdsManager.IsInterstitialAdAvailable, 3f));
    }
}
