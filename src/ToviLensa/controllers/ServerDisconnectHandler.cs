/*
 * Handles a lost server connection in two halves. Open posts HandleOpen to the main thread, which
 * shows the popup with its loader and arms the timer that swaps the loader for the restart button.
 * When the server greets again, HandleConnected looks at NetworkState.SessionId: with no session
 * it closes the popup, otherwise it asks to resume that session, and HandleReconnect closes the
 * popup once the server agrees.
 */
using ToviLensa.EngineInternals;
using System.Text.Json.Nodes;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.UI;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// The server-disconnect popup: opens when the transport closes under a logged-in player,
    /// re-attaches the session when the server greets again, offers a restart after 15 seconds.
    /// </summary>
    public class ServerDisconnectHandler : Singleton<ServerDisconnectHandler>
    {
        public SceneObject RestartButtonObject;
        public SceneObject LoaderObject;
        const float k_Timeout = 15.0f;

        /// <summary>
        /// Looked up on each use and null on a handler without the popup, so the callers test it
        /// before they touch it.
        /// </summary>
        PopupUI Popup => GetComponent<PopupUI>();

        protected override void Start()
        {
            if (LoaderObject != null) LoaderObject.SetActive(false);
            NetworkClient.Instance.On(SocketEvents.OnConnected, HandleConnected);
            NetworkClient.Instance.On(SocketEvents.OnReconnect, HandleReconnect);
        }

        /// <summary>May be called on the transport's thread: the work is posted to the main thread.</summary>
        public void Open() => MainThreadQueue.Post(HandleOpen);

        void HandleOpen()
        {
            // The posted work runs later than the call to Open, and the handler may have been
            // destroyed in between. Players who are not logged in see no popup.
            if ((EngineObject)this == null || !FacebookSDK.IsLoggedIn()) return;
            var popup = Popup;
            // a bare handler, made on demand in a scene without the popup, shows nothing
            if (popup == null || popup.Canvas == null) return;
            if (RestartButtonObject != null) RestartButtonObject.SetActive(false);
            popup.Open();
            if (LoaderObject != null) LoaderObject.SetActive(true);
            Invoke(nameof(DisplayRestartButton), k_Timeout);
        }

        void DisplayRestartButton()
        {
            if (LoaderObject != null) LoaderObject.SetActive(false);
            if (RestartButtonObject != null) RestartButtonObject.SetActive(true);
        }

        public void RestartGame()
        {
            NetworkClient.Instance.SendGameOver(false);
            Invoke(nameof(LoadScene), 0.1f);
        }

        void LoadScene() => ToviLensa.Utility.SceneLoader.Instance.LoadStartScene();

        void HandleConnected(ServerEvent e)
        {
            // With a session held the popup stays open for now, since a connection alone does not
            // mean that the session has been taken up again.
            if (NetworkState.SessionId != null) Reconnect();
            else ClosePopup();
        }

        void HandleReconnect(ServerEvent e)
        {
            // A refusal changes nothing: the old ids stay, the popup remains open and the restart
            // button is the player's way out.
            if (!GameUtils.IsDone(e)) return;
            NetworkState.SessionId = ServerValues.ReadString(e.Payload, "id");
            NetworkState.SocketId = ServerValues.ReadString(e.Payload, "socket_id");
            GameUtils.Log("[" + NetworkState.SocketId + "] Connection Restored: Session - $" + NetworkState.SessionId);
            ClosePopup();
        }

        void Reconnect()
        {
            if (NetworkState.SessionId == null) return;
            // The answer does not come back here but as the OnReconnect event, which
            // HandleReconnect receives.
            NetworkClient.Instance.Emit(SocketEvents.EvReconnect, new JsonObject { ["session"] = NetworkState.SessionId });
        }

        void ClosePopup()
        {
            var popup = Popup;
            // The server's greeting can also arrive when no popup was opened, so Close is called
            // only on one that is showing.
            if (popup != null && popup.Canvas != null && popup.Canvas.ActiveSelf) popup.Close();
        }
    }
}
