using System.Text.Json.Nodes;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Networking;

namespace ToviLensa.Helpers
{
    /// <summary>The banner rule of a scene (shown on the table, hidden elsewhere) and the coin reward of ads.</summary>
    public class AdMobHelper : Singleton<AdMobHelper>
    {
        const string LevelScene = "3-Level";

        protected override void Awake()
        {
            base.Awake();
            if (Engine.Current.Scenes.ActiveScene == LevelScene) AdsManager.ShowBannerAd();
            else AdsManager.HideBannerAd();
        }

        protected override void OnDestroy() => AdsManager.HideBannerAd();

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
                        ["coins"] = value,
                        ["plus"] = 1,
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
