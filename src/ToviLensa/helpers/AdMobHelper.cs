using System.Text.Json.Nodes;
using ToviLensa.Core;
using ToviLensa.Networking;

namespace ToviLensa.Helpers
{
    /// <summary>Pays coin rewards of advertisements.</summary>
    public class AdMobHelper : Singleton<AdMobHelper>
    {
        const string LevelScene = "3-Level";

        /// <summary>Reports the increment to the server with a social login, then adds the coins here.</summary>
        public void SaveCoin(long value)
        {
            if (FacebookSDK.IsLoggedIn())
            {
                try
                {
                    NetworkClient.Instance.Emit(SocketEvents.EvUpdateCoins, new JsonObject
                    {
                        ["id"] = FacebookSDK.ID,
                        ["coins"] = NetworkClient.Number(value),
                        ["plus"] = NetworkClient.Number(1),
                    });
                }
                catch (Exception e)
                {
                    ToviLensa.Platform.Services.Log.Warning(e);
                }
            }
            CoinsManager.Instance.GiveCoins(PlayerGroup.ONE, value);
        }
    }
}
