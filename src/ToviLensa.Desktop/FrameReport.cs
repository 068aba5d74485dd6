using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ToviLensa.Desktop;

/// <summary>
/// What each window frame cost, for the benchmarks: the main thread's CPU time, the bytes it
/// allocated (the whole frame, and drawing alone), and how long the first frame took from the
/// process's start. Asked for by naming a file in TOVILENSA_FRAME_REPORT; written when the window closes.
/// </summary>
sealed partial class FrameReport
{
    public const string Variable = "TOVILENSA_FRAME_REPORT";

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")] private static partial int ClockGetTime(int clock, out TimeSpec time);

    const int k_ThreadCpu = 3;

    readonly string m_File;
    readonly List<(long CpuNs, long Bytes, long DrawBytes)> m_Frames = new();
    double m_FirstFrameMs = -1;
    long m_Cpu, m_Bytes, m_DrawStart, m_DrawBytes;

    FrameReport(string file) { m_File = file; }

    /// <summary>The report asked for, or null.</summary>
    public static FrameReport FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } file ? new FrameReport(file) : null;

    static long ThreadCpuNs()
    {
        ClockGetTime(k_ThreadCpu, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    public void BeginFrame()
    {
        m_Cpu = ThreadCpuNs();
        m_Bytes = GC.GetAllocatedBytesForCurrentThread();
        m_DrawBytes = 0;
    }

    public void BeginDraw() => m_DrawStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw() => m_DrawBytes += GC.GetAllocatedBytesForCurrentThread() - m_DrawStart;

    public void EndFrame()
    {
        if (m_FirstFrameMs < 0) m_FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        m_Frames.Add((ThreadCpuNs() - m_Cpu, GC.GetAllocatedBytesForCurrentThread() - m_Bytes, m_DrawBytes));
    }

    /// <summary>One line per frame: CPU nanoseconds, bytes allocated, bytes allocated while drawing; the first line is the first frame's time.</summary>
    public void Write()
    {
        using var w = new StreamWriter(m_File);
        w.WriteLine($"first-frame-ms {m_FirstFrameMs:0.0}");
        foreach (var (cpu, bytes, draw) in m_Frames) w.WriteLine($"{cpu} {bytes} {draw}");
    }
}
