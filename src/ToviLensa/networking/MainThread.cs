using ToviLensa.EngineInternals;

namespace ToviLensa.Networking
{
    /// <summary>Hands work from the transport's thread to the main-thread job queue.</summary>
    static class MainThread
    {
        public static void Post(Action job) => MainThreadQueue.Live.AddJob(job);
    }
}
