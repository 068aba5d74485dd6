using System.Numerics;

namespace ToviLensa.Platform.Services;

public enum Reachability { NotReachable, ViaCarrierData, ViaLocalNetwork }
public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, PortraitUpsideDown }

/// <summary>
/// What the host provides to the game: the data directory, reachability, screen facts,
/// keep-awake, quit and sound. The headless host keeps the defaults; the desktop host fills them.
/// </summary>
public class HostServices
{
    string m_DataDirectory;
    int m_SleepTimeout = SystemSleepSetting;

    /// <summary>Sleep timeout that keeps the screen awake.</summary>
    public const int NeverSleep = -1;
    /// <summary>Sleep timeout that leaves it to the system.</summary>
    public const int SystemSleepSetting = -2;

    /// <summary>The per-user data directory (an absolute path); created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            m_DataDirectory ??= DefaultDataDirectory(FolderName ?? throw new InvalidOperationException("The host set neither a data directory nor the game's folder name"));
            // made again if something removed it meanwhile
            Directory.CreateDirectory(m_DataDirectory);
            return m_DataDirectory;
        }
        set
        {
            m_DataDirectory = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>The game's folder name under the per-user data home; the host sets it.</summary>
    public string FolderName { get; set; }

    /// <summary>$XDG_DATA_HOME/NAME, else ~/.local/share/NAME; a folder under the temp directory when there is no home.</summary>
    public static string DefaultDataDirectory(string folderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // a relative XDG_DATA_HOME is invalid and must be ignored
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folderName);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", folderName);
        return Path.Combine(Path.GetTempPath(), folderName + "-" + Environment.UserName);
    }

    /// <summary>Reports reachability; the default probes the machine's network interfaces.</summary>
    public Func<Reachability> ReachabilityProbe { get; set; } = NetworkProbe.Probe;
    public Reachability InternetReachability => ReachabilityProbe();

    /// <summary>Screen size in pixels (the window's client area on the desktop).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>Safe area as x, y, width, height in screen pixels.</summary>
    public Vector4? SafeArea { get; set; }
    /// <summary>Screen sleep timeout in seconds; -1 keeps the screen awake, -2 leaves it to the system.</summary>
    public int SleepTimeout
    {
        get => m_SleepTimeout;
        set
        {
            if (m_SleepTimeout == value) return;
            m_SleepTimeout = value;
            SleepTimeoutChanged?.Invoke(value);
        }
    }

    /// <summary>True while the game asks the screen to stay awake.</summary>
    public bool KeepAwake => m_SleepTimeout == NeverSleep;
    /// <summary>The host listens here to inhibit or allow the screen saver.</summary>
    public event Action<int> SleepTimeoutChanged;
    public bool QuitRequested { get; private set; }
    public IAudioBackend Audio { get; set; } = new SilentAudio();

    public void RequestQuit() => QuitRequested = true;

    DateTime? m_SetUtc;

    /// <summary>The current UTC time: the system's, unless the host has set the clock.</summary>
    public DateTime UtcNow => m_SetUtc ?? DateTime.UtcNow;
    /// <summary>The current local time, in the machine's time zone.</summary>
    public DateTime LocalNow => UtcNow.ToLocalTime();

    /// <summary>Stops the clock at a moment (local or UTC); it stays there until moved or set again.</summary>
    public void SetClock(DateTime moment) =>
        m_SetUtc = moment.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(moment, DateTimeKind.Utc) : moment.ToUniversalTime();

    /// <summary>Moves a set clock on (or back); a running clock is stopped at now first.</summary>
    public void MoveClock(TimeSpan by) => m_SetUtc = UtcNow + by;

    /// <summary>Lets the clock follow the system again.</summary>
    public void ReleaseClock() => m_SetUtc = null;
}

/// <summary>Device facts as game code reads them.</summary>
public static class Device
{
    static HostServices S => Engine.Current.Services;

    public static string PersistentDataPath => S.PersistentDataPath;
    public static Reachability InternetReachability => S.InternetReachability;
    public static int ScreenWidth => (int)S.ScreenSize.X;
    public static int ScreenHeight => (int)S.ScreenSize.Y;
    public static ScreenOrientation Orientation => S.Orientation;
    /// <summary>x, y, width, height; the whole screen when the host reports none.</summary>
    public static Vector4 SafeArea => S.SafeArea ?? new Vector4(0, 0, S.ScreenSize.X, S.ScreenSize.Y);
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
    public static void Quit() => S.RequestQuit();
    /// <summary>The current local time as the host tells it (the system's when no engine runs).</summary>
    public static DateTime Now => Engine.HasCurrent ? S.LocalNow : DateTime.Now;
    /// <summary>The current UTC time as the host tells it (the system's when no engine runs).</summary>
    public static DateTime UtcNow => Engine.HasCurrent ? S.UtcNow : DateTime.UtcNow;
}

sealed class NetworkProbe : IThreadPoolWorkItem
{
    // listing interfaces costs a system call and many objects; game code may ask every frame, so
    // after the first answer the list is read again off the main thread while the last answer stands
    static readonly System.Diagnostics.Stopwatch s_Age = new();
    static readonly NetworkProbe s_Refresh = new();
    static Reachability s_Last;
    static bool s_Refreshing;
    static readonly object s_Gate = new();
    const long FreshMilliseconds = 2000;

    /// <summary>Any interface that is up and not loopback counts as a local network.</summary>
    public static Reachability Probe()
    {
        lock (s_Gate)
        {
            if (!s_Age.IsRunning)
            {
                s_Last = ProbeNow();
                s_Age.Restart();
            }
            else if (s_Age.ElapsedMilliseconds >= FreshMilliseconds && !s_Refreshing)
            {
                s_Refreshing = true;
                ThreadPool.UnsafeQueueUserWorkItem(s_Refresh, preferLocal: false);
            }
            return s_Last;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        var now = ProbeNow();
        lock (s_Gate)
        {
            s_Last = now;
            s_Age.Restart();
            s_Refreshing = false;
        }
    }

    static Reachability ProbeNow()
    {
        try
        {
            foreach (var ni in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType == System.Net.NetworkInformation.NetworkInterfaceType.Loopback) continue;
                return Reachability.ViaLocalNetwork;
            }
        }
        catch (Exception)
        {
            // interfaces cannot be listed here; the server connection itself tells the truth
            return Reachability.ViaLocalNetwork;
        }
        return Reachability.NotReachable;
    }
}
