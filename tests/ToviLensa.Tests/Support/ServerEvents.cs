using ToviLensa.Networking;

namespace ToviLensa.Tests.Support;

/// <summary>What the client hears from the game server, for tests that check the server's answers.</summary>
public static class ServerEvents
{
    /// <summary>Every event of this name the client receives from now on, in order.</summary>
    public static List<ServerEvent> Listen(string name)
    {
        var seen = new List<ServerEvent>();
        NetworkClient.Instance.On(name, seen.Add);
        return seen;
    }
}
