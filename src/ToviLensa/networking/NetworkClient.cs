using System.Globalization;
using System.Text.Json.Nodes;
using ToviLensa.Helpers;
using ToviLensa.Platform;

namespace ToviLensa.Networking
{
    /// <summary>
    /// The one game-server client; it survives scene changes. Until a transport is attached no
    /// server answers, and what is sent meanwhile is lost, as on a closed connection.
    /// </summary>
    public class NetworkClient : Component
    {
        public delegate void OnSearchComplete(string id, string name, long coins);
        public delegate void OnSearchFailed();
        public delegate void OnSessionCreated(string id);
        public delegate void OnSessionCreateFailed();
        public delegate void OnLoginSuccess();
        public delegate void OnLoginFailed();

        public static string SocketID { get; private set; }
        public static string PlayerId { get; private set; }
        /// <summary>True while the transport is open.</summary>
        public static bool Connected;
        public static bool PlayerRegistered;

#pragma warning disable CS0169, CS0649 // declared callback slots; results travel by events and NetworkState
        OnSearchComplete m_OnSearchComplete;
        OnSearchFailed m_OnSearchFailed;
        OnSessionCreated m_OnSessionCreated;
        OnSessionCreateFailed m_OnSessionCreateFailed;
        OnLoginSuccess m_OnLoginSuccess;
        OnLoginFailed m_OnLoginFailed;

        public UIEvent OnServerResponse = new();
        ServerResponse m_ServerResponse;
#pragma warning restore CS0169, CS0649
        static NetworkClient m_Instance;

        /// <summary>The local game server's WebSocket address.</summary>
        public const string LocalServerUrl = "ws://127.0.0.1:3100/socket.io/?EIO=4&transport=websocket";

        /// <summary>Scene-set: the server's WebSocket address.</summary>
        public string ServerUrl = LocalServerUrl;
        /// <summary>Scene-set: connect on the first frame.</summary>
        public bool AutoConnect = true;

        readonly Dictionary<string, List<Action<ServerEvent>>> m_Handlers = new();
        readonly System.Collections.Concurrent.ConcurrentQueue<ServerEvent> m_Received = new();

        /// <summary>Every emit asked for, sent or lost (name and JSON text); tests read it.</summary>
        internal static readonly List<(string Name, string Json, bool Sent)> Emitted = new();

        public static NetworkClient Instance
        {
            get
            {
                if ((EngineObject)m_Instance != null) return m_Instance;
                m_Instance = EngineObject.FindAnyObjectByType<NetworkClient>();
                if ((EngineObject)m_Instance == null) m_Instance = new SceneObject("NetworkClient").AddComponent<NetworkClient>();
                return m_Instance;
            }
        }

        protected override void Awake()
        {
            if ((EngineObject)m_Instance != null && !ReferenceEquals(m_Instance, this)) return;
            m_Instance = this;
            DontDestroyOnLoad(SceneObject);
        }

        protected override void Start()
        {
            ToviLensa.Platform.Services.Log.Info("Initializing Socket Client");
            Initialize();
        }

        /// <summary>Received server events are handed to their handlers here, on the main thread.</summary>
        protected override void Update()
        {
            while (m_Received.TryDequeue(out var e)) Dispatch(e);
        }

        // One failing handler does not keep the others of the event from running.
        void Dispatch(ServerEvent e)
        {
            if (!m_Handlers.TryGetValue(e.Name, out var handlers)) return;
            foreach (var handler in handlers.ToArray())
            {
                try
                {
                    handler(e);
                }
                catch (Exception ex)
                {
                    ToviLensa.Platform.Services.Log.Warning(ex);
                }
            }
        }

        /// <summary>Queues a server event for the next frame; the transport calls it from its own thread.</summary>
        internal void Receive(ServerEvent e) => m_Received.Enqueue(e);

        void Initialize()
        {
            Connected = false;
            PlayerRegistered = false;
        }

        public ServerResponse GetServerResponse() => m_ServerResponse;

        /// <summary>Ends the current session on the server; nothing is sent without a session.</summary>
        public void SendGameOver(bool playerOneWin)
        {
            if (NetworkState.SessionId == null) return;
            Emit(SocketEvents.EvGameOver, new JsonObject { ["id"] = NetworkState.SessionId, ["win"] = playerOneWin });
            NetworkState.SessionId = null;
        }

        public void DestroyCurrentSession() => SendGameOver(false);

        /// <summary>Reports balances and stake of the running session (only with a social login and a session).</summary>
        public void UpdateGameSession(long playerOneCoins, long playerTwoCoins, long bid)
        {
            if (!FacebookSDK.IsLoggedIn() || NetworkState.SessionId == null) return;
            Emit(SocketEvents.EvUpdateSession, new JsonObject
            {
                ["coins_1"] = Number(playerOneCoins),
                ["coins_2"] = Number(playerTwoCoins),
                ["bid"] = Number(bid),
                ["session"] = NetworkState.SessionId,
            });
        }

        /// <summary>Sends a named event with one JSON object; lost while the transport is closed.</summary>
        public void Emit(string eventName, JsonObject payload)
        {
            bool sent = Connected;
            Emitted.Add((eventName, payload?.ToJsonString() ?? "", sent));
        }

        /// <summary>Sends a named event without data.</summary>
        public void Emit(string eventName) => Emit(eventName, null);

        /// <summary>Adds a handler for a server event; handlers run on the main thread in the order added.</summary>
        public void On(string eventName, Action<ServerEvent> handler)
        {
            if (!m_Handlers.TryGetValue(eventName, out var list)) m_Handlers[eventName] = list = new();
            list.Add(handler);
        }

        /// <summary>Asks the transport to connect; a no-op until a server transport is attached.</summary>
        public void Connect() { }

        /// <summary>A coin amount as the wire writes it: a single-precision float, seven digits at most.</summary>
        public static JsonNode Number(long value) =>
            JsonNode.Parse(((float)value).ToString("G7", CultureInfo.InvariantCulture));

        internal static void ResetStatics()
        {
            m_Instance = null;
            Connected = false;
            PlayerRegistered = false;
            SocketID = null;
            PlayerId = null;
            Emitted.Clear();
        }
    }
}
