/*
 * Turns the command line into one checked set of options for the host. Parse walks the arguments
 * once, passing values that need checking to small helpers, and then tests the combinations that
 * cannot work together. Any mistake ends in an OptionsException, so a caller gets either a
 * complete object or a message, never a half-read one. Options left out keep their defaults: null,
 * false or the 1280 by 720 window. The setters are private, so the result cannot be changed from
 * outside afterwards.
 */
using System.Globalization;

namespace ToviLensa.Desktop;

/// <summary>The host's command line. The game itself takes no options; these only steer the host.</summary>
public sealed class HostOptions
{
    public string ServerUrl { get; private set; }
    /// <summary>Log in under this first name without the dialog (the account is made on first use).</summary>
    public string Login { get; private set; }
    public string DataDirectory { get; private set; }
    public bool Headless { get; private set; }
    public int? PlayRounds { get; private set; }
    /// <summary>
    /// Null means no limit. The headless run also paces itself by this: without a limit it keeps to
    /// real time, with one it runs as fast as it can.
    /// </summary>
    public int? Frames { get; private set; }
    public string Scene { get; private set; }
    public string ScreenshotFile { get; private set; }
    public string ScriptFile { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool ListScenes { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option or default changed there has to
    /// be changed here by hand.
    /// </summary>
    public const string Usage =
        """
        Tovi Lensa, a two-player betting card game.

        Usage: ToviLensa.Desktop [options]

          --server URL        game server to log into (ws:// or wss://, http:// or https://)
          --login NAME        log in under this first name, without the login dialog
          --data-dir DIR      folder for the saved game, coins and log (default: the per-user data folder)
          --scene NAME        start in the named scene (see --list-scenes)
          --screenshot FILE   let the scene settle for a second, save the window as a PNG and exit
          --script FILE       play a script of clicks, waits and pictures against the window
                              (click, click-at, wait, wait-scene, wait-shown, if-shown, unless-shown,
                              repeat, end, shot, quit; one a line)
          --size WxH          window size in pixels (default 1280x720)
          --headless          run without a window
          --play-rounds N     play N rounds without a window and exit (online with --login)
          --frames N          stop after N frames
          --list-scenes       print the scene names and exit
          --help              show this text

        The window needs a display: run it in a desktop session. Without one, ./play.sh opens it
        on a virtual screen, e.g. ./play.sh --screenshot shot.png saves a picture of it.
        """;

    /// <summary>Reads the arguments; throws <see cref="OptionsException"/> with a message for the user.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument and moves the loop past it, so a value is not read again as
            // an option. Anything starting with two dashes counts as a missing value: "--scene
            // --headless" fails instead of naming a scene "--headless".
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{arg} needs a value");
                return args[++i];
            }
            // Option names are case-sensitive, and a repeated option overwrites its earlier value.
            // Asking for help does not stop the loop, so a bad argument after it still throws.
            switch (arg)
            {
                case "--server": o.ServerUrl = CheckServerUrl(Value()); break;
                case "--login": o.Login = CheckName(Value()); break;
                // Made absolute here, so a later change of working directory cannot move the
                // folder.
                case "--data-dir": o.DataDirectory = Path.GetFullPath(Value()); break;
                case "--scene": o.Scene = Value(); break;
                case "--screenshot": o.ScreenshotFile = Path.GetFullPath(Value()); break;
                case "--script": o.ScriptFile = Path.GetFullPath(Value()); break;
                case "--size": (o.WindowWidth, o.WindowHeight) = ParseSize(Value()); break;
                case "--headless": o.Headless = true; break;
                // Playing rounds implies running without a window, so the headless checks below
                // cover it too.
                case "--play-rounds": o.PlayRounds = PositiveInt(arg, Value()); o.Headless = true; break;
                case "--frames": o.Frames = PositiveInt(arg, Value()); break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new OptionsException($"unknown option '{arg}'");
            }
        }
        // The combinations are checked after the loop so that the order of the options does not
        // matter.
        if (o.Headless && o.ScreenshotFile != null) throw new OptionsException("--screenshot needs a window; leave out --headless");
        if (o.ScriptFile != null && o.Headless) throw new OptionsException("--script drives the window; leave out --headless and --play-rounds");
        if (o.ScriptFile != null && o.ScreenshotFile != null) throw new OptionsException("--script takes its own pictures with 'shot'; leave out --screenshot");
        if (o.PlayRounds != null && o.Scene != null) throw new OptionsException("--play-rounds plays from the start; leave out --scene");
        return o;
    }

    static string CheckServerUrl(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) ||
            uri.Scheme is not ("ws" or "wss" or "http" or "https") || string.IsNullOrEmpty(uri.Host))
            throw new OptionsException($"--server wants a ws://, wss://, http:// or https:// address, not '{text}'");
        return text;
    }

    /// <summary>
    /// The length is measured after trimming, so a name of spaces alone is refused, while the
    /// message quotes the text as it was given.
    /// </summary>
    static string CheckName(string text)
    {
        string name = text.Trim();
        if (name.Length is 0 or > 24 || name.Any(char.IsControl))
            throw new OptionsException($"--login wants a first name of 1 to 24 characters, not '{text}'");
        return name;
    }

    static (int, int) ParseSize(string text)
    {
        // Lower-casing lets "1280X720" work as well. NumberStyles.None allows digits only, so
        // "1280 x720" and "+1280x720" are refused, and "1x2x3" fails on its three parts.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 320 and <= 7680 && h is >= 180 and <= 4320)
            return (w, h);
        throw new OptionsException($"--size wants WIDTHxHEIGHT between 320x180 and 7680x4320, not '{text}'");
    }

    static int PositiveInt(string option, string text)
    {
        // A number too large for an int fails to parse and gets the same message as "0", "-5" or
        // "1.5".
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        throw new OptionsException($"{option} wants a whole number above 0, not '{text}'");
    }
}

/// <summary>
/// The message is written for the user and names the option at fault, so it can be shown as it is.
/// </summary>
public sealed class OptionsException(string message) : Exception(message);
