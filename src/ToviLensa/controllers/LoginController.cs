using System.Collections;
using System.Text.Json.Nodes;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Platform;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// The login scene's choice: the social login through the game server, or guest play. While
    /// anything is pending the buttons give way to a loader, for 15 seconds at most.
    /// </summary>
    public class LoginController : Component
    {
        public SceneObject Buttons;
        public SceneObject Loader;
        const float m_Timeout = 15.0f;

        protected override void Start()
        {
            AdsManager.ShowBannerAd();
            try
            {
                if (GameUtils.HasNetworkConnection())
                {
                    ShowLoader(true);
                    HandleServerLogin();
                }
                FacebookSDK.OnInit += OnFacebookInit;
                FacebookSDK.OnLogin += OnFacebookLogin;
            }
            catch (Exception e)
            {
                Log.Warning(e);
                ShowLoader(false);
            }
        }

        protected override void OnDestroy()
        {
            AdsManager.HideBannerAd();
            FacebookSDK.OnInit -= OnFacebookInit;
            FacebookSDK.OnLogin -= OnFacebookLogin;
        }

        public void Login()
        {
            ShowLoader(true);
            FacebookSDK.Instance.Login();
        }

        public void GuestLogin()
        {
            ShowLoader(true);
            GameManager.PlayingAsGuest = true;
            NetworkState.Connected = false;
            SceneLoader.Instance.LoadStartScene();
        }

        void HandleServerLogin() => NetworkClient.Instance.On(SocketEvents.OnLogin, OnServerLogin);

        // Stays registered on the lasting client after this scene has gone.
        void OnServerLogin(ServerEvent e)
        {
            if ((EngineObject)this == null) return;
            try
            {
                GameUtils.Log(string.Format("Login Complete: {0}", e));
                if (!GameUtils.IsDone(e))
                {
                    ShowLoader(false);
                    return;
                }
                string fbId = Extension.RemoveQuotes(e.Payload.GetProperty("id").GetRawText());
                long coins = ServerValues.ReadLong(e.Payload.GetProperty("coins"));
                if (bool.Parse(e.Payload.GetProperty("new_player").GetRawText())) RewardNewPlayer(fbId, coins);
                CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, coins);
                GameManager.PlayingAsGuest = false;
                NetworkState.Connected = true;
                SceneLoader.Instance.LoadStartScene();
            }
            catch (Exception ex)
            {
                Log.Warning(ex);
                ShowLoader(false);
            }
        }

        void ShowLoader(bool loading)
        {
            if (Buttons != null) Buttons.SetActive(!loading);
            if (Loader != null) Loader.SetActive(loading);
            if (loading) StartRoutine(Timeout());
        }

        IEnumerator Timeout()
        {
            yield return new WaitSeconds(m_Timeout);
            ShowLoader(false);
        }

        void OnFacebookInit(bool success)
        {
            if (success && FacebookSDK.IsLoggedIn()) Login();
            else ShowLoader(false);
        }

        void OnFacebookLogin(bool success)
        {
            if (success) LogIntoServer();
            else ShowLoader(false);
        }

        void LogIntoServer()
        {
            if (NetworkClient.Connected)
            {
                FacebookSDK.Instance.GetUserDetails(() =>
                    NetworkClient.Instance.Emit(SocketEvents.EvLogin, new JsonObject { ["id"] = FacebookSDK.ID, ["name"] = FacebookSDK.Name }));
                return;
            }
            NetworkClient.Instance.Connect();
            ShowLoader(false);
        }

        static void RewardNewPlayer(string FbId, long Coins) =>
            NetworkClient.Instance.Emit(SocketEvents.EvUpdateCoins, new JsonObject { ["id"] = FbId, ["coins"] = NetworkClient.Number(CoinsManager.Sum(Coins, 10000)) });
    }
}
