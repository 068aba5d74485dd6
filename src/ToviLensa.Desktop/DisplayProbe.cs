using System.Runtime.InteropServices;

namespace ToviLensa.Desktop;

/// <summary>
/// Raylib crashes the process when it cannot reach a display, so the window host first checks
/// that DISPLAY names an X server that answers. The checking connection stays open until the
/// window has its own: an X server whose last client leaves resets itself, and a window opened
/// during that reset finds no display (a virtual screen does this by default).
/// </summary>
sealed partial class DisplayProbe : IDisposable
{
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);

    IntPtr m_Connection;

    DisplayProbe(IntPtr connection) { m_Connection = connection; }

    /// <summary>An open connection to the display, or null with what stands in the way.</summary>
    public static DisplayProbe Open(out string problem)
    {
        problem = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) { problem = "DISPLAY is not set"; return null; }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection != IntPtr.Zero) return new DisplayProbe(connection);
            problem = $"the display '{display}' does not answer";
            return null;
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 library (libx11-6) is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (m_Connection == IntPtr.Zero) return;
        XCloseDisplay(m_Connection);
        m_Connection = IntPtr.Zero;
    }
}
