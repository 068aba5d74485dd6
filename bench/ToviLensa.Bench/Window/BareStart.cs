using System.Diagnostics;

namespace ToviLensa.Bench.Window;

/// <summary>
/// The floor under every start: a .NET program that does nothing but note how long after the
/// process's start its Main began, in the frame report's form.
/// </summary>
static class BareStart
{
    public static int Run()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (Environment.GetEnvironmentVariable("TOVILENSA_FRAME_REPORT") is { Length: > 0 } report)
            File.WriteAllText(report, $"first-frame-ms {ms:0.0}\n");
        return 0;
    }
}
