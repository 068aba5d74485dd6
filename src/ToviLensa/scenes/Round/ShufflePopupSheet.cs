/*
 * Builds the shuffle popup under the given canvas and returns the three parts a caller needs in a
 * ShuffleParts. Kit.Popup supplies the frame, the widgets go into its content panel, and PopupUI
 * and ShuffleControllerV2 then sit side by side on the popup's root. Opening the popup runs the
 * controller's Init, and the done button closes it.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Platform;
using ToviLensa.UI;

namespace ToviLensa.Scenes;

sealed class ShuffleParts
{
    public PopupUI Popup;
    public ShuffleControllerV2 Controller;
    public Button Done;
}

/// <summary>The shuffle popup: the pack in the middle, a hint to tap it, and the done button.</summary>
static class ShufflePopupSheet
{
    public static ShuffleParts Build(Transform canvas)
    {
        var kit = Kit.Popup(canvas, "ShufflePopup", "SHUFFLE", new Vector2(620, 560));
        Kit.Label(kit.Content, "Tap the pack to shuffle it", 24, new Vector2(0, 205), new Vector2(520, 36), name: "Subtitle");
        // The pack the shuffled cards fade back into; the presentation's cards are laid over it.
        var pack = Kit.Node(kit.Content, "Pack", Vector2.Zero);
        // The cards sit at y -4.5, -3, -1.5 and 0, face down because no sprite is passed, so the
        // last one lies exactly on the pack's centre.
        for (int i = 0; i < 4; i++) Kit.Card(pack.Transform, "Stack" + i, new Vector2(0, -4.5f + 1.5f * i));
        var cards = Kit.Node(kit.Content, "ShuffleCards", Vector2.Zero);
        var hand = Kit.Hand(kit.Content, "ShuffleHand", new Vector2(70, -120));
        var done = Kit.Button(kit.Content, "ShuffleDoneButton", "Done", ButtonStyle.Green, new Vector2(220, 70), new Vector2(0, -215));

        // Both components go on the root, which stays active, not on the "Canvas" child that holds
        // the visible part.
        var popup = kit.Root.AddComponent<PopupUI>();
        popup.Canvas = kit.Canvas;
        popup.ContentAnimator = kit.Animator;
        var controller = kit.Root.AddComponent<ShuffleControllerV2>();
        controller.LeftCardObject = CardTemplates.ShuffleCard(left: true);
        controller.RightCardObject = CardTemplates.ShuffleCard(left: false);
        controller.CardsHolderObject = cards;
        controller.HandAnimationObject = hand;
        controller.DoneButtonObject = done.SceneObject;

        // Hooked up after the controller's fields are filled, since Init runs from the open event.
        popup.OnOpen.AddListener(controller.Init);
        done.OnClick.AddListener(popup.Close);
        return new ShuffleParts { Popup = popup, Controller = controller, Done = done };
    }
}
