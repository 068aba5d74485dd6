/*
 * Builds the out-of-coins popup and returns the four parts its caller needs. Only the close button
 * is wired here. StartScene connects the ad button to StartController.Reward and hands the
 * controller the popup, the button and the loader.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Scenes.Shared;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start;

sealed record ContinueWithAdParts(PopupUI Popup, Button AdButton, Label Loader, Button Close);

/// <summary>The lobby's out-of-coins popup: a short video for free coins, with its loading line.</summary>
static class ContinueWithAdPopupSheet
{
    static readonly Vector2 k_Size = new(620, 420);

    public static ContinueWithAdParts Build()
    {
        // objects
        var (kit, popup) = PopupSheet.Make(null, "ContinueWithAdPopup", "OUT OF COINS", k_Size);
        var c = kit.Content;
        Kit.Image(c, "EmptyChips", GameArt.ChipStack, new Vector2(0, 102), new Vector2(96, 96)).Color = Color.Hex("#8A8A8A");
        Kit.Label(c, "You have no coins left.\nWatch a short video for free coins.", 26, new Vector2(0, 8), new Vector2(540, 90), name: "Message").Wrap = true;
        var adButton = Kit.Button(c, "AdButton", "WATCH VIDEO", ButtonStyle.Gold, new Vector2(300, 80), new Vector2(0, -112));
        // Shares the ad button's centre, so the two would overlap if both showed; it therefore
        // starts switched off below.
        var loader = Kit.Label(c, "Loading video…", 26, new Vector2(0, -112), new Vector2(300, 60), name: "Loader");
        var close = PopupSheet.CloseButton(c, k_Size);

        // settings
        loader.SceneObject.SetActive(false);
        Kit.AdCaption(adButton, "WATCH VIDEO", "GET FREE COINS");

        // wiring
        close.OnClick.AddListener(popup.Close);
        return new ContinueWithAdParts(popup, adButton, loader, close);
    }
}
