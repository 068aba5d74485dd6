/*
 * Builds the in-game menu in two steps so that the button lies below the popups in drawing order:
 * GameSceneStakes calls BuildButton before it builds the bet and result popups, and BuildPopup
 * after them. The button is passed back in so that its click can open the popup. The three entries
 * call a MenuController on the popup's root, while the close button just closes the popup.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game
{
    /// <summary>The in-game menu: a button on the table and a popup with new hand, home and exit.</summary>
    static class MenuSheet
    {
        /// <summary>
        /// Shared by the panel and its close button, so both follow a change of size.
        /// </summary>
        static readonly Vector2 k_Size = new(440, 420);

        public static Button BuildButton(Transform canvas) =>
            Kit.IconButton(canvas, "MenuButton", IconNames.Menu, new Vector2(-594, -314), 64, ButtonStyle.Blue);

        public static PopupUI BuildPopup(Transform canvas, Button menuButton)
        {
            // objects
            var (kit, popup) = PopupSheet.Make(canvas, "MenuPopup", "MENU", k_Size);
            var c = kit.Content;
            // The three entries step down by 90 (84, -6, -96), which leaves 14 between buttons 76
            // high.
            var newHand = PopupSheet.IconTextButton(c, "NewHandButton", IconNames.Cards, "NEW HAND", ButtonStyle.Green, new Vector2(300, 76), new Vector2(0, 84));
            var home = PopupSheet.IconTextButton(c, "HomeButton", IconNames.Home, "HOME", ButtonStyle.Blue, new Vector2(300, 76), new Vector2(0, -6));
            var exit = PopupSheet.IconTextButton(c, "ExitButton", IconNames.Exit, "EXIT", ButtonStyle.Red, new Vector2(300, 76), new Vector2(0, -96));
            Kit.Label(c, "Leaving ends this game", 17, new Vector2(0, -160), new Vector2(360, 24), Color.Hex("#9DB8A8"));
            var close = PopupSheet.CloseButton(c, k_Size);

            // settings
            var menu = kit.Root.AddComponent<MenuController>();

            // wiring
            menuButton.OnClick.AddListener(popup.Open);
            newHand.OnClick.AddListener(menu.PlayNewHand);
            home.OnClick.AddListener(menu.OnHomeButtonClick);
            exit.OnClick.AddListener(menu.ExitGame);
            close.OnClick.AddListener(popup.Close);
            return popup;
        }
    }
}
