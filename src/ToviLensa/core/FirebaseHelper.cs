using ToviLensa.Platform;

namespace ToviLensa.Core
{
    /// <summary>Login analytics. No analytics service is attached yet; the event is counted and logged.</summary>
    public class FirebaseHelper : Component
    {
        public static FirebaseHelper instance;
        /// <summary>0 once the service's dependencies are available; 7 until checked.</summary>
        public int dependencyStatus = 7;

        /// <summary>Login events logged in this process; tests read it.</summary>
        internal static int LoginEvents;

        protected override void Awake()
        {
            if ((EngineObject)instance == null) instance = this;
        }

        protected override void Start()
        {
            dependencyStatus = 0;
            InitializeFirebase();
        }

        void InitializeFirebase() { }

        public void AnalyticsLogin()
        {
            Log.Info("Logging a login event.");
            LoginEvents++;
        }

        internal static void ResetStatics()
        {
            instance = null;
            LoginEvents = 0;
        }
    }
}
