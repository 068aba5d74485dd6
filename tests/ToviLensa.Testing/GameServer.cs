using System.Diagnostics;
using System.Text.Json;

namespace ToviLensa.Testing;

/// <summary>
/// The real game server (server/src/main.js under Node.js) on a free loopback port with a fresh
/// data folder. The server picks the port itself, so no other test or program can take it between
/// a look for a free one and the server's start. It can be killed and started again on the same
/// port and data, as an outage would.
/// </summary>
public sealed class GameServer : IDisposable
{
    readonly Dictionary<string, string> m_Environment;
    readonly object m_Gate = new();
    readonly List<string> m_Output = new();
    Process m_Process;

    public GameServer(int botWaitMs = 600_000, int graceMs = 120_000)
    {
        ServerDirectory = FindServerDirectory();
        if (!Directory.Exists(Path.Combine(ServerDirectory, "node_modules", "socket.io")) ||
            !Directory.Exists(Path.Combine(ServerDirectory, "node_modules", "better-sqlite3")))
            throw new InvalidOperationException(
                $"The game server's packages are not installed: run 'npm ci' in {ServerDirectory} (test.sh does it) before these tests");
        DataDirectory = TestHost.NewDataDirectory();
        m_Environment = new()
        {
            ["PORT"] = "0",
            ["HOST"] = "127.0.0.1",
            ["DATA_DIR"] = DataDirectory,
            ["BOT_WAIT_MS"] = botWaitMs.ToString(),
            ["GRACE_MS"] = graceMs.ToString(),
            ["LOG_LEVEL"] = "info",
        };
        Start();
    }

    public string ServerDirectory { get; }
    public string DataDirectory { get; }
    public int Port { get; private set; }
    public string Url => $"ws://127.0.0.1:{Port}/socket.io/?EIO=4&transport=websocket";

    /// <summary>Everything the server printed so far (its JSON log lines).</summary>
    public string Output
    {
        get { lock (m_Gate) return string.Join("\n", m_Output); }
    }

    /// <summary>Starts the server and waits for its "listening" line.</summary>
    public void Start()
    {
        var info = new ProcessStartInfo("node", Path.Combine("src", "main.js"))
        {
            WorkingDirectory = ServerDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (k, v) in m_Environment) info.Environment[k] = v;
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => OnLine(e.Data, listening);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data, listening);
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The game server stopped at start:\n" + Output));
        try
        {
            if (!process.Start()) throw new InvalidOperationException("node could not be started");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Node.js ('node') is needed to start the game server for these tests: " + e.Message, e);
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        m_Process = process;
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("The game server did not report listening within 30 s:\n" + Output);
    }

    void OnLine(string line, TaskCompletionSource listening)
    {
        if (line == null) return;
        lock (m_Gate) m_Output.Add(line);
        if (!line.Contains("\"msg\":\"listening\"")) return;
        if (Port == 0)
        {
            // later starts take the same port, as a server that comes back after an outage does
            Port = JsonDocument.Parse(line).RootElement.GetProperty("port").GetInt32();
            m_Environment["PORT"] = Port.ToString();
        }
        listening.TrySetResult();
    }

    /// <summary>Kills the server at once, as a crash would, and waits until it has gone.</summary>
    public void Kill()
    {
        var process = m_Process;
        if (process == null || process.HasExited) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    static string FindServerDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "server");
            if (File.Exists(Path.Combine(candidate, "src", "main.js"))) return candidate;
        }
        throw new InvalidOperationException("The game server (server/src/main.js) was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        Kill();
        m_Process?.Dispose();
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
