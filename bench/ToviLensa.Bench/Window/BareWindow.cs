using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ToviLensa.Bench.Window;

/// <summary>
/// The reference: a bare Raylib-cs window that clears and, given a picture, lays it over the
/// whole window each frame (the table's own pixels at the least drawing cost). It writes the same
/// frame report as the game's window.
/// </summary>
static partial class BareWindow
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")] private static partial int ClockGetTime(int clock, out TimeSpec time);

    static long ThreadCpuNs()
    {
        ClockGetTime(3, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    /// <summary>bare-window FRAMES [PICTURE.png]</summary>
    public static int Run(string[] args)
    {
        int frames = int.Parse(args[0]);
        string picture = args.Length > 1 ? args[1] : null;
        string report = Environment.GetEnvironmentVariable("TOVILENSA_FRAME_REPORT");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(0);
        var texture = picture != null ? Raylib.LoadTexture(picture) : default;
        var rows = new List<(long, long)>(frames);
        double first = -1;
        var backdrop = new Color(8, 18, 12, 255);
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            long cpu = ThreadCpuNs(), bytes = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(backdrop);
            if (texture.Id != 0) Raylib.DrawTexture(texture, 0, 0, Color.White);
            Raylib.EndDrawing();
            if (first < 0) first = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            rows.Add((ThreadCpuNs() - cpu, GC.GetAllocatedBytesForCurrentThread() - bytes));
        }
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        if (report != null)
        {
            using var w = new StreamWriter(report);
            w.WriteLine($"first-frame-ms {first:0.0}");
            foreach (var (cpu, bytes) in rows) w.WriteLine($"{cpu} {bytes} 0");
        }
        return 0;
    }
}
