using ToviLensa.Platform.Services;
using ToviLensa.Shared;

namespace ToviLensa.Advertising
{
    /// <summary>
    /// The one speaker to the ad service: keeps one ad of each format loaded, shows and hides the
    /// banner, shows interstitials and rewarded videos, and hands a closed rewarded video to its
    /// listeners on the main thread.
    /// </summary>
    public partial class AdsManager : Component
    {
        /// <summary>Scene-set: the application key given to the service.</summary>
        public string AppKey = Constants.IronSourceAppKey;
        /// <summary>Scene-set: whether the local service fills loads (false shows the no-ad paths).</summary>
        public bool FillAds = true;

        static Action<AdsPlacement> s_OnRewarded;
        static Action<AdsPlacement> s_OnNoAdsToShow;
        static int m_IsFinishedRewardedVideo;
        static volatile AdsPlacement m_Placement = AdsPlacement.Any;

        // set on the service's thread, taken up by the next frame
        int m_BannerRetryDue;

        /// <summary>Raised on the main thread after a rewarded video closed, with its placement.</summary>
        public static event Action<AdsPlacement> OnRewarded
        {
            add => Listeners.Add(ref s_OnRewarded, value);
            remove => Listeners.Remove(ref s_OnRewarded, value);
        }

        /// <summary>Raised at once by <see cref="ShowRewardedAd"/> when no rewarded video is ready.</summary>
        public static event Action<AdsPlacement> OnNoAdsToShow
        {
            add => Listeners.Add(ref s_OnNoAdsToShow, value);
            remove => Listeners.Remove(ref s_OnNoAdsToShow, value);
        }

        protected override void Awake()
        {
            AdMediation.Init(AppKey, new[] { AdFormat.Banner, AdFormat.RewardedVideo, AdFormat.Interstitial }, FillAds);
            Invoke(nameof(SdkInitializationCompletedEvent), 0.5f);
            AdMediation.BannerLoadFailed += OnBannerAdLoadFailedEvent;
            AdMediation.BannerLoaded += OnAdLoadBannerAdsEvents;
            AdMediation.InterstitialClosed += OnInterstitialAdClosedEvent;
            AdMediation.InterstitialLoadFailed += OnInterstitialAdLoadFailedEvent;
            AdMediation.RewardedVideoLoadFailed += OnAdLoadFailedEvent;
            AdMediation.RewardedVideoReady += OnAdReadyEvent;
            AdMediation.RewardedVideoRewarded += OnRewardedVideoAdRewardedEvent;
            AdMediation.RewardedVideoClosed += OnAdClosedEvent;
            AdMediation.InitializationCompleted += SdkInitializationCompletedEvent;
        }

        // Made only at creation, so a component switched off and on again hears no more.
        protected override void OnDisable()
        {
            AdMediation.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
            AdMediation.BannerLoaded -= OnAdLoadBannerAdsEvents;
            AdMediation.InterstitialClosed -= OnInterstitialAdClosedEvent;
            AdMediation.InterstitialLoadFailed -= OnInterstitialAdLoadFailedEvent;
            AdMediation.RewardedVideoLoadFailed -= OnAdLoadFailedEvent;
            AdMediation.RewardedVideoReady -= OnAdReadyEvent;
            AdMediation.RewardedVideoRewarded -= OnRewardedVideoAdRewardedEvent;
            AdMediation.RewardedVideoClosed -= OnAdClosedEvent;
            AdMediation.InitializationCompleted -= SdkInitializationCompletedEvent;
        }

        protected override void OnApplicationPause(bool paused) => AdMediation.OnApplicationPause(paused);

        /// <summary>A finished rewarded video is handed to the listeners here, on the main thread.</summary>
        protected override void Update()
        {
            if (Interlocked.Exchange(ref m_BannerRetryDue, 0) == 1) Invoke(nameof(RequestIronSourceBanner), 5f);
            if (Interlocked.Exchange(ref m_IsFinishedRewardedVideo, 0) == 0) return;
            s_OnRewarded?.Invoke(m_Placement);
            m_Placement = AdsPlacement.Any;
        }

        // ---- the screens' operations

        public static void ShowBannerAd() => ShowIronSourceBanner();
        public static void HideBannerAd() => HideIronSourceBanner();
        public static void ShowInterstitialAd() => ShowIronSourceInterstitialAd();

        /// <summary>Shows a rewarded video for the placement, or asks for one and says there is none.</summary>
        public static void ShowRewardedAd(AdsPlacement placement)
        {
            m_Placement = placement;
            if (AdMediation.IsRewardedVideoAvailable())
            {
                ShowIronSourceRewardedAd(placement);
                return;
            }
            RequestIronSourceRewardedAd();
            s_OnNoAdsToShow?.Invoke(placement);
        }

        /// <summary>Whether the screens last asked for the banner to be shown; tests read it.</summary>
        internal static bool BannerVisible => AdMediation.Simulator?.BannerDisplayed == true;

        /// <summary>The placement waiting for its video to close; tests read it.</summary>
        internal static AdsPlacement PendingPlacement => m_Placement;

        public static bool IsRewardedAdAvailable() => AdMediation.IsRewardedVideoAvailable();
        /// <summary>A rewarded video has been asked for and has neither arrived nor failed yet.</summary>
        public static bool IsRewardedAdLoading() => AdMediation.IsRewardedVideoLoading();
        public static bool IsInterstitialAdAvailable() => AdMediation.IsInterstitialReady();
        public static bool IsDisableAds() => false;
        public static void LoadBannerAds() => RequestIronSourceBanner(BannerSize.Standard, BannerPosition.Bottom);
        public static void LoadLargeBannerAds() => RequestIronSourceBanner(BannerSize.Large, BannerPosition.Bottom);
        public static void ShowRewardedInterstitialAd(Action<double> callback) { }

        internal static string GetPlacementName(AdsPlacement placement) => placement switch
        {
            AdsPlacement.AdsPlacementsCoinAddSmallPack => Constants.AdsPlacementsCoinAddSmallPack,
            AdsPlacement.AdsPlacementsGameWinRewardDouble => Constants.AdsPlacementsGameWinRewardDouble,
            AdsPlacement.AdsPlacementsGameLostCostReduce => Constants.AdsPlacementsGameLostCostReduce,
            _ => "",
        };

        internal static void ResetStatics()
        {
            s_OnRewarded = null;
            s_OnNoAdsToShow = null;
            m_IsFinishedRewardedVideo = 0;
            m_Placement = AdsPlacement.Any;
            AdMediation.Reset();
        }
    }
}
