using ToviLensa.EngineInternals;
using System.Text.Json;
using System.Text.Json.Nodes;
using ToviLensa.Controllers;
using ToviLensa.Helpers;
using ToviLensa.Platform.Services;

namespace ToviLensa.Networking
{
    /// <summary>
    /// The one game-server client; it survives scene changes. Server events reach their handlers on
    /// the main thread, in this component's per-frame step; a handler whose component has gone is
    /// skipped. What is sent while the transport is closed is lost.
    /// </summary>
    public class NetworkClient : SocketIOComponent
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
        public static volatile bool Connected;
        public static bool PlayerRegistered;

#pragma warning disable CS0169, CS0649 // declared callback slots; results travel by events and NetworkState
        OnSearchComplete m_OnSearchComplete;
        OnSearchFailed m_OnSearchFailed;
        OnSessionCreated m_OnSessionCreated;
        OnSessionCreateFailed m_OnSessionCreateFailed;
        OnLoginSuccess m_OnLoginSuccess;
        OnLoginFailed m_OnLoginFailed;
#pragma warning restore CS0169, CS0649

        public UIEvent OnServerResponse = new();
        ServerResponse m_ServerResponse;
        static NetworkClient m_Instance;

        /// <summary>The local game server's WebSocket address.</summary>
        public const string LocalServerUrl = "ws://127.0.0.1:3100/socket.io/?EIO=4&transport=websocket";

        // a second client (a scene loaded again) stays inert: no connection, no handlers
        bool m_Inert;
        readonly Dictionary<string, List<Action<ServerEvent>>> m_Handlers = new();

