/*
 * Adds the online features to a lobby that StartScene has already begun. Build makes two canvas
 * buttons and the popups, links the buttons to their popups' Open, and ties the search popup to
 * the StartController in both directions: the controller holds the popup, and closing the popup
 * calls the controller's DestroySession. PlayerBadge is a separate call that turns the top bar's
 * name label into the logged-in player's badge.
 */
using ToviLensa.Scenes.Shared;
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Helpers;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start
{
    public sealed record OnlineLobbyParts(SearchParts Search, LeaderboardParts Leaderboard, NewsParts News, DailyRewardsParts DailyRewards,
        ConnectionPopupsParts Connection, NotificationParts Notification, Button LeaderboardButton, Button NewsButton);

    /// <summary>
    /// The lobby's online part: the leaderboard and news buttons (for logged-in players only) and
    /// their popups, the search popup, daily rewards, the connection popups and the notification.
    /// </summary>
    public static class OnlineLobby
    {
        public static OnlineLobbyParts Build(Transform canvas, StartController controller)
        {
            // Objects.
            var leaders = Kit.Button(canvas, "LeaderboardButton", "LEADERBOARD", ButtonStyle.Blue, new Vector2(250, 68), new Vector2(-460, -300));
            var news = Kit.Button(canvas, "NewsButton", "VILLAGE NEWS", ButtonStyle.Purple, new Vector2(250, 68), new Vector2(460, -300));
            var search = SearchPopupSheet.Build();
            var board = LeaderboardPopupSheet.Build();
            var newsPopup = NewsPopupSheet.Build();
            var rewards = DailyRewardsPopupSheet.Build();
            var notification = NotificationSheet.Build();
            var connection = ConnectionPopupsSheet.Build();

            // Settings.
            leaders.SceneObject.AddComponent<FBOnlyUI>();
            // FBOnlyUI destroys the button at its start when nobody is logged in. The popups are
            // built either way; a guest merely lacks these buttons to open them.
            news.SceneObject.AddComponent<FBOnlyUI>();
            controller.SearchForPlayerPopup = search.Popup;

            // Wiring.
            leaders.OnClick.AddListener(board.Popup.Open);
            news.OnClick.AddListener(newsPopup.Popup.Open);
            // Hooked to OnClose rather than to the close button, so ending the session does not
            // depend on which control closed the popup.
            search.Popup.OnClose.AddListener(controller.DestroySession);
            return new OnlineLobbyParts(search, board, newsPopup, rewards, connection, notification, leaders, news);
        }

        /// <summary>The top bar shows the logged-in player's name and face; a guest's stay.</summary>
        public static void PlayerBadge(Label name, Image avatar, Label hint)
        {
            // Added to the name's parent, so the label must already sit in the top bar. Centred at
            // -235 and 120 wide, it spans -295 to -175, between the name's right edge at -315 and
            // the balance's left edge at -150.
            var logOut = Kit.Button(name.Transform.Parent, "LogOutButton", "LOG OUT", ButtonStyle.Gray, new Vector2(120, 44), new Vector2(-235, 0));
            logOut.Transform.Find("Text").SceneObject.GetComponent<Label>().FontSize = 18;
            logOut.SceneObject.AddComponent<FBOnlyUI>();
            var badge = name.SceneObject.AddComponent<LoggedInBadge>();
            logOut.OnClick.AddListener(badge.LogOut);
            badge.NameText = name;
            badge.Picture = avatar;
            badge.HintText = hint;
            badge.OnlineHint = "Online: meet another player, or the house's bot";
        }
    }
}
