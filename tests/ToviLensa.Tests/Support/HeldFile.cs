using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Xunit;

namespace ToviLensa.Tests.Support;

/// <summary>
/// Runs a piece of a test while a saved file exists but cannot be opened: held open exclusively by
/// another handle, or without read permission. Root reads any file, so under root the piece runs on
/// a thread of its own whose file-system identity is an unprivileged user's.
/// </summary>
public static class HeldFile
{
    public const string Locked = "held open exclusively", Unreadable = "without read permission";

    public static void While(string hold, string path, Action run)
    {
        if (hold == Locked)
        {
            using var other = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            run();
            return;
        }
        Skip.If(OperatingSystem.IsWindows(), "read permission is taken away through Unix file modes");
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.GetDirectoryName(path)!;
        var folderMode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            if (!IsRoot) { run(); return; }
            // the unprivileged identity still writes the game's other files in the folder
            File.SetUnixFileMode(folder, folderMode | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
            OnUnprivilegedThread(path, run);
        }
        finally
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.SetUnixFileMode(folder, folderMode);
        }
    }

    static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    static void OnUnprivilegedThread(string path, Action run)
    {
        ExceptionDispatchInfo failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                // per thread on Linux: file permission checks of this thread only now apply to "nobody"
                setfsuid(65534);
                setfsgid(65534);
                bool readable = true;
                try { using (File.OpenRead(path)) { } }
                catch (UnauthorizedAccessException) { readable = false; }
                Skip.If(readable, "running as root, and dropping this thread's file-system identity did not take the read permission away");
                run();
            }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    [DllImport("libc")] static extern uint geteuid();
    [DllImport("libc")] static extern int setfsuid(uint fsuid);
    [DllImport("libc")] static extern int setfsgid(uint fsgid);
}
