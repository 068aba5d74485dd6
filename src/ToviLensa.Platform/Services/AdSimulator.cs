namespace ToviLensa.Platform.Services;

/// <summary>
/// The local ad service: loads finish after a short delay (or fail, when it is set not to fill),
/// and the ads it shows are drawn over everything on a surviving overlay. Its state is guarded, so
/// calls may come from any thread; the overlay is refreshed on the main thread. Notifications are
/// handed to the service's thread, and the frame waits for them, so they are never raised on the
/// main thread and still arrive within the frame that caused them.
/// </summary>
public sealed class AdSimulator : Component
{
    /// <summary>Unscaled seconds: a load, the start-up, until an interstitial can be closed, one video.</summary>
    public const float LoadSeconds = 1f, InitSeconds = 0.3f, InterstitialCloseSeconds = 3f, VideoSeconds = 10f;
    const int k_DeliveryWaitMs = 5000;

    public enum Slot { Empty, Loading, Ready }
    public enum Showing { None, Interstitial, RewardedVideo }

    readonly object m_Gate = new();
    readonly List<Action> m_Due = new();
    readonly List<Action> m_Batch = new();
    Engine m_Engine;
    AdSimulatorView m_View;
    volatile bool m_Fill = true;
    double m_Now;
    double m_InitDue = -1, m_BannerDue, m_InterstitialDue, m_RewardedDue, m_ShownAt;
    Slot m_Banner, m_Interstitial, m_Rewarded;
    BannerSize m_BannerSize;
    bool m_BannerDisplayed, m_VideoEarned;
    Showing m_Showing;
    string m_Placement = "";

    public string AppKey { get; private set; }
    /// <summary>Whether loads succeed; switching it affects loads that finish from now on.</summary>
    public bool Fill { get => m_Fill; set => m_Fill = value; }

    public Slot Banner { get { lock (m_Gate) return m_Banner; } }
    public Slot Interstitial { get { lock (m_Gate) return m_Interstitial; } }
    public Slot Rewarded { get { lock (m_Gate) return m_Rewarded; } }
    public bool InterstitialReady => Interstitial == Slot.Ready;
    public bool RewardedVideoAvailable => Rewarded == Slot.Ready;
    public bool BannerDisplayed { get { lock (m_Gate) return m_BannerDisplayed; } }
    /// <summary>Whether the banner strip is on screen: loaded and asked to be displayed.</summary>
    public bool BannerVisible { get { lock (m_Gate) return m_BannerDisplayed && m_Banner == Slot.Ready; } }
    public BannerSize BannerSizeLoaded { get { lock (m_Gate) return m_BannerSize; } }
    public Showing Shown { get { lock (m_Gate) return m_Showing; } }
    public string ShownPlacement { get { lock (m_Gate) return m_Placement; } }
    public bool Paused { get; private set; }
    /// <summary>Notifications handed over so far; tests wait on it.</summary>
    public int Notifications { get; private set; }

    internal bool BelongsTo(Engine engine) => !IsDestroyed && m_Engine != null && ReferenceEquals(m_Engine, engine);

    protected internal override void Awake()
    {
        m_Engine = Engine.Current;
        m_View = new AdSimulatorView(this);
    }

    internal void Init(string appKey, AdFormat[] formats, bool fill)
    {
        AppKey = appKey;
        m_Fill = fill;
        lock (m_Gate) m_InitDue = m_Now + InitSeconds;
    }

    internal void LoadBanner(BannerSize size)
    {
        lock (m_Gate)
        {
            if (m_Banner == Slot.Loading || m_Banner == Slot.Ready && m_BannerSize == size) return;
            m_BannerSize = size;
            m_Banner = Slot.Loading;
            m_BannerDue = m_Now + LoadSeconds;
        }
    }

    internal void SetBannerDisplayed(bool displayed)
    {
        lock (m_Gate) m_BannerDisplayed = displayed;
    }

    internal void LoadInterstitial()
    {
        lock (m_Gate)
        {
            if (m_Interstitial != Slot.Empty) return;
            m_Interstitial = Slot.Loading;
            m_InterstitialDue = m_Now + LoadSeconds;
        }
    }

    internal void LoadRewardedVideo()
    {
        lock (m_Gate) StartRewardedLoad();
    }

    void StartRewardedLoad()
    {
        if (m_Rewarded != Slot.Empty) return;
        m_Rewarded = Slot.Loading;
        m_RewardedDue = m_Now + LoadSeconds;
    }

