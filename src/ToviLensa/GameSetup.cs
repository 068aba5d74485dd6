using System.Reflection;
using ToviLensa.Helpers;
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

        /// <summary>Log in under this first name without the dialog (the host's login option); null asks.</summary>
        public static string LoginName;

        public static void Register(SceneRegistry scenes)
        {
            scenes.Register(SceneLoader.LoginScene, LoginScene.Build);
            scenes.Register(SceneLoader.StartScene, StartScene.Build);
            scenes.Register(SceneLoader.GameScene, GameScene.Build);
            ArtSheet.Register(scenes);
        }

        /// <summary>
        /// Puts every static of the game back to its value at process start, so that tests can run many
        /// games in one process: forgets every registered one-instance component, then calls each
        /// class's own static <c>ResetStatics()</c> (any visibility, no arguments). A class with statics
        /// of its own adds that method and is found here.
        /// </summary>
        internal static void ResetProcessState()
        {
            SingletonRegistry.ResetAll();
            foreach (var reset in s_Resets.Value) reset.Invoke(null, null);
        }

        static readonly Lazy<MethodInfo[]> s_Resets = new(() => typeof(GameSetup).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes))
            .Where(m => m != null)
            .ToArray());
    }
}
