using ToviLensa.Platform;

namespace ToviLensa.Helpers
{
    /// <summary>
    /// The player's social identity. No account provider is attached yet: nobody is logged in,
    /// and a login attempt fails at once, so the login scene goes back to its buttons.
    /// </summary>
    public class FacebookSDK : Singleton<FacebookSDK>
    {
        public delegate void Callback0();
        public delegate void Callback1(Sprite sprite);

        const string k_PlayerOneId = "me";
        const string k_PlaceholderId = "000000000000000";

        /// <summary>Scene-set: shown until a picture arrives and when none can be had.</summary>
        internal Sprite DefaultProfilePicture;

        public UIEvent OnInitialized = new();
        public UIEvent OnInitializationFailed = new();
        public UIEvent OnLoginSuccess = new();
        public UIEvent OnLoginFailed = new();

        public static event Action<bool> OnInit;
        public static event Action<bool> OnLogin;

        public static Sprite Picture { get; private set; }
        public static string ID { get; private set; } = k_PlaceholderId;
        public static new string Name { get; private set; } = "KestrelMoo";

        static readonly Dictionary<string, Sprite> m_ProfilePictures = new();

        static bool s_Initialized;

        public static bool IsLoggedIn() => false;

        protected override void Start()
        {
            if (!s_Initialized) StartRoutine(Initialize());
        }

        // The service reports readiness a frame later, once listeners of the scene are in place.
        System.Collections.IEnumerator Initialize()
        {
            yield return null;
            if (s_Initialized) yield break;
            s_Initialized = true;
            Picture ??= DefaultProfilePicture;
            OnInitialized.Invoke();
            OnInit?.Invoke(true);
        }

        public Sprite DefaultPicture => DefaultProfilePicture;

        /// <summary>Without an account provider the attempt fails at once.</summary>
        public void Login()
        {
            OnLoginFailed.Invoke();
            OnLogin?.Invoke(false);
        }

        public void GetUserDetails(Callback0 callback)
        {
            Picture ??= DefaultProfilePicture;
            callback?.Invoke();
        }

        public void GetProfilePicture(string userId, Callback1 callback)
        {
            if (!m_ProfilePictures.TryGetValue(userId ?? k_PlayerOneId, out var sprite)) sprite = DefaultProfilePicture;
            callback?.Invoke(sprite);
        }

        internal static void ResetStatics()
        {
            ResetInstance();
            OnInit = null;
            s_Initialized = false;
            OnLogin = null;
            Picture = null;
            ID = k_PlaceholderId;
            Name = "KestrelMoo";
            m_ProfilePictures.Clear();
        }
    }
}
