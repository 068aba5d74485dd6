namespace ToviLensa.Platform.Services;

public enum AdFormat { Banner, RewardedVideo, Interstitial }
public enum BannerSize { Standard, Large }
public enum BannerPosition { Bottom }

/// <summary>Why a load failed.</summary>
public sealed record AdError(int Code, string Description);

/// <summary>What the service tells about a shown ad.</summary>
public sealed record AdInfo(string Format, string Placement);

/// <summary>
/// The ad-mediation service as the game calls it: initialise, load, show and hide banners,
/// interstitials and rewarded videos, and notifications about them. Notifications arrive on the
/// service's own thread, never on the main thread; calls may come from any thread.
/// Locally the service is the <see cref="AdSimulator"/>, whose ads are drawn over the game.
/// </summary>
public static class AdMediation
{
    static AdSimulator s_Simulator;

    public static event Action InitializationCompleted;
    public static event Action BannerLoaded;
    public static event Action<AdError> BannerLoadFailed;
    public static event Action InterstitialClosed;
    public static event Action<AdError> InterstitialLoadFailed;
    public static event Action<AdError> RewardedVideoLoadFailed;
    public static event Action RewardedVideoReady;
    public static event Action<string, AdInfo> RewardedVideoRewarded;
    public static event Action<AdInfo> RewardedVideoClosed;

    /// <summary>The running simulator (made on the main thread by <see cref="Init"/>), or null.</summary>
    public static AdSimulator Simulator
    {
        get
        {
            var s = s_Simulator;
            return s != null && s.BelongsTo(Engine.HasCurrent ? Engine.Current : null) ? s : null;
        }
    }

    /// <summary>
    /// Starts the service with the application key; completion is notified later. <paramref name="fill"/>
    /// is the local service's setting: whether loads succeed or fail.
    /// </summary>
    public static void Init(string appKey, AdFormat[] formats, bool fill = true)
    {
        if (string.IsNullOrEmpty(appKey)) throw new ArgumentException("The application key is empty", nameof(appKey));
        var sim = Simulator;
        if (sim == null)
        {
            var root = new SceneObject("AdSimulator");
            EngineObject.DontDestroyOnLoad(root);
            sim = root.AddComponent<AdSimulator>();
            s_Simulator = sim;
        }
        sim.Init(appKey, formats, fill);
    }

    public static void LoadBanner(BannerSize size, BannerPosition position) => Simulator?.LoadBanner(size);
    public static void DisplayBanner() => Simulator?.SetBannerDisplayed(true);
    public static void HideBanner() => Simulator?.SetBannerDisplayed(false);
    public static void LoadInterstitial() => Simulator?.LoadInterstitial();
    public static void ShowInterstitial() => Simulator?.ShowInterstitial();
    public static bool IsInterstitialReady() => Simulator?.InterstitialReady == true;
    public static void LoadRewardedVideo() => Simulator?.LoadRewardedVideo();
    public static bool IsRewardedVideoAvailable() => Simulator?.RewardedVideoAvailable == true;
    /// <summary>A rewarded video is on its way (asked for by the game or fetched by the service itself).</summary>
    public static bool IsRewardedVideoLoading() => Simulator?.Rewarded == AdSimulator.Slot.Loading;
    public static void ShowRewardedVideo(string placement = null) => Simulator?.ShowRewardedVideo(placement ?? "");
    public static void OnApplicationPause(bool paused) => Simulator?.SetPaused(paused);

    // ---- raised by the simulator, on the service's thread

    internal static void RaiseInitializationCompleted() => InitializationCompleted?.Invoke();
    internal static void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    internal static void RaiseBannerLoadFailed(AdError e) => BannerLoadFailed?.Invoke(e);
    internal static void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();
    internal static void RaiseInterstitialLoadFailed(AdError e) => InterstitialLoadFailed?.Invoke(e);
    internal static void RaiseRewardedVideoLoadFailed(AdError e) => RewardedVideoLoadFailed?.Invoke(e);
    internal static void RaiseRewardedVideoReady() => RewardedVideoReady?.Invoke();
    internal static void RaiseRewardedVideoRewarded(string placement, AdInfo info) => RewardedVideoRewarded?.Invoke(placement, info);
    internal static void RaiseRewardedVideoClosed(AdInfo info) => RewardedVideoClosed?.Invoke(info);

    /// <summary>Forgets every listener and the simulator (a fresh process).</summary>
    public static void Reset()
    {
        InitializationCompleted = null;
        BannerLoaded = null;
        BannerLoadFailed = null;
        InterstitialClosed = null;
        InterstitialLoadFailed = null;
        RewardedVideoLoadFailed = null;
        RewardedVideoReady = null;
        RewardedVideoRewarded = null;
        RewardedVideoClosed = null;
        s_Simulator = null;
    }
}
