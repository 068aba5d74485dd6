using System.Text.Json.Nodes;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.UI;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// The lobby: shows the player's coins, offers coins for an advertisement when there are none,
    /// and starts a game with Play (matchmaking online, the built-in opponent offline).
    /// </summary>
    public class StartController : Component
    {
        public PopupUI ContinueWithAdPopupUI;
        public PopupUI SearchForPlayerPopup;
        public Label CoinsCount;
        public SceneObject AdButtonObject;
        public SceneObject LoaderObject;
        /// <summary>Raised when coins were given without a video, so the screen can say so.</summary>
        public UIEvent OnFallbackCoins = new();
        /// <summary>Raised when a watched video paid its coins.</summary>
        public UIEvent OnVideoCoins = new();
        int m_AdTries;

        long m_ShownCoins = long.MinValue;

        protected override void Awake() => AdsManager.OnRewarded += OnRewardEnter;

        protected override void OnDestroy() => AdsManager.OnRewarded -= OnRewardEnter;

        protected override void Start()
        {
            try
            {
                ListeningForPlayerData();
                GetPlayerData();
                BackgroundMusicPlayer.Instance.PlayClipOne();
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
            AdsManager.ShowBannerAd();
            if (GameManager.ContinueWithSearch)
            {
                GameManager.ContinueWithSearch = false;
                Play();
                return;
            }
            try
            {
                Tutorial.Instance.ShowStep(0);
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
        }

        protected override void Update()
        {
            // The text is rebuilt only when the balance changed, so an idle lobby allocates nothing.
            long coins = CoinsManager.PlayerOneCoins;
            if (coins == m_ShownCoins) return;
            m_ShownCoins = coins;
            CoinsCount.Text = "Rs. " + CoinsManager.PlayerOneCoinsString;
        }

        public void Play()
        {
            if (!CoinsManager.Instance.HasEnoughCoins(PlayerGroup.ONE))
            {
                ContinueWithAdPopupUI.Open();
                return;
            }
            if (FacebookSDK.IsLoggedIn() && NetworkState.Connected)
            {
                BackgroundMusicPlayer.Instance?.Pause();
                SearchForPlayerPopup.Open();
                return;
            }
            AdsManager.HideBannerAd();
            SceneLoader.Instance.LoadGameScene();
        }

        /// <summary>Coins for an advertisement; with none to show, one retry after 5 s, then 500 coins.</summary>
        public void Reward()
        {
            ShowLoader(false);
            if (AdsManager.IsRewardedAdAvailable())
            {
                ShowLoader(true);
                AdsManager.ShowRewardedAd(AdsPlacement.AdsPlacementsCoinAddSmallPack);
                return;
            }
            m_AdTries++;
            if (m_AdTries < 2)
            {
                ShowLoader(true);
                Invoke(nameof(Reward), 5f);
                return;
            }
            CoinsManager.Instance.GiveCoins(PlayerGroup.ONE, 500);
            ContinueWithAdPopupUI.Close();
            m_AdTries = 0;
            OnFallbackCoins.Invoke();
        }

        public void ShowLoader(bool loading)
        {
            if (LoaderObject != null) LoaderObject.SetActive(loading);
            if (AdButtonObject != null) AdButtonObject.SetActive(!loading);
        }

        public void DestroySession() => NetworkClient.Instance.SendGameOver(false);

        public void Share() { }

        void ListeningForPlayerData() => NetworkClient.Instance.On(SocketEvents.OnPlayerData, OnPlayerData);

        // Stays registered on the lasting client after this scene has gone.
        void OnPlayerData(ServerEvent e)
        {
            if ((EngineObject)this == null) return;
            if (!GameUtils.IsDone(e)) return;
            CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, ServerValues.ReadLong(e.Payload.GetProperty("coins")));
        }

        void GetPlayerData()
        {
            try
            {
                NetworkClient.Instance.Emit(SocketEvents.EvPlayerData, new JsonObject { ["id"] = FacebookSDK.ID });
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
        }

        void OnRewardEnter(AdsPlacement placement)
        {
            if (placement != AdsPlacement.AdsPlacementsCoinAddSmallPack) return;
            ShowLoader(false);
            ContinueWithAdPopupUI.Close();
            AdMobHelper.Instance.SaveCoin(1000);
            OnVideoCoins.Invoke();
        }
    }
}
