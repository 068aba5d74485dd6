using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ToviLensa.Desktop;

/// <summary>
/// Raylib's log, printed as raylib prints it, watched while the window opens: when the window
/// system fails there, raylib would go on into OpenGL without a context and crash the process,
/// so the process says why and ends before that.
/// </summary>
static unsafe partial class WindowOpening
{
    const int k_ExitCode = 1;

    [LibraryImport("libc", EntryPoint = "_exit")] private static partial void Exit(int status);

    // the window system's errors that leave no window: no platform, no OpenGL, no such version or format
    static readonly string[] s_Fatal = ["Error: 65542 ", "Error: 65543 ", "Error: 65545 ", "Error: 65550 "];

    static volatile bool s_Opening;

    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Opens the window; returns only when raylib got through its window-system steps.</summary>
    public static void Open(int width, int height, string title)
    {
        s_Opening = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { s_Opening = false; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        string prefix = (TraceLogLevel)level switch
        {
            TraceLogLevel.Trace => "TRACE: ",
            TraceLogLevel.Debug => "DEBUG: ",
            TraceLogLevel.Info => "INFO: ",
            TraceLogLevel.Warning => "WARNING: ",
            TraceLogLevel.Error => "ERROR: ",
            TraceLogLevel.Fatal => "FATAL: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + message);
        if (!s_Opening) return;
        bool fatal = message.StartsWith("GLFW: Failed to initialize");
        foreach (var code in s_Fatal) fatal |= message.Contains(code);
        if (fatal)
        {
            int at = message.IndexOf("Description:");
            string why = at >= 0 ? message[(at + 12)..].Trim() : message;
            Console.Error.WriteLine(
                $"The window could not be opened: {why}. It needs a running X server with OpenGL 3.3 (install libgl1 and libgl1-mesa-dri).");
            Console.Error.Flush();
            Console.Out.Flush();
            Exit(k_ExitCode);
        }
    }
}
