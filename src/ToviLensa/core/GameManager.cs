using System.IO;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Utility;

namespace ToviLensa.Core
{
    /// <summary>
    /// Application-wide state: owns the player record, loads the save file when created, keeps the
    /// screen awake and stamps the last-session date at quit. Its static flags carry state between scenes.
    /// </summary>
    public class GameManager : Singleton<GameManager>
    {
        public static string PlayerOneId;
        public static string PlayerOneName;
        public static string PlayerTwoId;
        public static string PlayerTwoName;
        public static Sprite PlayerOnePicture;
        public static Sprite PlayerTwoPicture;
        public static bool PlayingWithBot;
        /// <summary>True while the player plays without a server login.</summary>
        public static bool PlayingAsGuest = true;
        /// <summary>The table asks the lobby to search for a new opponent at once.</summary>
        public static bool ContinueWithSearch;
        static bool m_Initialized;

        public UIEvent OnNewUserRegistered = new();
        public PlayerState Player = new();
        public bool Ready;

        protected override void Awake()
        {
            base.Awake();
            // Even a duplicate about to go reloads the record into the registered instance.
            SaveFile.Instance.LoadSavedProgress();
            if (!m_Initialized)
            {
                m_Initialized = true;
                FirebaseHelper.instance.AnalyticsLogin();
            }
            Device.SleepTimeout = -1;
        }

        protected override void OnApplicationQuit()
        {
            if (!ReferenceEquals(Instance, this)) return;
            Player.LastSessionDate = Device.Now;
        }

        public void LoadLoginScene() => SceneLoader.Instance.LoadLoginScene();
        public void LoadStartScene() => SceneLoader.Instance.LoadStartScene();
        public void LoadGameScene() => SceneLoader.Instance.LoadGameScene();

        /// <summary>Deletes the save file and reopens the lobby; without a save file nothing happens.</summary>
        public void ResetAndRestart()
        {
            string path = SaveFile.Instance.GetDestination();
            if (!File.Exists(path)) return;
            File.Delete(path);
            LoadStartScene();
        }

        public void RewardNewRegisteredPlayer() => OnNewUserRegistered?.Invoke();

        public static bool HasNetworkConnection() => Device.InternetReachability != Reachability.NotReachable;

        /// <summary>Ends the online game as lost and goes back to the lobby to search again.</summary>
        public void PlayNewHand()
        {
            try
            {
                NetworkClient.Instance.SendGameOver(false);
            }
            catch (Exception e)
            {
                Log.Error(e);
            }
            ContinueWithSearch = true;
            SceneLoader.Instance.LoadStartScene();
        }

        internal static void ResetStatics()
        {
            ResetInstance();
            PlayerOneId = PlayerOneName = PlayerTwoId = PlayerTwoName = null;
            PlayerOnePicture = PlayerTwoPicture = null;
            PlayingWithBot = false;
            PlayingAsGuest = true;
            ContinueWithSearch = false;
            m_Initialized = false;
        }
    }
}
