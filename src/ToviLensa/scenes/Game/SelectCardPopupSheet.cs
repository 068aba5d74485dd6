/*
 * Lays out the popup where the player picks the wanted card value and connects it to its
 * SelectCardController. Build makes one clickable image per choice sprite, hands the list and the
 * caption label to the controller, and runs the controller's Init when the popup opens. A click on
 * a card passes that card's object to SelectCard, and the done button closes the popup.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game;

sealed record SelectCardParts
{
    public PopupUI Popup;
    public SelectCardController Controller;
}

/// <summary>The select-card popup: the thirteen values in two rows, the pick shown large, done.</summary>
static class SelectCardPopupSheet
{
    static readonly Vector2 k_CardSize = new(86, 120);

    public static SelectCardParts Build(Transform canvas, Sprite[] choiceSprites)
    {
        var (kit, popup) = PopupSheet.Make(canvas, "SelectCardPopup", "PICK THE WANTED VALUE", new Vector2(900, 570));
        Kit.Label(kit.Content, "On your pile it wins for you, on theirs it loses", 20, new Vector2(0, 212), new Vector2(760, 32), name: "Subtitle");
        var cards = new List<Image>();
        for (int i = 0; i < choiceSprites.Length; i++)
        {
            bool top = i < 7;
            // Cards stand 110 apart in rows centred on x = 0. The first seven run from -330 to
            // 330; the rest start at -275, so index 7 lands at -275 and index 12 at 275. The
            // layout fits thirteen sprites; a fourteenth would go to 385 and put the second row
            // off centre.
            float x = top ? -330 + 110 * i : -275 + 110 * (i - 7);
            cards.Add(Kit.Image(kit.Content, choiceSprites[i].Name, choiceSprites[i], new Vector2(x, top ? 112 : -22), k_CardSize, raycast: true));
        }
        Kit.Label(kit.Content, "WANTED:", 26, new Vector2(-50, -130), new Vector2(160, 50), Kit.GoldText, bold: true, align: TextAnchor.MiddleRight, name: "PickCaption");
        var picked = Kit.Label(kit.Content, "?", 44, new Vector2(60, -130), new Vector2(100, 56), Kit.GoldText, bold: true, name: "SelectedCardName");
        picked.Shadow = Kit.TextShadow;
        var done = Kit.Button(kit.Content, "SelectDoneButton", "DONE", ButtonStyle.Green, new Vector2(220, 70), new Vector2(0, -218));

        var controller = kit.Root.AddComponent<SelectCardController>();
        controller.DoneButtonObject = done.SceneObject;
        controller.SelectedCardNameText = picked;
        controller.CardActiveColor = new Color32(255, 255, 255, 255);
        controller.CardInactiveColor = new Color32(150, 160, 155, 255);
        controller.Cards = cards;

        popup.OnOpen.AddListener(controller.Init);
        foreach (var card in cards)
        {
            var button = card.SceneObject.AddComponent<Button>();
            var target = card.SceneObject;
            // Every card gets its own target, so each listener hands over the card it was made
            // for.
            button.OnClick.AddListener(controller, () => controller.SelectCard(target));
        }
        done.OnClick.AddListener(popup.Close);
        return new SelectCardParts { Popup = popup, Controller = controller };
    }
}
