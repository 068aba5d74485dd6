using System.Collections;
using ToviLensa.Platform.Services;

namespace ToviLensa.Core
{
    /// <summary>Login analytics: checks the service's dependencies, switches collection on, logs the login.</summary>
    public class FirebaseHelper : Component
    {
        public static FirebaseHelper instance;
        /// <summary>0 once the service's dependencies are available; 7 until checked.</summary>
        public AnalyticsDependencyStatus dependencyStatus = AnalyticsDependencyStatus.UnavailableOther;

        /// <summary>Login events logged in this process; tests read it.</summary>
        internal static int LoginEvents;

        protected override void Awake()
        {
            if ((EngineObject)instance == null) instance = this;
        }

        protected override void Start() => StartRoutine(CheckDependencies());

        // The answer comes from the service's thread; it is taken up here, on the main thread.
        IEnumerator CheckDependencies()
        {
            var check = Analytics.CheckAndFixDependenciesAsync();
            while (!check.IsCompleted) yield return null;
            dependencyStatus = check.IsCompletedSuccessfully ? check.Result : AnalyticsDependencyStatus.UnavailableOther;
            if (dependencyStatus == AnalyticsDependencyStatus.Available)
            {
                Log.Info("Enabling data collection.");
                InitializeFirebase();
            }
            else
            {
                Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
            }
        }

        void InitializeFirebase() => Analytics.SetAnalyticsCollectionEnabled(true);

        public void AnalyticsLogin()
        {
            Log.Info("Logging a login event.");
            LoginEvents++;
            Analytics.LogEvent(Analytics.EventLogin);
        }

        internal static void ResetStatics()
        {
            instance = null;
            LoginEvents = 0;
            Analytics.Reset();
        }
    }
}
