using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game;

sealed record CutParts
{
    public PopupUI Popup;
    public CutCardPackController Controller;
}

/// <summary>
/// The cut popup. The two halves hang in columns that step down from the top of the table, so
/// the holders only fix their columns' x; the done button completes the cut and closes.
/// </summary>
static class CutPopupSheet
{
    public static CutParts Build(Transform canvas)
    {
        // the halves' columns run from y 220 down to -175 on the table, whatever the panel's size
        var (kit, popup) = PopupSheet.Make(canvas, "CutPopup", "CUT THE PACK", new Vector2(680, 600));
        Kit.Label(kit.Content, "Tap the pack to cut it", 24, new Vector2(0, 248), new Vector2(520, 36), name: "Subtitle");
        var leftHolder = Kit.Node(kit.Content, "LeftCards", new Vector2(-110, 0));
        var rightHolder = Kit.Node(kit.Content, "RightCards", new Vector2(110, 0));
        var hand = Kit.Hand(kit.Content, "CutHand", new Vector2(250, -30), 90);
        var done = Kit.Button(kit.Content, "CutDoneButton", "DONE", ButtonStyle.Green, new Vector2(220, 70), new Vector2(0, -242));

        var leftMove = leftHolder.AddComponent<UITransition>();
        leftMove.Kind = TransitionKind.Pop;
        leftMove.Duration = 0.25f;
        var rightMove = rightHolder.AddComponent<UITransition>();
        rightMove.Kind = TransitionKind.SlideUp;
        rightMove.Duration = 0.25f;
        var controller = kit.Root.AddComponent<CutCardPackController>();
        controller.LeftCardObject = CardTemplates.CutCard(left: true);
        controller.RightCardObject = CardTemplates.CutCard(left: false);
        controller.LeftCardsHolderObject = leftHolder;
        controller.RightCardsHolderObject = rightHolder;
        controller.HandAnimationObject = hand;
        controller.DoneButtonObject = done.SceneObject;

        popup.OnOpen.AddListener(controller.Init);
        done.OnClick.AddListener(controller.InvokeCutComplete);
        done.OnClick.AddListener(popup.Close);
        return new CutParts { Popup = popup, Controller = controller };
    }
}
