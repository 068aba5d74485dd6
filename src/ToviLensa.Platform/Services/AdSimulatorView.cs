/*
 * Builds the node tree for three ad surfaces under the simulator's own object, then mirrors the
 * simulator's state onto them. The constructor creates everything once and leaves the surfaces
 * hidden; after that Refresh, meant to run each frame, reads what is showing and for how long, and
 * switches nodes, texts and positions to match. Control flows back only through presses: close
 * buttons call the simulator, whose changed state is picked up by a later Refresh, while a press
 * on an advert sets a deadline that Refresh turns into a visible note. The view decides nothing
 * about rewards or when an ad ends.
 */
using System.Numerics;

namespace ToviLensa.Platform.Services;

/// <summary>
/// The ad service's overlay: a banner strip along the bottom, an interstitial and a rewarded video
/// over everything. Built once on the simulator's surviving object; refreshed every frame from its state.
/// </summary>
sealed class AdSimulatorView
{
    /// <summary>Above every scene's canvases and the scene transition.</summary>
    public const int SortingOrder = 5000;

    readonly AdSimulator m_Sim;
    readonly SceneObject m_Banner, m_Interstitial, m_Video;
    readonly Image m_BannerImage;
    readonly SceneObject m_InterstitialClose, m_Kite;
    readonly Label m_InterstitialCountdown, m_VideoCountdown;
    readonly Image m_Progress;
    readonly SceneObject m_BannerNote, m_AdvertNote;
    /// <summary>
    /// Unscaled time at which the notes disappear. The banner and the interstitial share it, and
    /// each press moves it to 2.5 seconds from then, even when game time is paused.
    /// </summary>
    double m_NoteUntil;
    /// <summary>
    /// The size last laid out by PlaceBanner, compared with the loaded size so that the sprite and
    /// position are only redone on a change.
    /// </summary>
    BannerSize m_BannerSize;
    /// <summary>
    /// The whole seconds last handled by each countdown, kept so a label's text is built once per
    /// second instead of every frame. Refresh puts both back to -1 when no full-screen ad shows, so
    /// the next ad writes its text afresh.
    /// </summary>
    int m_ShownCountdown = -1, m_ShownVideoCountdown = -1;

    public AdSimulatorView(AdSimulator sim)
    {
        m_Sim = sim;
        var root = sim.SceneObject;
        root.SortingOrder = SortingOrder;
        root.Transform.Size = new Vector2(CanvasSpace.Width, CanvasSpace.Height);

        m_Banner = Node(root.Transform, "Banner", Vector2.Zero, Vector2.Zero);
        m_BannerImage = m_Banner.AddComponent<Image>();
        // The node was made with zero size, so this first layout gives it a sprite and an extent.
        // It also sets m_BannerSize; without it, a loaded size equal to the field's default would
        // count as already placed.
        PlaceBanner(BannerSize.Standard);
        m_BannerNote = Note(m_Banner.Transform, new Vector2(AdArt.BannerWidth - 8, 40));
        Clickable(m_Banner, m_BannerImage, ShowNote);

        m_Interstitial = FullScreen(root.Transform, "Interstitial");
        var advert = Picture(m_Interstitial.Transform, "Advert", AdArt.Interstitial(), new Vector2(0, 10), new Vector2(900, 540));
        m_AdvertNote = Note(advert.Transform, new Vector2(560, 44));
        m_AdvertNote.Transform.LocalPosition = new Vector3(0, -150, 0);
        // Picture turns raycasts off, so the advert has to turn them on again to receive presses.
        advert.RaycastTarget = true;
        Clickable(advert.SceneObject, advert, ShowNote);
        // The label is 420 wide and right-aligned, so its text ends at x = 380 + 210 = 590, over
        // the close button's place (532 to 588). RefreshInterstitial therefore shows only one of
        // the two at a time.
        m_InterstitialCountdown = Text(m_Interstitial.Transform, "CloseCountdown", new Vector2(380, 320), 24);
        m_InterstitialClose = CloseButton(m_Interstitial.Transform, new Vector2(560, 320), sim.CloseInterstitial);

        m_Video = FullScreen(root.Transform, "RewardedVideo");
        var frame = Picture(m_Video.Transform, "Video", AdArt.VideoFrame(), new Vector2(0, 20), new Vector2(960, 540));
        m_Kite = Picture(frame.Transform, "Kite", AdArt.Kite(), Vector2.Zero, new Vector2(90, 150)).SceneObject;
        Picture(m_Video.Transform, "ProgressBack", AdArt.Bar(960, 10, Color.White.WithAlpha(0.25f)), new Vector2(0, -275), new Vector2(960, 10));
        // Same place and size as the faint track, which shows through wherever the bar is not yet
        // filled.
        m_Progress = Picture(m_Video.Transform, "Progress", AdArt.Bar(960, 10, Color.Hex("#F2C230")), new Vector2(0, -275), new Vector2(960, 10));
        m_Progress.Type = ImageType.Filled;
        m_Progress.FillMethod = FillMethod.Horizontal;
        m_VideoCountdown = Text(m_Video.Transform, "Countdown", new Vector2(-330, 320), 26);
        m_VideoCountdown.Alignment = TextAnchor.MiddleLeft;
        // Unlike the interstitial's button this one is available from the start, so its node need
        // not be kept.
        CloseButton(m_Video.Transform, new Vector2(580, 320), sim.CloseRewardedVideo);

        m_Banner.SetActive(false);
        m_Interstitial.SetActive(false);
        m_Video.SetActive(false);
    }

    // a press on an advert would open the advertiser's page; a local ad says what it is instead
    void ShowNote() => m_NoteUntil = Time.unscaledTime + 2.5;

