/*
 * Checks what the scenes and popups show of the ad service's state. One test follows the banner
 * from login to lobby, table and back; the others read the captions on the ad buttons with and
 * without videos to offer. StakesTable's adsFill switch decides whether loads can succeed, and the
 * tests step frames before reading a caption so the popup has had time to refresh it.
 */
using ToviLensa.Core;
using ToviLensa.Scenes;
using ToviLensa.Tests.Stakes;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.Ads;

/// <summary>What the screens show of the ad service: the banner per scene, ad buttons that say what they can do.</summary>
public class AdScreenTests
{
    /// <summary>
    /// The banner has to be Ready before the login leads to the lobby, because one that loads after
    /// a screen has asked for it stays hidden until it is asked for again.
    /// </summary>
    [Fact]
    public void The_banner_shows_in_the_lobby_and_on_the_table_and_not_between_them()
    {
        using var game = new GameHost("1-Login");
        Assert.True(game.StepUntil(() => AdSteps.Service.Banner == Platform.Services.AdSimulator.Slot.Ready, 5f));
        game.LoginAsGuest();
        Assert.True(game.IsShown(AdSteps.Banner), "the lobby shows the banner on its first frame");

        game.Click("PlayButton");
        Assert.False(game.IsShown(AdSteps.Banner), "Play takes it away");
        game.WaitForScene("3-Level");
        Assert.True(game.IsShown(AdSteps.Banner), "the table's rule shows it");

        game.Engine.Scenes.Load("2-Start");
        game.WaitForScene("2-Start");
        Assert.True(game.IsShown(AdSteps.Banner));
    }

    /// <summary>
    /// Pressing the button with no video starts a new load, so the caption goes from none to
    /// loading and, once that load fails, back to none within 3 seconds. The balance stays at 5000
    /// because no video was shown.
    /// </summary>
    [Fact]
    public void Without_videos_the_bet_popups_button_says_it_is_loading_and_then_that_there_is_none()
    {
        using var table = new StakesTable(adsFill: false);
        table.ShuffleToBet();
        string button = StakesTable.InPopup("BidPopup", "BidAdButton");
        Assert.Equal(AdButtonCaption.NoneText, table.Game.Text(button + "/Text"));

        table.Game.ClickWhenShown(button);
        table.Game.Step();
        Assert.Equal(AdButtonCaption.LoadingText, table.Game.Text(button + "/Text"));
        Assert.True(table.Game.StepUntil(() => table.Game.Text(button + "/Text") == AdButtonCaption.NoneText, 3f));
        Assert.False(table.Game.IsShown(AdSteps.Video));
        Assert.Equal(5000, CoinsManager.PlayerOneCoins);
    }

    /// <summary>
    /// The wait comes before the captions are read, since they offer a reward just when a video is
    /// ready. The loss popup is opened by hand after the bet is submitted, so no round has to be
    /// lost.
    /// </summary>
    [Fact]
    public void With_a_video_ready_the_ad_buttons_offer_it()
    {
        using var table = new StakesTable();
        table.ShuffleToBet();
        AdSteps.WaitForVideo(table.Game);
        table.Game.Step();
        Assert.Equal("+1,000 FREE", table.Game.Text(StakesTable.InPopup("BidPopup", "BidAdButton") + "/Text"));
        table.Submit();

        table.Game.Get<PopupUI>("Canvas/RoundLosePopup").Open();
        table.Game.Step(2);
        Assert.Equal("REDUCE LOSS", table.Game.Text(StakesTable.InPopup("RoundLosePopup", "AdButton") + "/Text"));
    }

    /// <summary>
    /// Unlike the bet popup's button, which can be pressed to ask for a video, this one is already
    /// switched off when the popup opens without one.
    /// </summary>
    [Fact]
    public void A_result_popup_opened_without_a_video_says_so_on_its_switched_off_button()
    {
        using var table = new StakesTable(adsFill: false);
        table.ShuffleToBet();
        table.Submit();
        table.Game.Get<PopupUI>("Canvas/RoundWinPopup").Open();
        table.Game.Step(2);

        string button = StakesTable.InPopup("RoundWinPopup", "AdButton");
        Assert.False(table.Game.Get<Button>(button).Interactable);
        Assert.Equal(AdButtonCaption.NoneText, table.Game.Text(button + "/Text"));
    }
}
