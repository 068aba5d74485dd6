using System.Runtime.InteropServices;

namespace ToviLensa.Desktop;

/// <summary>
/// Silences what native libraries write straight to the process's standard error (the sound
/// library lists every device it cannot open) while a call runs; our own log says it once.
/// </summary>
static partial class Quiet
{
    const int k_StdErr = 2;

    [LibraryImport("libc", SetLastError = true)] private static partial int dup(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)] private static partial int open(string path, int flags);

    public static void Run(Action action)
    {
        int saved = -1, sink = -1;
        try
        {
            saved = dup(k_StdErr);
            sink = open("/dev/null", 1);
            if (saved >= 0 && sink >= 0) dup2(sink, k_StdErr);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try { action(); }
        finally
        {
            if (saved >= 0) { dup2(saved, k_StdErr); close(saved); }
            if (sink >= 0) close(sink);
        }
    }
}
