using System.Text.Json;
using ToviLensa.Assets;
using ToviLensa.Platform.Services;

namespace ToviLensa.Helpers
{
    /// <summary>
    /// The player's social identity, through the local account provider: login, the id and first
    /// name, the login secret sent to the game server, and profile pictures cached per user id.
    /// </summary>
    public class FacebookSDK : Singleton<FacebookSDK>
    {
        public delegate void Callback0();
        public delegate void Callback1(Sprite sprite);

        const string k_PlayerOneId = "me";
        const string k_PlaceholderId = "100000000000000";

        /// <summary>Scene-set: shown until a picture arrives and when none can be had.</summary>
        internal Sprite DefaultProfilePicture;
        /// <summary>Scene-set: the dialog that asks for the first name.</summary>
        internal INamePrompt NamePrompt;
        /// <summary>Scene-set: log in under this name without asking (the host's login option).</summary>
        internal string PresetName;

        public UIEvent OnInitialized = new();
        public UIEvent OnInitializationFailed = new();
        public UIEvent OnLoginSuccess = new();
        public UIEvent OnLoginFailed = new();

        public static event Action<bool> OnInit;
        public static event Action<bool> OnLogin;

        public static Sprite Picture { get; private set; }
        public static string ID { get; private set; } = k_PlaceholderId;
        public static new string Name { get; private set; } = "KestrelMoo";
        /// <summary>The account's secret for "ev_login"; never logged or shown.</summary>
        internal static string LoginToken { get; private set; }

        static readonly Dictionary<string, Sprite> m_ProfilePictures = new();
        static LocalAccountProvider s_Provider;

        public static bool IsLoggedIn() => s_Provider != null && s_Provider.IsLoggedIn;

        /// <summary>Whether the account provider has reported itself ready.</summary>
        internal static bool IsInitialized => s_Provider != null && s_Provider.IsInitialized;

        protected override void Awake()
        {
            base.Awake();
            // a player's own picture outlives the scene's copy of this component
            if (Picture == null || !IsLoggedIn()) Picture = DefaultProfilePicture;
        }

        // Readiness is reported a frame later, once the listeners of the scene are in place.
        protected override void Start() => StartRoutine(Initialize());

        System.Collections.IEnumerator Initialize()
        {
            yield return null;
            if (!GameUtils.HasNetworkConnection()) yield break;
            if (s_Provider != null && s_Provider.IsInitialized)
            {
                ActivateApp();
                yield break;
            }
            s_Provider = new LocalAccountProvider(Device.PersistentDataPath, GameArt.Avatar);
            s_Provider.Init(InitCallback, OnHideApp);
        }

        void InitCallback()
        {
            if (s_Provider.IsInitialized)
            {
                s_Provider.ResumeSession();
                ActivateApp();
                return;
            }
            OnInitializationFailed.Invoke();
            OnInit?.Invoke(false);
            Log.Info("Failed to Initialize the Facebook SDK");
        }

        void ActivateApp()
        {
            s_Provider.ActivateApp();
            OnInitialized.Invoke();
            OnInit?.Invoke(true);
            Log.Info("Facebook SDK Initialized");
        }

        // The login dialog covers the game: time stands still behind it.
        static void OnHideApp(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

        public Sprite DefaultPicture => DefaultProfilePicture;

        public void Login()
        {
            if (s_Provider == null || !s_Provider.IsInitialized)
            {
                OnLoginFailed.Invoke();
                OnLogin?.Invoke(false);
                return;
            }
            string name = PresetName ?? (s_Provider.IsLoggedIn ? s_Provider.KnownName : null);
            // the dialog belongs to the login scene; once that has gone there is none
            var prompt = NamePrompt is EngineObject o && o == null ? null : NamePrompt;
            s_Provider.LogIn(prompt, name, AuthCallback);
        }

        void AuthCallback(bool _)
        {
            if ((EngineObject)this == null) return;
            if (s_Provider.IsLoggedIn)
            {
                var token = s_Provider.CurrentAccessToken;
                GameUtils.Log("Facebook Login Success: " + token.UserId);
                foreach (var permission in token.Permissions) Log.Info(permission);
                OnLoginSuccess.Invoke();
                OnLogin?.Invoke(true);
                return;
            }
            OnLoginFailed.Invoke();
            OnLogin?.Invoke(false);
            Log.Info("User cancelled login");
        }

        /// <summary>Ends the account's login on this machine (the account itself is kept).</summary>
        public void LogOut()
        {
            s_Provider?.LogOut();
            LoginToken = null;
        }

        public void GetUserDetails(Callback0 callback)
        {
            if (s_Provider == null) return;
            string text = null;
            s_Provider.Request("/me?fields=id,first_name", r => text = r.RawText);
            GetProfilePicture(k_PlayerOneId, sprite => Picture = sprite);
            using var doc = JsonDocument.Parse(text);
            ID = doc.RootElement.GetProperty("id").GetString();
            Name = doc.RootElement.GetProperty("first_name").GetString();
            LoginToken = s_Provider.CurrentAccessToken?.Secret;
            callback?.Invoke();
        }

        /// <summary>The picture of a user, from the cache or the provider; the id is escaped into the request.</summary>
        public void GetProfilePicture(string userId, Callback1 callback)
        {
            userId ??= "";
            if (m_ProfilePictures.TryGetValue(userId, out var cached))
            {
                callback?.Invoke(cached);
                return;
            }
            if (s_Provider == null)
            {
                callback?.Invoke(DefaultProfilePicture);
                return;
            }
            s_Provider.Request("/" + Uri.EscapeDataString(userId) + "/picture?width=200", result =>
            {
                var sprite = result.Texture ?? DefaultProfilePicture;
                m_ProfilePictures.TryAdd(userId, sprite);
                callback?.Invoke(sprite);
            });
        }

        internal static void ResetStatics()
        {
            ResetInstance();
            OnInit = null;
            OnLogin = null;
            Picture = null;
            ID = k_PlaceholderId;
            Name = "KestrelMoo";
            LoginToken = null;
            s_Provider = null;
            m_ProfilePictures.Clear();
        }
    }
}
