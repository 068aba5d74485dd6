using System.Numerics;

namespace ToviLensa.Platform;

public enum Reachability { NotReachable, ViaCarrierData, ViaLocalNetwork }
public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, PortraitUpsideDown }

/// <summary>
/// What the host provides to the game: the data directory, reachability, screen facts,
/// keep-awake, quit and sound. The headless host keeps the defaults; the desktop host fills them.
/// </summary>
public class HostServices
{
    string m_DataDirectory;

    /// <summary>The per-user data directory; created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            m_DataDirectory ??= DefaultDataDirectory();
            Directory.CreateDirectory(m_DataDirectory);
            return m_DataDirectory;
        }
        set => m_DataDirectory = value;
    }

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "ToviLensa");
    }

    /// <summary>Reports reachability; the default probes the machine's network interfaces.</summary>
    public Func<Reachability> ReachabilityProbe { get; set; } = NetworkProbe.Probe;
    public Reachability InternetReachability => ReachabilityProbe();

    /// <summary>Screen size in pixels (the window's client area on the desktop).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>Safe area as x, y, width, height in screen pixels.</summary>
    public Vector4? SafeArea { get; set; }
    /// <summary>Screen sleep timeout in seconds; -1 keeps the screen awake.</summary>
    public int SleepTimeout { get; set; } = -2;
    public bool QuitRequested { get; private set; }
    public IAudioBackend Audio { get; set; } = new SilentAudio();

    public void RequestQuit() => QuitRequested = true;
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
}

static class NetworkProbe
{
    /// <summary>Any interface that is up and not loopback counts as a local network.</summary>
    public static Reachability Probe()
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
