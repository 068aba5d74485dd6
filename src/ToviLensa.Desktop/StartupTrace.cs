using System.Diagnostics;

namespace ToviLensa.Desktop;

/// <summary>
/// Where start-up time goes: with TOVILENSA_STARTUP_TRACE set, each step of the start is written
/// to the error stream with the milliseconds since the process started and the thread it ran on.
/// </summary>
static class StartupTrace
{
    public const string Variable = "TOVILENSA_STARTUP_TRACE";

    static readonly bool s_On = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };
    static double s_StartOffsetMs = double.NaN;
    static readonly Stopwatch s_Clock = Stopwatch.StartNew();

    public static bool On => s_On;

    public static void Mark(string step)
    {
        if (!s_On) return;
        if (double.IsNaN(s_StartOffsetMs))
            s_StartOffsetMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - s_Clock.Elapsed.TotalMilliseconds;
        Console.Error.WriteLine($"startup {s_StartOffsetMs + s_Clock.Elapsed.TotalMilliseconds,7:0.0} ms  [{Environment.CurrentManagedThreadId}] {step}" +
            $"  (jit: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0.0} ms; this thread {System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:0.0} ms; {GC.CollectionCount(0)} collections)");
    }
}
