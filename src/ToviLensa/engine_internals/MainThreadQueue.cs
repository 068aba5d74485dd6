using System.Collections.Concurrent;

namespace ToviLensa.EngineInternals
{
    /// <summary>
    /// Runs queued actions on the main thread, every frame, in the order they were added.
    /// The jobs belong to the run, not to a component: adding is safe from any thread at any
    /// moment (also while a scene is being built) and never touches an engine object. The one
    /// component lives on an object that survives scene changes and drains them.
    /// </summary>
    public class MainThreadQueue : Component
    {
        /// <summary>The component that drains the jobs; the first one created in the run.</summary>
        public static MainThreadQueue wkr;

        static readonly ConcurrentQueue<Action> m_Jobs = new();

        internal int Pending => m_Jobs.Count;

        /// <summary>Queues a job from any thread; it runs once, on the main thread, at the next drain.</summary>
        public static void Post(Action job)
        {
            ArgumentNullException.ThrowIfNull(job);
            m_Jobs.Enqueue(job);
        }

        public void AddJob(Action job) => Post(job);

        protected override void Awake()
        {
            if ((EngineObject)wkr != null && wkr != this)
            {
                Destroy(SceneObject);
                return;
            }
            wkr = this;
            DontDestroyOnLoad(SceneObject);
        }

        protected override void Update()
        {
            if (this == wkr) Drain();
        }

        /// <summary>
        /// Runs every job, including those added while draining. A failing job is not caught here:
        /// it leaves the drain through the engine's fault path, and the jobs behind it run next frame.
        /// </summary>
        internal static void Drain()
        {
            while (m_Jobs.TryDequeue(out var job)) job();
        }

        internal static void ResetStatics()
        {
            wkr = null;
            m_Jobs.Clear();
        }
    }
}
