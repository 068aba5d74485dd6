/*
 * Checks the client's side of the protocol without a server: how JSON fields are read, what Emit
 * writes, and which handlers and popups react to an event. The parsing tests call ServerValues and
 * GameUtils directly. The others start a GameHost in the lobby and pass hand-written events to
 * NetworkClient.Receive, then step the game before looking at the result. They set static state
 * such as NetworkState and FacebookSDK.ID themselves, since no login takes place.
 */
using System.Text.Json;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Scenes.Start;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Online;

/// <summary>How the client reads and writes the wire, and how it hands events to components.</summary>
public class ProtocolTests
{
    /// <summary>
    /// Clone gives an element that does not depend on the lifetime of its JsonDocument, which
    /// nothing holds on to here.
    /// </summary>
    static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    /// <summary>
    /// The large values catch a detour through floating point: 16777217 is 2^24 + 1, which a float
    /// would round to 16777216, and 9007199254740991 is 2^53 - 1, the top of the range in which a
    /// double holds every integer.
    /// </summary>
    [Theory]
    [InlineData("123456789", 123456789L)]
    [InlineData("9007199254740991", 9007199254740991L)]
    [InlineData("16777217", 16777217L)]
    [InlineData("0", 0L)]
    public void Numbers_are_read_exactly(string json, long expected) => Assert.Equal(expected, ServerValues.ReadLong(Json(json)));

    /// <summary>
    /// ReadLong is the strict reader: a quoted 5000 throws here, while ReadUnquotedLong below
    /// accepts a number in quotes.
    /// </summary>
    [Theory]
    [InlineData("\"5000\"")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_number_field_refuses_anything_but_a_json_number(string json) =>
        Assert.ThrowsAny<Exception>(() => ServerValues.ReadLong(Json(json)));

    [Theory]
    [InlineData("{\"coins\":\"2500\"}", 2500L)]
    [InlineData("{\"coins\":2500}", 2500L)]
    [InlineData("{\"coins\":\" 2500 \"}", 2500L)]
    public void A_field_read_without_its_quotes_takes_a_number_or_a_numeric_string(string json, long expected) =>
        Assert.Equal(expected, ServerValues.ReadUnquotedLong(Json(json), "coins"));

    /// <summary>
    /// The first case expects two spaces before the K, which fits each inner quote being turned
    /// into a space and not simply dropped. The spaces left at the end are then trimmed away.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"Kim \\\"K\\\" \"}", "Kim  K")]
    [InlineData("{\"name\":\"  Ada  \"}", "Ada")]
    public void Strings_lose_their_quotes_and_outer_spaces(string json, string expected) =>
        Assert.Equal(expected, ServerValues.ReadString(Json(json), "name"));

    [Fact]
    public void Done_must_be_a_json_boolean()
    {
        Assert.True(GameUtils.IsDone(ServerEvent.Parse("x", "{\"done\":true}")));
        Assert.ThrowsAny<Exception>(() => GameUtils.IsDone(ServerEvent.Parse("x", "{\"done\":\"true\"}")));
        // A missing field throws as well, so a malformed answer is not mistaken for a refusal.
        Assert.ThrowsAny<Exception>(() => GameUtils.IsDone(ServerEvent.Parse("x", "{}")));
    }

    [Fact]
    public void Coins_go_out_as_exact_json_integers_and_a_send_while_closed_is_lost_without_an_error()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        NetworkState.SessionId = "s";
        // There is no login in this test, so the player id is set by reflection.
        typeof(FacebookSDK).GetProperty("ID")!.SetValue(null, "1");
        NetworkClient.Emitted.Clear();
        // The first amount, 12345678901, is beyond the 32-bit limit of 2147483647, so a narrowing
        // on the way out would show in the text compared below.
        NetworkClient.Instance.Emit("ev_update_session", new System.Text.Json.Nodes.JsonObject
        {
            ["coins_1"] = NetworkClient.Number(12_345_678_901L),
            ["coins_2"] = NetworkClient.Number(10_000_000),
            ["bid"] = NetworkClient.Number(5000),
            ["session"] = "s",
        });
        var sent = Assert.Single(NetworkClient.Emitted);
        Assert.Equal("{\"coins_1\":12345678901,\"coins_2\":10000000,\"bid\":5000,\"session\":\"s\"}", sent.Json);
        // An emit on a closed socket is still recorded, and this flag is what tells it from one
        // that went out.
        Assert.False(sent.Sent);
    }

