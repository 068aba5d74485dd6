using System.Collections.Concurrent;
using ToviLensa.Platform;

namespace ToviLensa.EngineInternals
{
    /// <summary>
    /// Runs queued actions on the main thread, every frame, in the order they were added.
    /// Adding is safe from any thread.
    /// </summary>
    public class MainThreadQueue : Component
    {
        /// <summary>The queue callers post to; the latest created one.</summary>
        public static MainThreadQueue wkr;

        readonly ConcurrentQueue<Action> m_Jobs = new();

        internal int Pending => m_Jobs.Count;

        protected override void Awake() => wkr = this;

        public void AddJob(Action job) => m_Jobs.Enqueue(job);

        protected override void Update() => Drain();

        /// <summary>
        /// Runs every job, including those added while draining. A failing job ends this frame's
        /// drain; it is logged, and the jobs behind it run at the next one.
        /// </summary>
        internal void Drain()
        {
            while (m_Jobs.TryDequeue(out var job))
            {
                try
                {
                    job();
                }
                catch (Exception e)
                {
                    Log.Error(e);
                    return;
                }
            }
        }

        /// <summary>The live queue, made on a scene object of its own when there is none.</summary>
        internal static MainThreadQueue Live
        {
            get
            {
                if ((EngineObject)wkr == null) new SceneObject(nameof(MainThreadQueue)).AddComponent<MainThreadQueue>();
                return wkr;
            }
        }

        internal static void ResetStatics() => wkr = null;
    }
}