    internal void ShowInterstitial()
    {
        lock (m_Gate)
        {
            if (m_Interstitial != Slot.Ready || m_Showing != Showing.None) return;
            m_Interstitial = Slot.Empty;
            m_Showing = Showing.Interstitial;
            m_ShownAt = m_Now;
        }
    }

    internal void ShowRewardedVideo(string placement)
    {
        lock (m_Gate)
        {
            if (m_Rewarded != Slot.Ready || m_Showing != Showing.None) return;
            m_Rewarded = Slot.Empty;
            m_Showing = Showing.RewardedVideo;
            m_Placement = placement;
            m_VideoEarned = false;
            m_ShownAt = m_Now;
        }
    }

    internal void SetPaused(bool paused) => Paused = paused;

    /// <summary>Seconds the shown ad has been on screen.</summary>
    public float ShownSeconds { get { lock (m_Gate) return m_Showing == Showing.None ? 0 : (float)(m_Now - m_ShownAt); } }
    public bool CanCloseInterstitial => Shown == Showing.Interstitial && ShownSeconds >= InterstitialCloseSeconds;

    /// <summary>The interstitial's close button, once it is offered.</summary>
    public void CloseInterstitial()
    {
        lock (m_Gate)
        {
            if (m_Showing != Showing.Interstitial || m_Now - m_ShownAt < InterstitialCloseSeconds) return;
            m_Showing = Showing.None;
            m_Due.Add(AdMediation.RaiseInterstitialClosed);
        }
    }

    /// <summary>The video's close button, at any time; the service fetches the next video itself.</summary>
    public void CloseRewardedVideo()
    {
        lock (m_Gate)
        {
            if (m_Showing != Showing.RewardedVideo) return;
            m_Showing = Showing.None;
            var info = new AdInfo("rewarded_video", m_Placement);
            m_Due.Add(() => AdMediation.RaiseRewardedVideoClosed(info));
            StartRewardedLoad();
        }
    }

    protected internal override void Update()
    {
        lock (m_Gate)
        {
            // the service's own clock: game time may stand still, and a paused game holds the ads too
            if (!Paused) m_Now += Time.unscaledDeltaTime;
            if (m_InitDue >= 0 && m_Now >= m_InitDue)
            {
                m_InitDue = -1;
                m_Due.Add(AdMediation.RaiseInitializationCompleted);
            }
            if (m_Banner == Slot.Loading && m_Now >= m_BannerDue)
                m_Banner = Finish(AdMediation.RaiseBannerLoaded, AdMediation.RaiseBannerLoadFailed);
            if (m_Interstitial == Slot.Loading && m_Now >= m_InterstitialDue)
                m_Interstitial = Finish(null, AdMediation.RaiseInterstitialLoadFailed);
            if (m_Rewarded == Slot.Loading && m_Now >= m_RewardedDue)
                m_Rewarded = Finish(AdMediation.RaiseRewardedVideoReady, AdMediation.RaiseRewardedVideoLoadFailed);
            if (m_Showing == Showing.RewardedVideo && !m_VideoEarned && m_Now - m_ShownAt >= VideoSeconds)
            {
                m_VideoEarned = true;
                var placement = m_Placement;
                var info = new AdInfo("rewarded_video", placement);
                m_Due.Add(() => AdMediation.RaiseRewardedVideoRewarded(placement, info));
            }
            if (m_Due.Count == 0) return;
            m_Batch.AddRange(m_Due);
            m_Due.Clear();
        }
        Deliver();
    }

    Slot Finish(Action loaded, Action<AdError> failed)
    {
        if (m_Fill)
        {
            if (loaded != null) m_Due.Add(loaded);
            return Slot.Ready;
        }
        var error = new AdError(509, "No ads to show");
        m_Due.Add(() => failed(error));
        return Slot.Empty;
    }

    // Runs the batch on the service thread and waits; a listener's fault is reported here, on the main thread.
    void Deliver()
    {
        Notifications += m_Batch.Count;
        var batch = m_Batch.ToArray();
        m_Batch.Clear();
        Exception first = null;
        bool finished = ServiceThread.Run(() =>
        {
            foreach (var notify in batch)
            {
                try { notify(); }
                catch (Exception e) { first ??= e; }
            }
        }, k_DeliveryWaitMs, out _);
        if (!finished) Log.Warning("Ad service: a listener is still busy with a notification");
        else if (first != null) m_Engine.Fault(first);
    }

    protected internal override void LateUpdate() => m_View.Refresh();
}
