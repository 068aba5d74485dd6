using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game
{
    /// <summary>
    /// The bet popup: both balances as they would be after the stake, the stake between its lower
    /// and raise arrows ("Down" and "Up", with colliders for hold to repeat), the step dropdown,
    /// the coin ad and the submit button.
    /// </summary>
    sealed record BetPopupParts(PopupUI Popup, BidController Controller);

    static class BetPopupSheet
    {
        static readonly Vector2 k_Size = new(720, 500);

        public static BetPopupParts Build(Transform canvas, GameController game)
        {
            // objects
            var (kit, popup) = PopupSheet.Make(canvas, "BidPopup", "PLACE YOUR BET", k_Size);
            var c = kit.Content;
            var one = Balance(c, "PlayerOneBalance", "YOU", "guest", new Vector2(-175, 138));
            var two = Balance(c, "PlayerTwoBalance", "OPPONENT", "opponent", new Vector2(175, 138));
            Kit.Label(c, "after this bet", 16, new Vector2(0, 92), new Vector2(300, 24), Color.Hex("#9DB8A8"));

            var stakeBox = Kit.Image(c, "Stake", GameArt.Pill(320, 96), new Vector2(0, 10), new Vector2(320, 96));
            Kit.Image(stakeBox.Transform, "Chips", GameArt.ChipStack, new Vector2(-118, 0), new Vector2(56, 56));
            var amount = Kit.Label(stakeBox.Transform, "Rs. 0", 40, new Vector2(24, 2), new Vector2(240, 70), Kit.GoldText, bold: true, name: "BidAmount");
            amount.Shadow = Kit.TextShadow;
            var down = Arrow(c, "Down", IconNames.Down, ButtonStyle.Red, new Vector2(-232, 10));
            var up = Arrow(c, "Up", IconNames.Up, ButtonStyle.Green, new Vector2(232, 10));
            var downText = Kit.Label(c, "-100", 22, new Vector2(-232, -52), new Vector2(150, 30), bold: true, name: "BidDownText");
            var upText = Kit.Label(c, "+100", 22, new Vector2(232, -52), new Vector2(150, 30), bold: true, name: "BidUpText");

            Kit.Label(c, "STEP", 22, new Vector2(-118, -96), new Vector2(90, 34), Color.Hex("#CFE3D6"), bold: true);
            var dropdown = Kit.Dropdown(c, "BidMultiplier", new Vector2(42, -96), new Vector2(210, 52));
            var coin = Kit.Image(dropdown.Transform, "Coin", GameArt.Coin, new Vector2(-78, 0), new Vector2(28, 28));

            var ad = PopupSheet.IconTextButton(c, "BidAdButton", IconNames.Ad, "+1,000 FREE", ButtonStyle.Purple, new Vector2(250, 66), new Vector2(-172, -182));
            var submit = PopupSheet.IconTextButton(c, "BidSubmitButton", IconNames.Play, "PLACE BET", ButtonStyle.Green, new Vector2(290, 78), new Vector2(150, -182));

            // settings
            var bid = kit.Root.AddComponent<BidController>();
            bid.BidMultiplierDropdown = dropdown;
            bid.CoinsSprite = GameArt.Coin;
            bid.PlayerOneCoinsText = one;
            bid.PlayerTwoCoinsText = two;
            bid.BidAmountText = amount;
            bid.BidUpText = upText;
            bid.BidDownText = downText;
            bid.BidSubmitButton = submit.SceneObject;
            Kit.AdCaption(ad, "+1,000 FREE");
            dropdown.CaptionImage = coin;
            dropdown.CaptionText.Transform.LocalPosition = new Vector3(4, 1, 0);
            // the step list: all thirteen steps at once (it opens above the box and fits the screen),
            // on plain rows that keep the chosen step readable on its gold
            dropdown.ListWidth = 230;
            dropdown.ItemHeight = 30;
            dropdown.MaxVisibleItems = 13;
            dropdown.PanelSprite = ListRows;
            dropdown.ListColor = Color.Hex("#14202D");
            dropdown.ItemColor = Color.Hex("#27405A");
            dropdown.SelectedItemColor = Color.Hex("#F2B544");

            // wiring
            popup.OnOpen.AddListener(bid.Init);
            up.OnClick.AddListener(bid.Up);
            down.OnClick.AddListener(bid.Down);
            dropdown.OnValueChanged.AddListener(bid, _ => bid.CalculateMultiplier());
            submit.OnClick.AddListener(bid.SubmitBid);
            ad.OnClick.AddListener(bid.ViewAd);
            // OnSubmit continues the round: the table connects it to the round engine.
            popup.OnClose.AddListener(game.HighlightAutoPlay);
            return new BetPopupParts(popup, bid);
        }

        // a white rounded plate for the step list and its rows, tinted by the list's colours
        static readonly Sprite ListRows = new SpriteBuilder(230, 402).Rect(0, 0, 230, 402, Color.White, 10).Build("StepListRows");

        /// <summary>A seat's balance after the stake; returns its amount label.</summary>
        static Label Balance(Transform parent, string name, string caption, string avatar, Vector2 pos)
        {
            var pill = Kit.Image(parent, name, GameArt.Pill(310, 80), pos, new Vector2(310, 80));
            Kit.Image(pill.Transform, "Avatar", GameArt.Avatar(avatar), new Vector2(-112, 0), new Vector2(62, 62));
            Kit.Label(pill.Transform, caption, 17, new Vector2(28, 17), new Vector2(200, 24), Color.Hex("#BFD8C8"), bold: true, align: TextAnchor.MiddleLeft, name: "Caption");
            var amount = Kit.Label(pill.Transform, "Rs. 0", 26, new Vector2(28, -12), new Vector2(200, 36), Kit.GoldText, bold: true, align: TextAnchor.MiddleLeft, name: "Amount");
            amount.Shadow = Kit.TextShadow;
            return amount;
        }

        /// <summary>A raise or lower arrow; the hold-to-repeat ray cast finds it by its name.</summary>
        static Button Arrow(Transform parent, string name, string icon, ButtonStyle style, Vector2 pos)
        {
            var button = Kit.IconButton(parent, name, icon, pos, 88, style);
            button.SceneObject.AddComponent<BoxCollider2D>();
            return button;
        }
    }
}
