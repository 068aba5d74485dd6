using System.Text.Json;
using Xunit;

namespace ToviLensa.Platform.Tests.Services;

/// <summary>The connection component against the real game server on loopback.</summary>
public sealed class SocketIOComponentTests
{
    sealed class Connection : SocketIOComponent
    {
        public readonly TaskCompletionSource Opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
        protected override void OnTransportOpen() => Opened.TrySetResult();
        protected override void OnTransportClose() { }
        protected override void OnServerEvent(string name, JsonElement payload) { }
    }

    static Connection Open(GameServer server)
    {
        var c = new Connection { ServerUrl = server.Url };
        c.Connect();
        Assert.True(c.Opened.Task.Wait(TimeSpan.FromSeconds(30)), "the connection did not open within 30 s\n" + server.Output);
        return c;
    }

    [Fact]
    public void Connections_closed_while_the_server_drops_them_leave_the_process_running()
    {
        using var server = new GameServer();
        for (int round = 0; round < 3; round++)
        {
            var connections = Enumerable.Range(0, 30).Select(_ => Open(server)).ToList();
            server.Kill();
            // each close meets the transport's own handling of the lost connection at another moment;
            // a close that let it reconnect used to end the whole process from the transport's thread
            foreach (var c in connections) c.Close();
            server.Start();
            var fresh = Open(server);
            Assert.True(fresh.IsOpen);
            Assert.DoesNotContain(connections, c => c.IsOpen);
            fresh.Close();
        }
    }
}
