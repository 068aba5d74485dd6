using ToviLensa.Platform.Services;

namespace ToviLensa.Advertising
{
    /// <summary>The calls to the ad service and its notifications, which arrive on the service's thread.</summary>
    public partial class AdsManager
    {
        void RequestIronSourceBanner() => RequestIronSourceBanner(BannerSize.Standard, BannerPosition.Bottom);
        static void RequestIronSourceBanner(BannerSize size, BannerPosition position) => AdMediation.LoadBanner(size, position);
        static void ShowIronSourceBanner() => AdMediation.DisplayBanner();
        static void HideIronSourceBanner() => AdMediation.HideBanner();
        static void RequestIronSourceInterstitial() => AdMediation.LoadInterstitial();
        static void ShowIronSourceInterstitialAd() => AdMediation.ShowInterstitial();

        static void RequestIronSourceRewardedAd() => AdMediation.LoadRewardedVideo();

        static void ShowIronSourceRewardedAd(AdsPlacement placement) => AdMediation.ShowRewardedVideo(GetPlacementName(placement));

        static void ShowIronSourceRewardedAd()
        {
            if (AdMediation.IsRewardedVideoAvailable()) AdMediation.ShowRewardedVideo();
            else RequestIronSourceRewardedAd();
        }

        // From the delayed call at start-up and again when the service reports it is ready.
        void SdkInitializationCompletedEvent()
        {
            RequestIronSourceBanner();
            RequestIronSourceInterstitial();
            RequestIronSourceRewardedAd();
        }

        // A banner never shows by itself: it waits for the next ShowBannerAd.
        void OnAdLoadBannerAdsEvents() => HideIronSourceBanner();

        // Delayed calls belong to the main thread; the next frame schedules the retry.
        void OnBannerAdLoadFailedEvent(AdError error) => Interlocked.Exchange(ref m_BannerRetryDue, 1);

        void OnInterstitialAdClosedEvent() => RequestIronSourceInterstitial();
        void OnInterstitialAdLoadFailedEvent(AdError error) => RequestIronSourceInterstitial();
        void OnAdLoadFailedEvent(AdError error) { }
        void OnAdReadyEvent() { }
        void OnRewardedVideoAdRewardedEvent(string placement, AdInfo info) { }

        // Only the flag: the reward is announced by the next frame, on the main thread.
        void OnAdClosedEvent(AdInfo info) => Interlocked.Exchange(ref m_IsFinishedRewardedVideo, 1);
    }

    /// <summary>Adds and removes listeners by compare-and-swap, so any thread may subscribe.</summary>
    static class Listeners
    {
        public static void Add<T>(ref T field, T value) where T : Delegate => Swap(ref field, f => (T)Delegate.Combine(f, value));
        public static void Remove<T>(ref T field, T value) where T : Delegate => Swap(ref field, f => (T)Delegate.Remove(f, value));

        static void Swap<T>(ref T field, Func<T, T> change) where T : Delegate
        {
            T seen, now = Volatile.Read(ref field);
            do
            {
                seen = now;
                now = Interlocked.CompareExchange(ref field, change(seen), seen);
            } while (!ReferenceEquals(now, seen));
        }
    }
}
