using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.EngineInternals;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Platform;
using ToviLensa.Scenes;
using ToviLensa.Utility;

namespace ToviLensa
{
    /// <summary>What a host needs to run the game: the scenes, the first one, the server address.</summary>
    public static class GameSetup
    {
        public const string FirstScene = SceneLoader.LoginScene;

        /// <summary>The game server's WebSocket address; the desktop host may point it elsewhere.</summary>
        public static string ServerUrl = "ws://127.0.0.1:3100/socket.io/?EIO=4&transport=websocket";

        public static void Register(SceneRegistry scenes)
        {
            scenes.Register(SceneLoader.LoginScene, LoginScene.Build);
            scenes.Register(SceneLoader.StartScene, StartScene.Build);
            scenes.Register(SceneLoader.GameScene, GameScene.Build);
        }

        /// <summary>Puts every static of the game back to its value at process start (tests run many games in one process).</summary>
        internal static void ResetProcessState()
        {
            SingletonRegistry.ResetAll();
            GameManager.ResetStatics();
            CoinsManager.ResetStatics();
            SceneLoader.ResetStatics();
            MainThreadQueue.ResetStatics();
            NetworkState.Reset();
            NetworkClient.ResetStatics();
            FacebookSDK.ResetStatics();
            AdsManager.ResetStatics();
            FirebaseHelper.ResetStatics();
            Tutorial.ResetStatics();
            foreach (var reset in s_ExtraResets) reset();
        }

        static readonly List<Action> s_ExtraResets = new();

        /// <summary>Other parts of the game add the reset of their own statics here (from a static constructor or module initialiser).</summary>
        internal static void AddReset(Action reset)
        {
            if (!s_ExtraResets.Contains(reset)) s_ExtraResets.Add(reset);
        }
    }
}
