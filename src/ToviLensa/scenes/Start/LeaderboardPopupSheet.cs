/*
 * Builds the leaderboard popup around the shared list popup. Build adds a ToviLeaderboard to its
 * root and gives it the loader, the content holder and a prefab whose rows come from Row. Opening
 * the popup calls the board's Init. Row lays out one blank row and connects its parts to a
 * LeaderboardListItemUI, whose setters fill them in.
 */
using ToviLensa.Scenes.Shared;
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start
{
    public sealed record LeaderboardParts(PopupUI Popup, ToviLeaderboard Board, Button CloseButton);

    /// <summary>The leaderboard popup: the richest players, a page at a time, with their faces.</summary>
    public static class LeaderboardPopupSheet
    {
        const float k_RowWidth = OnlineSheet.ListRowWidth, k_RowHeight = 52;

        public static LeaderboardParts Build()
        {
            var list = OnlineSheet.ListPopup("LeaderboardPopup", "LEADERBOARD", "Loading the leaderboard…");

            var board = list.Kit.Root.AddComponent<ToviLeaderboard>();
            // Row is passed as a method, not called, so the prefab can make a row when one is
            // needed.
            board.ListItemObject = new Prefab("LeaderboardRow", Row);
            board.LoaderObject = list.Loader;
            board.ContentObject = list.Content.SceneObject;

            list.Popup.OnOpen.AddListener(board.Init);
            return new LeaderboardParts(list.Popup, board, list.Close);
        }

        static SceneObject Row()
        {
            var row = new SceneObject("LeaderboardRow");
            row.Transform.Size = new Vector2(k_RowWidth, k_RowHeight);
            var background = row.AddComponent<Image>();
            background.Sprite = GameArt.Pill(k_RowWidth, k_RowHeight);
            // Offsets start from the row's left edge, half a width left of centre: the badge spans
            // 14 to 54 and the picture 67 to 109, so they keep clear of each other whatever the
            // row width.
            var badge = Kit.Image(row.Transform, "Badge", GameArt.Coin, new Vector2(-k_RowWidth / 2 + 34, 0), new Vector2(40, 40));
            var place = Kit.Label(badge.Transform, "1", 18, new Vector2(0, 1), new Vector2(40, 30), Kit.DarkText, bold: true, name: "Place");
            var picture = Kit.Image(row.Transform, "Picture", GameArt.Avatar("guest"), new Vector2(-k_RowWidth / 2 + 88, 0), new Vector2(42, 42));
            var pictureLoader = Kit.Image(picture.Transform, "PictureLoader", GameArt.ClockRing, Vector2.Zero, new Vector2(30, 30));
            var name = Kit.Label(row.Transform, "", 22, new Vector2(-40, 0), new Vector2(300, 36), bold: true, align: TextAnchor.MiddleLeft, name: "Name");
            var coins = Kit.Label(row.Transform, "", 22, new Vector2(k_RowWidth / 2 - 100, 0), new Vector2(180, 36), Kit.GoldText, bold: true, align: TextAnchor.MiddleRight, name: "Coins");

            var item = row.AddComponent<LeaderboardListItemUI>();
            item.PlayerNameText = name;
            item.CoinsText = coins;
            item.PlaceText = place;
            item.PlayerImage = picture;
            item.BadgeImage = badge;
            item.ImageLoaderObject = pictureLoader.SceneObject;
            // SetPlace picks by list position: places 1 to 3 take these three badges, and place 4
            // onward takes the black chip. Colors below follows the same rule, so keep both lists
            // equally long if badge and colour are to change over at the same place.
            item.BadgesSprite.AddRange(new[] { GameArt.Coin, GameArt.Coin, GameArt.Coin });
            item.DefaultBadge = GameArt.Chip(ChipColor.Black);
            item.Colors.AddRange(new[] { new Color32(255, 216, 102), new Color32(214, 222, 230), new Color32(222, 160, 110) });
            item.DefaultColor = new Color32(255, 255, 255);
            coins.Shadow = Kit.TextShadow;
            return row;
        }
    }
}
