/*
 * Carries a login through a chain of callbacks. Login asks the social SDK, OnFacebookLogin hands a
 * success to LogIntoServer, and that sends the login once the client is connected; OnServerLogin
 * takes the answer, stores the balance and loads the start scene. GuestLogin leaves this chain and
 * loads the same scene directly. ShowLoader swaps buttons and loader for all of them, and its
 * timeout brings the buttons back when no answer comes.
 */
using System.Collections;
using System.Text.Json.Nodes;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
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
        /// <summary>Scene-set: says in plain words why an online login did not go through.</summary>
        public Label MessageText;
        const float m_Timeout = 15.0f;
        // how long a login waits for a connection that is still opening
        const float k_ConnectWait = 4.0f;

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
                // back on this screen later in the run, the account provider is ready already
                if (FacebookSDK.IsInitialized) StartRoutine(ReadyAlready());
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
            // The events are static and outlive the scene, so a handler left on them would go on
            // being called for a controller that is gone.
            FacebookSDK.OnInit -= OnFacebookInit;
            FacebookSDK.OnLogin -= OnFacebookLogin;
        }

        public void Login()
        {
            ShowMessage(null);
            ShowLoader(true);
            FacebookSDK.Instance.Login();
        }

        public void GuestLogin()
        {
            ShowLoader(true);
            // a guest plays without the account, even one signed in a moment ago
            if (FacebookSDK.IsLoggedIn()) FacebookSDK.Instance.LogOut();
            GameManager.PlayingAsGuest = true;
            // Other code reads this flag to choose between server and local play;
            // DailyRewardClaim, for one, pays the reward locally while it is false.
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
                    ShowMessage("The game server did not accept the login" + Reason(e) + ". Play as a guest, or try again.");
                    return;
                }
                string fbId = ServerValues.ReadString(e.Payload, "id");
                // GetProperty throws when the field is missing. The catch below then brings the
                // buttons back, and at this point no balance or flag has been changed.
                long coins = ServerValues.ReadLong(e.Payload.GetProperty("coins"));
                if (ServerValues.ReadBool(e.Payload, "new_player")) RewardNewPlayer(fbId, coins);
                CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, coins);
                // Both flags are set before the scene load, so that code starting in the next
                // scene already reads the new values.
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
            // Only a call with true arms the timeout, so the ShowLoader(false) that ends Timeout
            // does not start another one.
            if (loading) StartRoutine(Timeout());
        }

        IEnumerator Timeout()
        {
            yield return new WaitSeconds(m_Timeout);
            ShowLoader(false);
        }

        System.Collections.IEnumerator ReadyAlready()
        {
            yield return null;
            // The provider was initialized before this controller subscribed, so the handler is
            // called by hand, one frame after Start.
            OnFacebookInit(true);
        }

        /// <summary>
        /// A player who is still signed in goes on to Login without a tap; otherwise the loader
        /// gives way to the buttons.
        /// </summary>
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

        /// <summary>
        /// Runs up to twice for one login: without a connection it starts one and leaves the
        /// waiting to LogInOnceConnected, which calls back here to take the first branch.
        /// </summary>
        void LogIntoServer()
        {
            if (NetworkClient.Connected)
            {
                // SendLogin sits in the callback, so it goes out only after the request for the
                // user's details has reported back.
                FacebookSDK.Instance.GetUserDetails(() => NetworkClient.Instance.SendLogin());
                return;
            }
            NetworkClient.Instance.Connect();
            StartRoutine(LogInOnceConnected());
        }

        // A connection that is still opening gets a few seconds; then the player hears why not.
        IEnumerator LogInOnceConnected()
        {
            float waited = 0;
            while (!NetworkClient.Connected && waited < k_ConnectWait)
            {
                yield return null;
                // Unscaled time keeps the wait at about four seconds of real time even when the
                // game's time scale is slowed or set to zero.
                waited += Time.unscaledDeltaTime;
            }
            // The loop can end for either reason, so the connection is tested again; one that
            // opens on the last frame of the wait is still used.
            if (NetworkClient.Connected)
            {
                LogIntoServer();
                yield break;
            }
            ShowLoader(false);
            ShowMessage("Could not reach the game server at " + ServerAddress() + ". Play as a guest, or try again.");
        }

        static string ServerAddress()
        {
            string url = NetworkClient.Instance.ServerUrl;
            if (string.IsNullOrEmpty(url)) return "(no address set)";
            // Shows the scheme, host and port and drops any path or query; text that does not
            // parse as an absolute address is shown as it stands.
            return Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Scheme + "://" + uri.Authority : url;
        }

        static string Reason(ServerEvent e)
        {
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object. A missing or non-text message gives an empty string, and the caller's
            // sentence still reads well.
            if (e.Payload.ValueKind != System.Text.Json.JsonValueKind.Object || !e.Payload.TryGetProperty("message", out var m)) return "";
            return m.ValueKind == System.Text.Json.JsonValueKind.String ? " (" + m.GetString().LimitLength(80) + ")" : "";
        }

        /// <summary>
        /// Null hides the label and any other text shows it, which is how Login clears the message
        /// of an earlier attempt.
        /// </summary>
        void ShowMessage(string text)
        {
            if (MessageText == null) return;
            MessageText.Text = text ?? "";
            MessageText.SceneObject.SetActive(text != null);
        }

        /// <summary>
        /// Sends the new total and not the bonus alone: a player who arrives with 500 coins is
        /// reported with 10500.
        /// </summary>
        static void RewardNewPlayer(string FbId, long Coins) =>
            NetworkClient.Instance.Emit(SocketEvents.EvUpdateCoins, new JsonObject { ["id"] = FbId, ["coins"] = NetworkClient.Number(CoinsManager.Sum(Coins, 10000)) });
    }
}
