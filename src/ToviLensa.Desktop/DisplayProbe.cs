using System.Runtime.InteropServices;

namespace ToviLensa.Desktop;

/// <summary>
/// Raylib crashes the process when it cannot reach a display, so the window host first checks
/// that DISPLAY names an X server that answers.
/// </summary>
static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened, else what stands in the way.</summary>
    public static string Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the display '{display}' does not answer";
            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libx11-6) is not installed";
        }
    }
}
