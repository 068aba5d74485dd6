using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace ToviLensa.Testing;

/// <summary>
/// A second player on the real server, played by a small socket.io client script: it logs in,
/// searches, and bets or leaves when the test says so; the test waits for the lines it prints.
/// </summary>
public sealed class Peer : IDisposable
{
    readonly Process m_Process;
    readonly BlockingCollection<JsonElement> m_Events = new();

    public Peer(GameServer server, string id, string name, string token = null, bool balanceOnly = false)
    {
        Id = id;
        string script = Path.Combine(server.ServerDirectory, "..", "tests", "ToviLensa.Testing", "peer.mjs");
        var info = new ProcessStartInfo("node")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.GetFullPath(script), server.Port.ToString(), id, name, token ?? "peer-secret-" + id })
            info.ArgumentList.Add(a);
        if (balanceOnly) info.ArgumentList.Add("balance");
        info.Environment["SERVER_DIR"] = server.ServerDirectory;
        m_Process = Process.Start(info) ?? throw new InvalidOperationException("node could not be started");
        m_Process.OutputDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) m_Events.Add(JsonDocument.Parse(e.Data).RootElement.Clone());
        };
        m_Process.BeginOutputReadLine();
    }

    public string Id { get; }

    public void Send(string command)
    {
        m_Process.StandardInput.WriteLine(command);
        m_Process.StandardInput.Flush();
    }

    /// <summary>The next printed event of that name (others before it are passed over); the bound leaves room for a busy machine.</summary>
    public JsonElement Next(string name, int seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (m_Events.TryTake(out var e, end - DateTime.UtcNow > TimeSpan.Zero ? end - DateTime.UtcNow : TimeSpan.Zero))
            if (e.GetProperty("event").GetString() == name) return e;
        throw new TimeoutException($"The peer did not report '{name}' within {seconds} s");
    }

    /// <summary>Whether an event of that name has been printed, without waiting.</summary>
    public bool TryNext(string name, out JsonElement found)
    {
        while (m_Events.TryTake(out var e))
            if (e.GetProperty("event").GetString() == name) { found = e; return true; }
        found = default;
        return false;
    }

    public void Dispose()
    {
        if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true);
        m_Process.Dispose();
    }
}
