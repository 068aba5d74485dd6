/*
 * Builds the bet popup and four result popups and stores them in the fields of the given Tovi. The
 * private helpers do the shared work: Popup makes a framed panel with one button, and Result adds
 * the two click actions to it. In each popup the click both closes it and moves the game on.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Platform;
using ToviLensa.UI;

namespace ToviLensa.Scenes;

/// <summary>Bet and result popups with one button each, until the stake parts are on the table.</summary>
static class StakesStandIn
{
    public static void Build(Transform canvas, Tovi tovi)
    {
        var bid = Popup(canvas, "BidPopup", "PLACE YOUR BET", "BidSubmitButton", out var submit);
        var controller = bid.SceneObject.AddComponent<BidController>();
        // The popup has no widget for changing the bet, so the controller is given its amount
        // here.
        controller.CurrentBid = 100;
        submit.OnClick.AddListener(bid.Close);
        submit.OnClick.AddListener(controller.SubmitBid);
        tovi.BidPopupUI = bid;
        tovi.RoundWinPopupUI = Result(canvas, "RoundWinPopup", "ROUND WON", "PlayAnotherButton", tovi.PlayAnotherRound);
        tovi.GameWinPopupUI = Result(canvas, "GameWinPopup", "YOU WON THE GAME", "GameWinPlayButton", tovi.PlayAnotherRound);
        // Both losing popups lead to NewBid, while the two winning ones above lead to
        // PlayAnotherRound.
        tovi.RoundLosePopupUI = Result(canvas, "RoundLosePopup", "ROUND LOST", "NewBidButton", tovi.NewBid);
        tovi.GameOverPopupUI = Result(canvas, "GameOverPopup", "GAME OVER", "GameOverPlayButton", tovi.NewBid);
    }

    static PopupUI Result(Transform canvas, string name, string title, string buttonName, Action next)
    {
        var popup = Popup(canvas, name, title, buttonName, out var button);
        button.OnClick.AddListener(popup.Close);
        button.OnClick.AddListener(next);
        return popup;
    }

    /// <summary>
    /// Leaves the button without a game action; the caller gets it through the out parameter and
    /// must add the listeners. buttonName names the object, while the caption is "Play" in all
    /// cases.
    /// </summary>
    static PopupUI Popup(Transform canvas, string name, string title, string buttonName, out Button button)
    {
        var kit = Kit.Popup(canvas, name, title, new Vector2(560, 360));
        button = Kit.Button(kit.Content, buttonName, "Play", ButtonStyle.Green, new Vector2(220, 70), new Vector2(0, -100));
        var popup = kit.Root.AddComponent<PopupUI>();
        popup.Canvas = kit.Canvas;
        popup.ContentAnimator = kit.Animator;
        return popup;
    }
}
