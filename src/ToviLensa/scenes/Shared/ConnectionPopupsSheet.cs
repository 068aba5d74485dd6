/*
 * Builds the two popups for a lost connection, one for the server and one for the network, and
 * returns their parts in a record. Each popup's root gets a controller, which is handed the
 * widgets it works with and receives the clicks of its button. Both are made with a null parent,
 * so Build takes no canvas.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Networking;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Shared
{
    public sealed record ConnectionPopupsParts(PopupUI ServerPopup, ServerDisconnectHandler Handler, Button RestartButton,
        PopupUI ConnectionLostPopup, ConnectionLostPopupController Watcher, Button TryAgainButton);

    /// <summary>The popups of a lost connection, in the lobby and at the table: the server's and the network's.</summary>
    public static class ConnectionPopupsSheet
    {
        static readonly Vector2 k_Size = new(640, 400);

        public static ConnectionPopupsParts Build()
        {
            var (server, serverPopup) = PopupSheet.Make(null, "ServerDisconnectPopup", "CONNECTION LOST", k_Size);
            var message = Kit.Label(server.Content, "The game server cannot be reached.\nYour game is kept while we reconnect.", 24, new Vector2(0, 70), new Vector2(560, 80), name: "Message");
            var loader = OnlineSheet.Loader(server.Content, "Loader", "Reconnecting…", new Vector2(0, -70));
            var restart = Kit.Button(server.Content, "RestartButton", "BACK TO LOBBY", ButtonStyle.Gold, new Vector2(320, 80), new Vector2(0, -100));

            var (lost, lostPopup) = PopupSheet.Make(null, "ConnectionLostPopup", "NO NETWORK", k_Size);
            Kit.Label(lost.Content, "This computer is not connected to a network.\nCheck the connection, then try again.", 24, new Vector2(0, 60), new Vector2(580, 80), name: "Message").Wrap = true;
            var tryAgain = Kit.Button(lost.Content, "TryAgainButton", "TRY AGAIN", ButtonStyle.Green, new Vector2(300, 80), new Vector2(0, -100));

            // a lost connection covers every other popup
            server.Root.SortingOrder = 120;
            // One above the server popup, so this one is on top if both are open. Both orders lie
            // above the 100 of a parentless Kit popup and below the 1000 of the scene fade.
            lost.Root.SortingOrder = 121;
            message.Wrap = true;
            // The button overlaps the loader's place, so it starts hidden; the handler gets both
            // objects.
            restart.SceneObject.SetActive(false);
            var handler = server.Root.AddComponent<ServerDisconnectHandler>();
            handler.RestartButtonObject = restart.SceneObject;
            handler.LoaderObject = loader;
            var watcher = lost.Root.AddComponent<ConnectionLostPopupController>();
            watcher.TryAgainButtonObject = tryAgain.SceneObject;

            restart.OnClick.AddListener(handler.RestartGame);
            tryAgain.OnClick.AddListener(watcher.TryAgain);
            // Reconnecting hangs on the watcher's event, not directly on the click. The lambda
            // reads NetworkClient.Instance when the event fires, so the client need not exist
            // while the popups are built.
            watcher.OnTryAgain.AddListener(() => NetworkClient.Instance.Connect());
            return new ConnectionPopupsParts(serverPopup, handler, restart, lostPopup, watcher, tryAgain);
        }
    }
}
