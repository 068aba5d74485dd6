using System.Collections.Concurrent;

namespace ToviLensa.Platform.Services;

/// <summary>
/// The one thread on which the local outside services deliver their notifications, as their
/// real counterparts do from threads of their own. It lives for the whole process.
/// </summary>
static class ServiceThread
{
    static readonly BlockingCollection<Action> s_Jobs = new();
    static readonly Lazy<Thread> s_Thread = new(() =>
    {
        var t = new Thread(() => { foreach (var job in s_Jobs.GetConsumingEnumerable()) job(); })
        {
            IsBackground = true,
            Name = "Outside services",
        };
        t.Start();
        return t;
    });

    public static int ManagedThreadId => s_Thread.Value.ManagedThreadId;

    /// <summary>Runs the work on the service thread and waits for it; false when it took longer than the limit.</summary>
    public static bool Run(Action work, int timeoutMs, out Exception fault)
    {
        _ = s_Thread.Value;
        Exception error = null;
        var done = new ManualResetEventSlim();
        s_Jobs.Add(() =>
        {
            try { work(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        bool finished = done.Wait(timeoutMs);
        fault = finished ? error : null;
        return finished;
    }
}