        /// <summary>The latest emits asked for, sent or lost (name and JSON text, the token hidden); tests read it.</summary>
        internal static readonly List<(string Name, string Json, bool Sent)> Emitted = new();
        const int k_EmittedKept = 512;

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
            if ((EngineObject)m_Instance != null && !ReferenceEquals(m_Instance, this))
            {
                m_Inert = true;
                AutoConnect = false;
                return;
            }
            m_Instance = this;
            Transform.SetParent(null);
            DontDestroyOnLoad(SceneObject);
        }

        protected override void Start()
        {
            if (m_Inert) return;
            base.Start();
            Log.Info("Initializing Socket Client");
            Initialize();
        }

        protected override void Update()
        {
            if (m_Inert) return;
            base.Update();
        }

        void Initialize()
        {
            Connected = false;
            PlayerRegistered = false;
            bool reachable = GameUtils.HasNetworkConnection();
            GameUtils.Log("GameManager.HasConnection() -> " + (reachable ? "True" : "False"));
            if (!reachable) return;
            On(SocketEvents.OnConnected, HandleConnected);
            On(SocketEvents.OnGameOver, HandleGameOver);
            On(SocketEvents.OnServerError, e => GameUtils.Log("\nServer Error: " + ServerValues.ReadString(e.Payload, "message") + "\n"));
            m_Listening = true;
            GameUtils.Log("Socket Client Initialized");
        }

        volatile bool m_Listening;

        protected override void OnTransportOpen()
        {
            if (m_Inert || !m_Listening) return;
            GameUtils.Log("Connected!");
            Connected = true;
        }

        // On the transport's thread: only the flag here; the popup's work goes to the main thread.
        protected override void OnTransportClose()
        {
            if (m_Inert || !m_Listening) return;
            GameUtils.Log("Closed!");
            Connected = false;
            MainThreadQueue.Post(() =>
            {
                try
                {
                    ServerDisconnectHandler.Instance.Open();
                }
                catch (Exception e)
                {
                    Log.Warning(e);
                }
            });
        }

        protected override void OnServerEvent(string name, JsonElement payload) => Dispatch(new ServerEvent(name, payload));

        // A greeting after a drop: the server forgot this socket, so a player it had accepted logs in again first.
        void HandleConnected(ServerEvent e)
        {
            NetworkState.SocketId = ServerValues.ReadString(e.Payload, "socket_id");
            GameUtils.Log("Connected Created: " + e);
            if (NetworkState.Connected && FacebookSDK.IsLoggedIn()) SendLogin();
        }

        void HandleGameOver(ServerEvent e)
        {
            GameUtils.Log("Game Over " + e);
            if (!GameUtils.IsDone(e)) return;
            var p = e.Payload;
            long amount = ServerValues.ReadLong(p.GetProperty("amount"));
            if (amount <= 0) return;
            var response = new ServerResponse
            {
                PlayerOneName = ServerValues.ReadString(p, "player_1_name"),
                PlayerTwoName = ServerValues.ReadString(p, "player_2_name"),
                PlayerOneCoins = ServerValues.ReadLong(p.GetProperty("current_bid")),
                PlayerTwoCoins = ServerValues.ReadLong(p.GetProperty("current_bid")),
                Amount = amount,
                PlayerOneId = ServerValues.ReadString(p, "player_1_id"),
                PlayerTwoId = ServerValues.ReadString(p, "player_2_id"),
                Win = ServerValues.ReadLooseBool(p, "player_1_win"),
            };
            m_ServerResponse = response;
            if (response.PlayerTwoId == FacebookSDK.ID) OnServerResponse.Invoke();
        }

        // One failing handler does not keep the others of the event from running.
        void Dispatch(ServerEvent e)
        {
            if (!m_Handlers.TryGetValue(e.Name, out var handlers)) return;
            foreach (var handler in handlers.ToArray())
            {
                if (handler.Target is EngineObject owner && owner == null) continue;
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

        /// <summary>Queues a server event for the next frame, as the transport does.</summary>
        internal void Receive(ServerEvent e) => Enqueue(e.Name, e.Payload);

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

        /// <summary>
        /// Asks the server for a day's daily reward (only with a login the server accepted and an
        /// open transport); true when sent. The answer comes as "on_daily_reward".
        /// </summary>
        public bool SendDailyReward(int day)
        {
            if (!FacebookSDK.IsLoggedIn() || !NetworkState.Connected || !Connected) return false;
            Emit(SocketEvents.EvDailyReward, new JsonObject { ["id"] = FacebookSDK.ID, ["day"] = day });
            return true;
        }

        /// <summary>"ev_login" with the account's id, first name and secret token.</summary>
        internal void SendLogin()
        {
            var payload = new JsonObject { ["id"] = FacebookSDK.ID, ["name"] = FacebookSDK.Name };
            string token = FacebookSDK.LoginToken;
            if (!string.IsNullOrEmpty(token)) payload["token"] = token;
            Emit(SocketEvents.EvLogin, payload);
        }

        /// <summary>Sends a named event with one JSON object; lost while the transport is closed, never throws.</summary>
        public void Emit(string eventName, JsonObject payload)
        {
            bool sent = !m_Inert && Connected && base.Emit(eventName, payload);
            Record(eventName, payload, sent);
        }

        /// <summary>Sends a named event without data.</summary>
        public void Emit(string eventName) => Emit(eventName, null);

        static void Record(string eventName, JsonObject payload, bool sent)
        {
            string json = "";
            if (payload != null)
            {
                json = payload.ToJsonString();
                if (payload.ContainsKey("token"))
                {
                    var shown = payload.DeepClone().AsObject();
                    shown["token"] = "(hidden)";
                    json = shown.ToJsonString();
                }
            }
            lock (Emitted)
            {
                if (Emitted.Count >= k_EmittedKept) Emitted.RemoveRange(0, k_EmittedKept / 2);
                Emitted.Add((eventName, json, sent));
            }
        }

        /// <summary>Adds a handler for a server event; handlers run on the main thread in the order added.</summary>
        public void On(string eventName, Action<ServerEvent> handler)
        {
            if (m_Inert) return;
            if (!m_Handlers.TryGetValue(eventName, out var list)) m_Handlers[eventName] = list = new();
            list.Add(handler);
        }

        /// <summary>A coin amount on the wire: an exact JSON integer.</summary>
        public static JsonNode Number(long value) => JsonValue.Create(value);

        internal static void ResetStatics()
        {
            m_Instance = null;
            Connected = false;
            PlayerRegistered = false;
            SocketID = null;
            PlayerId = null;
            lock (Emitted) Emitted.Clear();
        }
    }
}