    [Fact]
    public void A_listener_of_a_left_scene_is_not_called_and_a_failing_one_does_not_stop_the_others()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var calls = new List<string>();
        // The failing handler is registered first, so the call recorded by the second shows that
        // delivery went on after the exception. Neither belongs to a component of the lobby, and
        // both outlive the change of scene.
        NetworkClient.Instance.On("on_player_data", _ => throw new InvalidOperationException("a failing handler"));
        NetworkClient.Instance.On("on_player_data", _ => calls.Add("after"));
        game.Engine.Scenes.Load("3-Level");
        game.WaitForScene("3-Level");
        long before = CoinsManager.PlayerOneCoins;
        int warnings = game.Warnings.Count;
        // The 777 coins are there to be noticed: if the lobby's handler still ran, the balance
        // would change.
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_player_data", "{\"done\":true,\"coins\":777}"));
        game.Step();
        // the lobby's own handler belonged to its destroyed controller
        Assert.Equal(before, CoinsManager.PlayerOneCoins);
        Assert.Equal(new[] { "after" }, calls);
        // The exception is not swallowed silently: it adds exactly one warning.
        Assert.Equal(warnings + 1, game.Warnings.Count);
    }

    [Fact]
    public void A_second_client_stays_inert()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var first = NetworkClient.Instance;
        var second = new SceneObject("NetworkClient").AddComponent<NetworkClient>();
        game.Step(2);
        Assert.Same(first, NetworkClient.Instance);
        bool called = false;
        second.On("on_player_data", _ => called = true);
        // The event goes straight to the second client, which has its own handler for it, so the
        // silence comes from that client and not from a missing listener.
        second.Receive(ServerEvent.Parse("on_player_data", "{\"done\":true,\"coins\":1}"));
        game.Step();
        Assert.False(called);
    }

    /// <summary>
    /// Only the first case meets all three conditions. The second has an amount of 0, the third is
    /// between players 2 and 3, neither of them this one, and the fourth is not done despite its
    /// 800.
    /// </summary>
    [Theory]
    [InlineData("{\"done\":true,\"amount\":800,\"player_1_name\":\"Bo\",\"player_2_name\":\"Ada\",\"current_bid\":800,\"player_1_id\":\"2\",\"player_2_id\":\"ME\",\"player_1_win\":false}", true)]
    [InlineData("{\"done\":true,\"amount\":0,\"player_1_name\":\"Bo\",\"player_2_name\":\"Ada\",\"current_bid\":0,\"player_1_id\":\"2\",\"player_2_id\":\"ME\",\"player_1_win\":false}", false)]
    [InlineData("{\"done\":true,\"amount\":800,\"player_1_name\":\"Bo\",\"player_2_name\":\"Cy\",\"current_bid\":800,\"player_1_id\":\"2\",\"player_2_id\":\"3\",\"player_1_win\":false}", false)]
    [InlineData("{\"done\":false,\"amount\":800}", false)]
    public void A_pushed_result_is_announced_only_when_it_is_done_for_an_amount_and_for_this_player(string json, bool announced)
    {
        using var game = new GameHost("2-Start");
        game.Step();
        typeof(FacebookSDK).GetProperty("ID")!.SetValue(null, "ME");
        int heard = 0;
        NetworkClient.Instance.OnServerResponse.AddListener(() => heard++);
        // ME in the payload is replaced by the id now in force, so the match does not depend on
        // the literal.
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_game_over", json.Replace("ME", FacebookSDK.ID)));
        game.Step();
        Assert.Equal(announced ? 1 : 0, heard);
    }

    [Fact]
    public void A_refused_search_offers_try_again_and_changes_nothing()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        var search = SearchPopupSheet.Build();
        game.Step();
        search.Popup.Open();
        // Gives the popup time to open, so that the refusal reaches a search already on screen.
        game.StepSeconds(1.2f);
        Assert.True(search.Popup.Canvas.ActiveInHierarchy);
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_search_game", "{\"done\":false,\"message\":\"no coins to play with\"}"));
        game.Step();
        Assert.True(search.TryAgainButton.SceneObject.ActiveInHierarchy);
        Assert.False(search.ContinueButton.SceneObject.ActiveInHierarchy);
        Assert.Null(NetworkState.SessionId);
    }

    [Fact]
    public void A_refused_reconnection_changes_nothing_and_a_greeting_without_a_session_sends_none()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        NetworkState.SessionId = "s1";
        NetworkState.SocketId = "a";
        // The refusal carries a new id and socket id on purpose, to show that they are ignored.
        // The same values with done true are taken over below.
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_reconnect", "{\"done\":false,\"id\":\"x\",\"socket_id\":\"y\"}"));
        game.Step();
        Assert.Equal(("s1", "a"), (NetworkState.SessionId, NetworkState.SocketId));
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_reconnect", "{\"done\":true,\"id\":\"x\",\"socket_id\":\"y\"}"));
        game.Step();
        Assert.Equal(("x", "y"), (NetworkState.SessionId, NetworkState.SocketId));

        // With no session to ask for, the greeting may only update the socket id. Clearing Emitted
        // keeps earlier events out of the last check.
        NetworkState.SessionId = null;
        NetworkClient.Emitted.Clear();
        NetworkClient.Instance.Receive(ServerEvent.Parse("on_connected", "{\"socket_id\":\"z\"}"));
        game.Step();
        Assert.Equal("z", NetworkState.SocketId);
        Assert.DoesNotContain(NetworkClient.Emitted, e => e.Name == "ev_reconnect");
    }
}
