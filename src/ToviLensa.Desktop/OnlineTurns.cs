using System.Diagnostics;
using System.Text.Json.Nodes;
using ToviLensa.Helpers;
using ToviLensa.Networking;

namespace ToviLensa.Desktop;

/// <summary>
/// What a headless player does on the online screens: closes the popups that open by themselves,
/// continues a match, restarts after a lost session; keeps the frames to the wall clock's pace
/// while the server is awaited; and at the end leaves the session and asks the server for the
/// balance it holds.
/// </summary>
sealed class OnlineTurns
{
    // the table runs ahead of the wall clock, but not so far that its reports outrun the server's rate limit
    const double k_TableSpeed = 4, k_LobbySpeed = 1;
    readonly Func<string, SceneObject> m_Find;
    readonly Func<SceneObject, bool> m_Press;
    readonly Stopwatch m_Wall = Stopwatch.StartNew();
    double m_GameSeconds;
    readonly HashSet<SceneObject> m_Closing = new();

    public OnlineTurns(Func<string, SceneObject> find, Func<SceneObject, bool> press)
    {
        m_Find = find;
        m_Press = press;
    }

    static bool Shown(SceneObject o) => o != null && o.ActiveInHierarchy;

    bool Press(string path) => m_Press(m_Find(path));

    /// <summary>One press on a popup of the online game, if one is open; false when none needs the player.</summary>
    public bool Popups()
    {
        if (Shown(m_Find("ServerDisconnectPopup/Canvas")))
            // wait for the reconnection; take the way back once it is offered
            return Press("ServerDisconnectPopup/Canvas/Content/RestartButton") || true;
        if (Shown(m_Find("ServerNotification/Canvas")))
            return CloseOnce("ServerNotification/Canvas", "ServerNotification/Canvas/Content/CloseButton");
        if (Shown(m_Find("DailyRewardsPopup/Canvas")))
            return CloseOnce("DailyRewardsPopup/Canvas", "DailyRewardsPopup/Canvas/Content/DoneButton");
        if (Shown(m_Find("VillageNewsPopup/Canvas")))
            return CloseOnce("VillageNewsPopup/Canvas", "VillageNewsPopup/Canvas/Content/CloseButton");
        if (Shown(m_Find("LeaderboardPopup/Canvas")))
            return CloseOnce("LeaderboardPopup/Canvas", "LeaderboardPopup/Canvas/Content/CloseButton");
        if (Shown(m_Find("SearchForPlayerPopup/Canvas")))
            return Press("SearchForPlayerPopup/Canvas/Content/Match/ContinueButton")
                   || Press("SearchForPlayerPopup/Canvas/Content/Match/TryAgainButton") || true;
        return false;
    }

    // a popup that closes after a delay is pressed once, not once a frame until it has gone
    bool CloseOnce(string canvasPath, string buttonPath)
    {
        m_Closing.RemoveWhere(o => !Shown(o));
        var canvas = m_Find(canvasPath);
        if (m_Closing.Contains(canvas)) return true;
        if (!Press(buttonPath)) return true;
        m_Closing.Add(canvas);
        return true;
    }

    /// <summary>Waits out the frame's share of wall time: the server's answers and timers run on it.</summary>
    public void Pace(float frameSeconds, bool atTable)
    {
        m_GameSeconds += frameSeconds / (atTable ? k_TableSpeed : k_LobbySpeed);
        double ahead = m_GameSeconds - m_Wall.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        else if (ahead < -1) m_GameSeconds = m_Wall.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Leaves the running session and asks for the player's data: the server's balance, or null
    /// when the server did not answer in time.
    /// </summary>
    public static long? ServerBalance(Action step, float frameSeconds, double maxSeconds = 15)
    {
        if (!FacebookSDK.IsLoggedIn() || !NetworkState.Connected) return null;
        long? coins = null;
        var client = NetworkClient.Instance;
        client.On(SocketEvents.OnPlayerData, e =>
        {
            if (GameUtils.IsDone(e)) coins = ServerValues.ReadLong(e.Payload.GetProperty("coins"));
        });
        client.SendGameOver(false);
        client.Emit(SocketEvents.EvPlayerData, new JsonObject { ["id"] = FacebookSDK.ID });
        var wall = Stopwatch.StartNew();
        while (coins == null && wall.Elapsed.TotalSeconds < maxSeconds)
        {
            step();
            Thread.Sleep(TimeSpan.FromSeconds(frameSeconds));
        }
        return coins;
    }
}
