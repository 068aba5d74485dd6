using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game;

sealed record ShuffleParts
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
        // sized to what it holds: the pack, the hand under it, and the done button in the hand's place
        var (kit, popup) = PopupSheet.Make(canvas, "ShufflePopup", "SHUFFLE", new Vector2(600, 500));
        Kit.Label(kit.Content, "Tap the pack to shuffle it", 24, new Vector2(0, 186), new Vector2(520, 36), name: "Subtitle");
        // The pack the shuffled cards fade back into; the presentation's cards are laid over it.
        var pack = Kit.Node(kit.Content, "Pack", new Vector2(0, 28));
        for (int i = 0; i < 4; i++) Kit.Card(pack.Transform, "Stack" + i, new Vector2(0, -4.5f + 1.5f * i));
        var cards = Kit.Node(kit.Content, "ShuffleCards", new Vector2(0, 28));
        var hand = Kit.Hand(kit.Content, "ShuffleHand", new Vector2(70, -96));
        var done = Kit.Button(kit.Content, "ShuffleDoneButton", "DONE", ButtonStyle.Green, new Vector2(220, 70), new Vector2(0, -178));

        var controller = kit.Root.AddComponent<ShuffleControllerV2>();
        controller.LeftCardObject = CardTemplates.ShuffleCard(left: true);
        controller.RightCardObject = CardTemplates.ShuffleCard(left: false);
        controller.CardsHolderObject = cards;
        controller.HandAnimationObject = hand;
        controller.DoneButtonObject = done.SceneObject;

        popup.OnOpen.AddListener(controller.Init);
        done.OnClick.AddListener(popup.Close);
        return new ShuffleParts { Popup = popup, Controller = controller, Done = done };
    }
}
