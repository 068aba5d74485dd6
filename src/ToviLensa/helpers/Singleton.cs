namespace ToviLensa.Helpers
{
    /// <summary>
    /// Base of every one-instance component: <see cref="Instance"/> finds the scene's component or
    /// makes one; a later duplicate removes its own scene object.
    /// </summary>
    public abstract class Singleton<T> : Component where T : Singleton<T>
    {
        /// <summary>Scene-set: keep the registered instance alive across scene changes.</summary>
        internal bool m_DontDestroy;

        static T m_Instance;

        static Singleton() => SingletonRegistry.Add(ResetInstance);

        public static T Instance
        {
            get
            {
                if (IsRegistered) return m_Instance;
                m_Instance = EngineObject.FindAnyObjectByType<T>();
                if (!IsRegistered)
                {
                    // Adding runs the creation step at once, which registers the new component.
                    var holder = new SceneObject(typeof(T).Name);
                    m_Instance = (T)holder.AddComponent(typeof(T));
                }
                return m_Instance;
            }
        }

        /// <summary>Whether a live instance is registered (a destroyed one counts as none).</summary>
        internal static bool IsRegistered => (EngineObject)m_Instance != null;

        /// <summary>Forgets the registered instance; the test host calls it between games.</summary>
        internal static void ResetInstance() => m_Instance = null;

        protected override void Awake()
        {
            // The accessor may have registered this very component by lookup before its creation
            // step ran: that is not a duplicate.
            if (IsRegistered && !ReferenceEquals(m_Instance, this))
            {
                Destroy(SceneObject);
                return;
            }
            m_Instance = (T)this;
            if (m_DontDestroy) DontDestroyOnLoad(SceneObject);
        }
    }

    /// <summary>Every one-instance type used so far, so that tests can forget all registered instances.</summary>
    static class SingletonRegistry
    {
        static readonly List<Action> s_Resets = new();

        public static void Add(Action reset)
        {
            lock (s_Resets) s_Resets.Add(reset);
        }

        public static void ResetAll()
        {
            lock (s_Resets) foreach (var reset in s_Resets) reset();
        }
    }
}
