/*
 * Feeds server messages to the lobby and checks the leaderboard, the village news and the notice
 * of a game lost elsewhere. No server is involved: each test parses a JSON answer into a
 * ServerEvent and hands it to NetworkClient.Receive, then steps the game so the lists can build
 * their rows. A list is first put in its waiting state by opening its popup or calling Init. Rows
 * then reads the finished rows back from the list's content object.
 */
using System.Text.Json.Nodes;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Networking;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.Online;

/// <summary>The lobby's leaderboard and news lists, filled from server answers.</summary>
public class ListsTests
{
    /// <summary>
    /// Rows come in child order, which is the order on screen. Destroyed ones are left out, since a
    /// cleared row could still be counted among the children.
    /// </summary>
    static List<T> Rows<T>(SceneObject content) where T : Component =>
        Enumerable.Range(0, content.Transform.ChildCount).Select(i => content.Transform.GetChild(i).SceneObject)
            .Where(o => !o.IsDestroyed).Select(o => o.GetComponent<T>()).ToList();

    [Fact]
    public void Twelve_players_get_their_places_the_first_three_their_own_badge_and_colour_and_coins_may_come_as_text()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var board = game.Get<ToviLeaderboard>("LeaderboardPopup");
        game.Get<PopupUI>("LeaderboardPopup").Open();
        game.Step();
        var players = new JsonArray();
        // Player i has (13 - i) * 1000 coins, from 12000 down to 1000, so the players are sent in
        // ranking order. Odd places send the coins as text and even ones as a number; the first
        // row, sent as "12000", must still read "Rs. 12.00K".
        for (int i = 1; i <= 12; i++)
            players.Add(new JsonObject { ["id"] = "p" + i, ["name"] = "Player " + i, ["coins"] = i % 2 == 0 ? JsonValue.Create((13 - i) * 1000) : JsonValue.Create(((13 - i) * 1000).ToString()) });
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_leaderboard", new JsonObject { ["done"] = true, ["players"] = players }.ToJsonString()));
        game.Step();
        Assert.False(board.LoaderObject.ActiveSelf);
        var rows = Rows<LeaderboardListItemUI>(board.ContentObject);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString()), rows.Select(r => r.PlaceText.Text));
        Assert.Equal("Rs. 12.00K", rows[0].CoinsText.Text);
        // Colors and BadgesSprite are indexed by place from 0, so indices 0 to 2 use them and
        // index 3 onward takes the defaults.
        for (int i = 0; i < 12; i++)
        {
            var colour = rows[i].GetComponent<Image>().Color;
            Assert.Equal(i < 3 ? rows[i].Colors[i].ToColor() : rows[i].DefaultColor.ToColor(), colour);
            Assert.Same(i < 3 ? rows[i].BadgesSprite[i] : rows[i].DefaultBadge, rows[i].BadgeImage.Sprite);
        }
        // a page at a time: the ninth row waits for the next page
        game.Step();
        // All twelve rows already exist, but a page holds eight: index 7 is the last one active,
        // and index 8 is built and switched off.
        Assert.True(rows[7].SceneObject.ActiveSelf);
        Assert.False(rows[8].SceneObject.ActiveSelf);

        // asked again, the list starts afresh; a refused answer leaves it empty
        board.Init();
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_leaderboard", "{\"done\":false}"));
        game.Step(2);
        Assert.Empty(Rows<LeaderboardListItemUI>(board.ContentObject));
    }

    /// <summary>
    /// The sign comes from win and not from the amount, which is positive in both cases. The second
    /// case sends the amount as text, and it must be formatted just like the number.
    /// </summary>
    [Theory]
    [InlineData("[{\"name\":\"Kim\",\"date\":\"23 Dec 17:05\",\"win\":true,\"amount\":2500}]", "Rs. +2,500", true)]
    [InlineData("[{\"name\":\"Kim\",\"date\":\"23 Dec 17:05\",\"win\":false,\"amount\":\"2500\"}]", "Rs. -2,500", false)]
    public void A_news_line_shows_the_signed_amount_its_icon_and_the_date_as_received(string news, string amount, bool win)
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var controller = game.Get<VillageNewsController>("VillageNewsPopup");
        game.Get<PopupUI>("VillageNewsPopup").Open();
        game.Step();
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_village_news", "{\"done\":true,\"news\":" + news + "}"));
        game.Step(2);
        var line = Assert.Single(Rows<NewsLineUI>(controller.ContentObject));
        Assert.Equal(amount, line.AmountText.Text);
        Assert.Equal("23 Dec 17:05", line.DateText.Text);
        Assert.Same(win ? line.WinIconSprite : line.LoseIconSprite, line.StatusIconImage.Sprite);
        Assert.Equal(win, line.WinTextObject.ActiveSelf);
        Assert.Equal(!win, line.LoseTextObject.ActiveSelf);
        Assert.False(controller.NoDataFoundObject.ActiveSelf);
    }

    [Fact]
    public void A_win_sent_as_text_is_skipped_and_no_news_says_so_and_keeps_the_way_out()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var controller = game.Get<VillageNewsController>("VillageNewsPopup");
        controller.Init();
        // Here win is the text "true" and not a boolean, so the whole line is dropped and no row
        // is made.
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_village_news", "{\"done\":true,\"news\":[{\"name\":\"Kim\",\"date\":\"x\",\"win\":\"true\",\"amount\":1}]}"));
        game.Step(2);
        Assert.Empty(Rows<NewsLineUI>(controller.ContentObject));
        // Init is called again so that the empty answer meets a fresh list and not the state left
        // by the first one.
        controller.Init();
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_village_news", "{\"done\":true,\"news\":[]}"));
        game.Step(2);
        Assert.True(controller.NoDataFoundObject.ActiveSelf);
        Assert.True(controller.CloseButtonObject.ActiveSelf);
    }

    [Fact]
    public void A_pushed_loss_takes_the_amount_from_the_player_stopping_at_nothing()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        // ID is static, hence the null target. "ME" matches player_2_id in the message below,
        // which makes this player the second side.
        typeof(ToviLensa.Helpers.FacebookSDK).GetProperty("ID")!.SetValue(null, "ME");
        game.SetBalances(500, 5000);
        // player_1_win is sent as text and means the other side won, so this is a loss of 800
        // against a balance of 500. The balance must stop at 0 and not reach -300.
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_game_over",
            "{\"done\":true,\"amount\":800,\"player_1_name\":\"Bo\",\"player_2_name\":\"Ada\",\"current_bid\":800,\"player_1_id\":\"2\",\"player_2_id\":\"ME\",\"player_1_win\":\"true\"}"));
        game.Step(2);
        var notices = game.Get<ServerNotifications>("ServerNotification");
        Assert.True(notices.CanvasObject.ActiveSelf);
        Assert.True(notices.LoseSectionObject.ActiveSelf);
        Assert.False(notices.WinSectionObject.ActiveSelf);
        Assert.Equal(0, CoinsManager.PlayerOneCoins);
    }
}