    public void Refresh()
    {
        bool note = Time.unscaledTime < m_NoteUntil;
        SetActive(m_BannerNote, note);
        SetActive(m_AdvertNote, note);
        var shown = m_Sim.Shown;
        float seconds = m_Sim.ShownSeconds;
        SetActive(m_Interstitial, shown == AdSimulator.Showing.Interstitial);
        SetActive(m_Video, shown == AdSimulator.Showing.RewardedVideo);
        // A full-screen ad hides the banner without touching BannerVisible, so the banner returns
        // by itself once the ad is closed.
        bool banner = m_Sim.BannerVisible && shown == AdSimulator.Showing.None;
        SetActive(m_Banner, banner);
        // The size is checked only while the banner shows; one loaded while it was hidden is
        // applied in the same Refresh that reveals it.
        if (banner) ShowBannerSize();
        if (shown == AdSimulator.Showing.Interstitial) RefreshInterstitial(seconds);
        else if (shown == AdSimulator.Showing.RewardedVideo) RefreshVideo(seconds);
        else m_ShownCountdown = m_ShownVideoCountdown = -1;
    }

    void ShowBannerSize()
    {
        var size = m_Sim.BannerSizeLoaded;
        if (size == m_BannerSize) return;
        PlaceBanner(size);
    }

    // along the bottom edge, centred, clear of the corners where screens keep their buttons
    void PlaceBanner(BannerSize size)
    {
        m_BannerSize = size;
        float h = AdArt.BannerHeight(size);
        m_BannerImage.Sprite = AdArt.Banner(size);
        m_Banner.Transform.Size = new Vector2(AdArt.BannerWidth, h);
        // Positions count from the canvas centre. On a canvas 720 high, a banner 100 high would
        // sit at -360 + 50 + 2 = -308, its lower edge 2 units above the screen's.
        m_Banner.Transform.LocalPosition = new Vector3(0, -CanvasSpace.Height / 2 + h / 2 + 2, 0);
    }

    void RefreshInterstitial(float seconds)
    {
        // Rounded up, so the count reaches 0 only when the full wait has passed: with a wait of 5
        // seconds, 3.2 elapsed gives 1.8 and shows 2.
        int left = (int)MathF.Ceiling(AdSimulator.InterstitialCloseSeconds - seconds);
        SetActive(m_InterstitialClose, left <= 0);
        SetActive(m_InterstitialCountdown.SceneObject, left > 0);
        if (left > 0 && left != m_ShownCountdown) m_InterstitialCountdown.Text = "Close in " + left;
        m_ShownCountdown = left;
    }

    void RefreshVideo(float seconds)
    {
        // Clamped because the video stays up after its end until it is closed. The bar then stays
        // full and the kite stops at x = 360, though it still bobs and tilts, as those follow the
        // unclamped seconds.
        float t = Math.Clamp(seconds / AdSimulator.VideoSeconds, 0, 1);
        m_Progress.FillAmount = t;
        // the kite drifts across the sky while the video plays
        m_Kite.Transform.LocalPosition = new Vector3(-360 + 720 * t, 40 + 70 * MathF.Sin(seconds * 2.2f), 0);
        m_Kite.Transform.LocalRotation = 12 * MathF.Sin(seconds * 3.1f);
        int left = (int)MathF.Ceiling(AdSimulator.VideoSeconds - seconds);
        if (left == m_ShownVideoCountdown) return;
        m_ShownVideoCountdown = left;
        m_VideoCountdown.Text = left > 0 ? "Reward in " + left + " s" : "Reward earned: close the video";
    }

    static void SetActive(SceneObject o, bool active)
    {
        // Refresh asks for the same states frame after frame; only a real change is passed on to
        // the object.
        if (o.ActiveSelf != active) o.SetActive(active);
    }

    static SceneObject Node(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        o.Transform.Size = size;
        return o;
    }

    // A dark backdrop that takes every click, so nothing beneath can be pressed while an ad shows.
    static SceneObject FullScreen(Transform parent, string name)
    {
        var o = Node(parent, name, Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));
        var backdrop = o.AddComponent<Image>();
        backdrop.Sprite = AdArt.White;
        backdrop.Color = Color.Hex("#05070C", 0.92f);
        backdrop.RaycastTarget = true;
        return o;
    }

    static Image Picture(Transform parent, string name, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var image = Node(parent, name, pos, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    static Label Text(Transform parent, string name, Vector2 pos, float size)
    {
        var label = Node(parent, name, pos, new Vector2(420, size * 1.5f)).AddComponent<Label>();
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleRight;
        return label;
    }

    static SceneObject Note(Transform parent, Vector2 size)
    {
        var o = Node(parent, "Note", Vector2.Zero, size);
        var back = o.AddComponent<Image>();
        back.Sprite = AdArt.Bar(size.X, size.Y, Color.Hex("#1B1F2A", 0.92f));
        back.RaycastTarget = false;
        var label = Node(o.Transform, "Text", Vector2.Zero, size).AddComponent<Label>();
        label.Text = "A local test ad: there is nothing to open";
        label.FontSize = 20;
        label.Color = Color.White;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The listener is registered with the Image found on the object itself, so the image must be
    /// added before this is called.
    /// </summary>
    static void Clickable(SceneObject o, Image image, Action press)
    {
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(o.GetComponent<Image>(), press);
    }

    static SceneObject CloseButton(Transform parent, Vector2 pos, Action close)
    {
        var o = Node(parent, "CloseButton", pos, new Vector2(56, 56));
        var image = o.AddComponent<Image>();
        image.Sprite = AdArt.CloseButton();
        image.RaycastTarget = true;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(close);
        return o;
    }
}
