using ToviLensa.Platform.Services;

namespace ToviLensa.Desktop;

/// <summary>
/// How headless play meets the ad service: it watches a rewarded video to its end and closes it,
/// closes an interstitial once it may, and asks the lobby for coins when it has none.
/// </summary>
sealed class HeadlessAds(Func<SceneObject, bool> press)
{
    const string k_Video = "AdSimulator/RewardedVideo";
    const string k_Interstitial = "AdSimulator/Interstitial";

    public int VideosWatched { get; private set; }
    public int CoinRequests { get; private set; }

    static SceneObject Find(string path) => Engine.Current.FindByPath(path);
    static bool Shown(string path) => Find(path)?.ActiveInHierarchy == true;

    /// <summary>Whether an ad covers the game, so only it can be pressed.</summary>
    public bool Covering => AdMediation.Simulator?.Shown is AdSimulator.Showing.Interstitial or AdSimulator.Showing.RewardedVideo;

    public bool Act()
    {
        var service = AdMediation.Simulator;
        if (Shown(k_Video))
        {
            // a patient player sees the video out, though closing early pays as well
            if (service.ShownSeconds < AdSimulator.VideoSeconds) return false;
            if (!press(Find(k_Video + "/CloseButton"))) return false;
            VideosWatched++;
            Log.Info("Headless play: watched a rewarded video");
            return true;
        }
        return Shown(k_Interstitial) && press(Find(k_Interstitial + "/CloseButton"));
    }

    bool m_NoticeRead;

    /// <summary>Notes in the log what the lobby's notice tells the player, once per showing.</summary>
    public void ReadNotice()
    {
        var text = Find("CoinsNotice/Panel/Text");
        bool shown = text?.ActiveInHierarchy == true;
        if (shown && !m_NoticeRead && text.GetComponent<Label>()?.Text is { Length: > 0 }) Log.Info("Headless play: the lobby says: " + text.GetComponent<Label>()?.Text);
        m_NoticeRead = shown;
    }

    /// <summary>Presses the lobby's coins button; while it waits for a video there is nothing to press.</summary>
    public bool AskForCoins(SceneObject button)
    {
        if (!press(button)) return false;
        CoinRequests++;
        Log.Info("Headless play: out of coins, asked the lobby for a video");
        return true;
    }
}
