/*
 * Builds the village news popup on the same list popup as the leaderboard. Build creates the "no
 * news" label, puts a VillageNewsController on the root and hands it the objects it works with,
 * plus a prefab that makes lines through Line. The controller's Init runs when the popup opens.
 * Line lays out one result with both its won and lost wordings and links the parts to a
 * NewsLineUI.
 */
using ToviLensa.Scenes.Shared;
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start
{
    public sealed record NewsParts(PopupUI Popup, VillageNewsController News, Button CloseButton);

    /// <summary>The village news popup: the latest results, newest first.</summary>
    public static class NewsPopupSheet
    {
        const float k_RowWidth = OnlineSheet.ListRowWidth, k_RowHeight = 52;

        public static NewsParts Build()
        {
            var list = OnlineSheet.ListPopup("VillageNewsPopup", "VILLAGE NEWS", "Loading the news…");
            // Hangs from the popup's own content rather than from the list holder, so it does not
            // count as one of the rows.
            var empty = Kit.Label(list.Kit.Content, "No news yet: play a game and be the first.", 26, new Vector2(-20, 0), new Vector2(600, 40), name: "NoNews");

            var news = list.Kit.Root.AddComponent<VillageNewsController>();
            news.NewsLineObject = new Prefab("NewsLine", Line);
            news.ContentObject = list.Content.SceneObject;
            news.LoaderObject = list.Loader;
            news.NoDataFoundObject = empty.SceneObject;
            news.CloseButtonObject = list.Close.SceneObject;
            // Starts hidden, so an opening popup does not say there is no news before the
            // controller has had its turn.
            empty.SceneObject.SetActive(false);

            list.Popup.OnOpen.AddListener(news.Init);
            return new NewsParts(list.Popup, news, list.Close);
        }

        static SceneObject Line()
        {
            var row = new SceneObject("NewsLine");
            row.Transform.Size = new Vector2(k_RowWidth, k_RowHeight);
            row.AddComponent<Image>().Sprite = GameArt.Pill(k_RowWidth, k_RowHeight);
            var icon = Kit.Image(row.Transform, "StatusIcon", GameArt.Icon(IconNames.Tick), new Vector2(-k_RowWidth / 2 + 32, 0), new Vector2(34, 34));
            var name = Kit.Label(row.Transform, "", 22, new Vector2(-150, 0), new Vector2(200, 36), bold: true, align: TextAnchor.MiddleLeft, name: "Name");
            // Both words share one spot, 70 wide and centred at -10, so a line should show only
            // one. Neither is hidden here; NewsLineUI gets both objects along with the win and
            // lose icons and colours.
            var won = Kit.Label(row.Transform, "won", 20, new Vector2(-10, 0), new Vector2(70, 36), Color.Hex("#BFF5C8"), name: "WinText");
            var lost = Kit.Label(row.Transform, "lost", 20, new Vector2(-10, 0), new Vector2(70, 36), Color.Hex("#FFC4B8"), name: "LoseText");
            var amount = Kit.Label(row.Transform, "", 22, new Vector2(100, 0), new Vector2(160, 36), Kit.GoldText, bold: true, align: TextAnchor.MiddleLeft, name: "Amount");
            var date = Kit.Label(row.Transform, "", 18, new Vector2(k_RowWidth / 2 - 70, 0), new Vector2(130, 30), Color.Hex("#CFE8D6"), align: TextAnchor.MiddleRight, name: "Date");

            var line = row.AddComponent<NewsLineUI>();
            line.PlayerNameText = name;
            line.AmountText = amount;
            line.DateText = date;
            line.StatusIconImage = icon;
            line.WinIconSprite = GameArt.Icon(IconNames.Tick);
            line.LoseIconSprite = GameArt.Icon(IconNames.Close);
            line.WinTextObject = won.SceneObject;
            line.LoseTextObject = lost.SceneObject;
            line.WinBackgroundColor = new Color32(170, 235, 180);
            line.LoseBackgroundColor = new Color32(240, 190, 180);
            amount.Shadow = Kit.TextShadow;
            return row;
        }
    }
}
