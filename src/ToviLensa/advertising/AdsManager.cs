using ToviLensa.Platform;
using ToviLensa.Shared;

namespace ToviLensa.Advertising
{
    /// <summary>
    /// The advertising facade. No ad service is attached yet: nothing is ever ready, so no
    /// rewarded video is shown and every caller takes its no-ad path.
    /// </summary>
    public class AdsManager : Component
    {
        /// <summary>Raised on the main thread after a rewarded video closed, with its placement.</summary>
        public static event Action<AdsPlacement> OnRewarded;
        /// <summary>Raised at once by <see cref="ShowRewardedAd"/> when no rewarded video is ready.</summary>
        public static event Action<AdsPlacement> OnNoAdsToShow;

        static bool m_IsFinishedRewardedVideo;
        static AdsPlacement m_Placement = AdsPlacement.Any;

        /// <summary>What was asked of the facade; tests read it.</summary>
        internal static int BannerShows, BannerHides, InterstitialRequests, RewardedRequests;
        internal static bool BannerVisible;

        public static void ShowBannerAd() { BannerShows++; BannerVisible = true; }
        public static void HideBannerAd() { BannerHides++; BannerVisible = false; }
        public static void ShowInterstitialAd() => InterstitialRequests++;

        public static void ShowRewardedAd(AdsPlacement placement)
        {
            RewardedRequests++;
            if (!IsRewardedAdAvailable())
            {
                OnNoAdsToShow?.Invoke(placement);
                return;
            }
            m_Placement = placement;
        }

        public static bool IsRewardedAdAvailable() => false;
        public static bool IsInterstitialAdAvailable() => false;
        public static bool IsDisableAds() => false;
        public static void LoadBannerAds() { }
        public static void LoadLargeBannerAds() { }
        public static void ShowRewardedInterstitialAd(Action<double> callback) { }

        /// <summary>A finished rewarded video is handed to the listeners here, on the main thread.</summary>
        protected override void Update()
        {
            if (!m_IsFinishedRewardedVideo) return;
            m_IsFinishedRewardedVideo = false;
            var placement = m_Placement;
            m_Placement = AdsPlacement.Any;
            OnRewarded?.Invoke(placement);
        }

        internal static string GetPlacementName(AdsPlacement placement) => placement switch
        {
            AdsPlacement.AdsPlacementsCoinAddSmallPack => Constants.AdsPlacementsCoinAddSmallPack,
            AdsPlacement.AdsPlacementsGameWinRewardDouble => Constants.AdsPlacementsGameWinRewardDouble,
            AdsPlacement.AdsPlacementsGameLostCostReduce => Constants.AdsPlacementsGameLostCostReduce,
            _ => "",
        };

        internal static void ResetStatics()
        {
            OnRewarded = null;
            OnNoAdsToShow = null;
            m_IsFinishedRewardedVideo = false;
            m_Placement = AdsPlacement.Any;
            BannerShows = BannerHides = InterstitialRequests = RewardedRequests = 0;
            BannerVisible = false;
        }
    }
}
