using System.Collections.Concurrent;
using ToviLensa.EngineInternals;

namespace ToviLensa.Networking
{
    /// <summary>
    /// Hands work from the transport's thread to the main-thread job queue. Between scenes, when
    /// no queue is alive, the work waits here until the socket client's next frame posts it; no
    /// scene object is ever made off the main thread.
    /// </summary>
    static class MainThread
    {
        static readonly ConcurrentQueue<Action> s_Waiting = new();

        public static void Post(Action job)
        {
            var queue = MainThreadQueue.wkr;
            if ((EngineObject)queue != null) queue.AddJob(job);
            else s_Waiting.Enqueue(job);
        }

        /// <summary>On the main thread: what waited for a queue goes to the live one.</summary>
        public static void Flush()
        {
            while (s_Waiting.TryDequeue(out var job)) MainThreadQueue.Live.AddJob(job);
        }

        internal static void ResetStatics() => s_Waiting.Clear();
    }
}
