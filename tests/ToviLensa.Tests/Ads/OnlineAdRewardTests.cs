using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Ads;

/// <summary>The video's coins for a logged-in player: reported to the real server as an increment, and added here.</summary>
public class OnlineAdRewardTests
{
    [Fact]
    public void A_logged_in_player_is_paid_1000_here_and_the_server_is_told_of_the_increment()
    {
        using var server = new GameServer();
        using var game = new GameHost(serverUrl: server.Url, loginName: "Ada");
        var data = new List<ServerEvent>();
        NetworkClient.Instance.On("on_player_data", data.Add);
        game.WaitFor(() => NetworkClient.Connected && FacebookSDK.IsInitialized && game.IsShown("LoginButton"), "the transport opens and the buttons show");
        game.Click("LoginButton");
        game.WaitFor(() => game.Scene == "2-Start" && data.Count > 0, "the lobby has the server's balance");
        game.Step();
        long before = CoinsManager.PlayerOneCoins;

        AdMobHelper.Instance.SaveCoin(1000);

        Assert.Equal(before + 1000, CoinsManager.PlayerOneCoins);
        Assert.Contains(NetworkClient.Emitted, e => e.Name == "ev_update_coins" && e.Sent &&
            e.Json == $"{{\"id\":\"{FacebookSDK.ID}\",\"coins\":1000,\"plus\":1}}");
        // the server took it: the next data request brings the same balance back
        NetworkClient.Instance.Emit(SocketEvents.EvPlayerData, new System.Text.Json.Nodes.JsonObject { ["id"] = FacebookSDK.ID });
        game.WaitFor(() => data.Count > 1, "the server answers the data request");
        game.Step();
        Assert.Equal(before + 1000, CoinsManager.PlayerOneCoins);
    }
}
