using System.Collections.Concurrent;
using System.Text.Json;
using SocketIOClient;
using SocketIOClient.Transport;

namespace ToviLensa.Platform.Services;

/// <summary>
/// A Socket.IO connection as a component: WebSocket, Engine.IO 4, automatic reconnection.
/// Named events are queued by the transport and handed out on the main thread in the per-frame
/// step; "open" and "close" are raised on the transport's own thread. Emitting while the
/// transport is not open loses the event and never throws.
/// </summary>
public abstract class SocketIOComponent : Component
{
    /// <summary>Scene-set: the server's WebSocket address (ws://host:port/socket.io/?EIO=4&amp;transport=websocket).</summary>
    public string ServerUrl;
    /// <summary>Scene-set: start connecting on the first frame.</summary>
    public bool AutoConnect = true;

    readonly ConcurrentQueue<(string Name, JsonElement Payload)> m_Received = new();
    readonly object m_Gate = new();
    SocketIO m_Socket;
    volatile bool m_Closed;
    bool m_Opening;

    /// <summary>True while the transport is open.</summary>
    public bool IsOpen
    {
        get
        {
            lock (m_Gate) return m_Socket is { Connected: true };
        }
    }

    /// <summary>Raised on the transport's thread when the transport opens.</summary>
    protected abstract void OnTransportOpen();

    /// <summary>Raised on the transport's thread when an open transport closes.</summary>
    protected abstract void OnTransportClose();

    /// <summary>A server event, on the main thread.</summary>
    protected abstract void OnServerEvent(string name, JsonElement payload);

    protected internal override void Start()
    {
        if (AutoConnect) Connect();
    }

    /// <summary>Hands the queued server events out; derived classes that override call this.</summary>
    protected internal override void Update()
    {
        while (m_Received.TryDequeue(out var e)) OnServerEvent(e.Name, e.Payload);
    }

    /// <summary>Queues an event as though the transport had received it (hosts and tests).</summary>
    protected void Enqueue(string name, JsonElement payload) => m_Received.Enqueue((name, payload));

    /// <summary>Starts connecting; once connecting, a dropped transport is reopened by itself.</summary>
    public void Connect()
    {
        string url;
        lock (m_Gate)
        {
            if (m_Closed || m_Socket != null || m_Opening || string.IsNullOrEmpty(ServerUrl)) return;
            url = ServerUrl;
            m_Opening = true;
        }
        // reading the address and setting the client library up take a while: off the frame, which never waits for them
        _ = Task.Run(() => Open(url));
    }

    void Open(string url)
    {
        SocketIO socket = null;
        try
        {
            lock (m_Gate)
                if (m_Closed) return;
            if (!SocketAddress.TryParse(url, out var address))
            {
                Log.Warning($"The game server address '{url}' is not a ws:// or http:// address");
                return;
            }
            socket = new SocketIO(address.BaseUri, new SocketIOOptions
            {
                Transport = TransportProtocol.WebSocket,
                EIO = address.Eio,
                Path = address.Path,
                Reconnection = true,
            });
            socket.OnConnected += (_, _) => Safe(OnTransportOpen);
            // our own close at the end is no loss of connection
            socket.OnDisconnected += (_, _) => { if (!m_Closed) Safe(OnTransportClose); };
            socket.OnAny((name, response) =>
            {
                JsonElement payload = default;
                try
                {
                    if (response.Count > 0) payload = response.GetValue<JsonElement>(0).Clone();
                }
                catch (Exception e)
                {
                    Log.Warning($"Unreadable payload of '{name}': {e.Message}");
                    return;
                }
                m_Received.Enqueue((name, payload));
            });
            lock (m_Gate)
            {
                if (!m_Closed)
                {
                    m_Socket = socket;
                    // never awaited: with the server down it does not complete until the server is back
                    _ = Observe(socket.ConnectAsync());
                    return;
                }
            }
            // closed while it was being set up: it never connected
            Dispose(socket);
        }
        catch (Exception e)
        {
            Log.Warning($"Game server connection: {e.Message}");
        }
        finally
        {
            lock (m_Gate) m_Opening = false;
        }
    }

    /// <summary>Sends a named event with one JSON object (or none); false when it was lost.</summary>
    public bool Emit(string name, object payload)
    {
        SocketIO socket;
        lock (m_Gate) socket = m_Socket;
        if (socket == null || !socket.Connected) return false;
        try
        {
            var task = payload == null ? socket.EmitAsync(name) : socket.EmitAsync(name, payload);
            _ = Observe(task);
            return true;
        }
        catch (Exception e)
        {
            // the transport closed between the check and the send
            Log.Warning($"'{name}' was not sent: {e.Message}");
            return false;
        }
    }

    /// <summary>Stops the connection for good: no reconnection, no more events.</summary>
    public void Close()
    {
        SocketIO socket;
        lock (m_Gate)
        {
            m_Closed = true;
            socket = m_Socket;
            m_Socket = null;
        }
        if (socket != null) Dispose(socket);
    }

    static void Dispose(SocketIO socket)
    {
        try
        {
            // the library reconnects from its own disconnect handling, also after Dispose, and that
            // throws on a thread of its own (ending the process) when a close meets a lost connection
            socket.Options.Reconnection = false;
            socket.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"Closing the game server connection: {e.Message}");
        }
    }

    protected internal override void OnDestroy() => Close();

    protected internal override void OnApplicationQuit() => Close();

    static void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Warning(e);
        }
    }

    static async Task Observe(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning($"Game server connection: {e.Message}");
        }
    }
}

/// <summary>The parts of a Socket.IO address the client library takes apart.</summary>
public readonly record struct SocketAddress(Uri BaseUri, string Path, int Eio)
{
    public static bool TryParse(string url, out SocketAddress address)
    {
        address = default;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)) return false;
        string scheme = uri.Scheme switch { "ws" or "http" => "http", "wss" or "https" => "https", _ => null };
        if (scheme == null) return false;
        var baseUri = new UriBuilder(scheme, uri.Host, uri.Port).Uri;
        string path = uri.AbsolutePath.TrimEnd('/');
        if (path.Length == 0) path = "/socket.io";
        int eio = 4;
        foreach (var part in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
            if (part == "EIO=3") eio = 3;
        address = new SocketAddress(baseUri, path, eio);
        return true;
    }
}
