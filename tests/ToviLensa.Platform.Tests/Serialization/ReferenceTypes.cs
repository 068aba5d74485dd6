using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

// The game's classes as the base library's serialiser sees them: the same names, fields and field order.
// They exist here only to produce reference streams with the compatibility serialiser.
namespace ToviLensa.Core
{
    [Serializable]
    public class CoinsManagerState
    {
        public long PlayerOneCoins = 5000;
        public long PlayerTwoCoins = 5000;
    }

    [Serializable]
    public class PlayerState
    {
        public long m_PlayerOneCoins = 5000;
        public long m_PlayerTwoCoins = 5000;
        public bool m_EnableGameSounds = true;
        public DateTime m_LastRewardedDate = DateTime.Now;
        public DateTime m_LastSessionDate = DateTime.Now;
        public int m_RegularVisitCount;
        public int[] m_RewardsMap = new int[7];
        public Dictionary<int, bool> Tutorial { get; init; } = new();
    }

    [Serializable]
    public class GameData
    {
        public PlayerState state;
        public GameData(PlayerState playerState) => state = playerState;
    }

    // Not a game class: a graph with a repeated class, a shared object and two dictionaries, for the
    // writer's numbering and metadata reuse beyond the two files.
    [Serializable]
    public class Seats
    {
        public PlayerState one;
        public PlayerState two;
        public Dictionary<int, bool> steps;
        public int[] shared;
    }

    [Serializable]
    public class Link
    {
        public int number;
        public Link next;
        public int[] numbers;
    }
}

namespace ToviLensa.Platform.Tests.Serialization
{
    /// <summary>The compatibility serialiser, naming the game's classes as the game's library does.</summary>
    static class Reference
    {
        sealed class GameBinder : SerializationBinder
        {
            public override void BindToName(Type serializedType, out string assemblyName, out string typeName)
            {
                bool game = serializedType.Namespace == "ToviLensa.Core";
                assemblyName = game ? GameFiles.Library : null;
                typeName = game ? serializedType.FullName : null;
            }

            public override Type BindToType(string assemblyName, string typeName) =>
                assemblyName == GameFiles.Library ? typeof(global::ToviLensa.Core.GameData).Assembly.GetType(typeName, throwOnError: true) : null;
        }

        static BinaryFormatter Formatter() => new() { Binder = new GameBinder() };

        public static byte[] Serialize(object graph)
        {
            var stream = new MemoryStream();
            Formatter().Serialize(stream, graph);
            return stream.ToArray();
        }

        public static object Deserialize(byte[] bytes) => Formatter().Deserialize(new MemoryStream(bytes));

        /// <summary>Fails with the first differing offset and the bytes around it, which a plain array compare hides.</summary>
        public static void AssertSameBytes(byte[] expected, byte[] actual)
        {
            int length = Math.Min(expected.Length, actual.Length);
            int at = 0;
            while (at < length && expected[at] == actual[at]) at++;
            if (at == length && expected.Length == actual.Length) return;
            int from = Math.Max(0, at - 8);
            string Around(byte[] b) => Convert.ToHexString(b, from, Math.Min(24, Math.Max(0, b.Length - from)));
            Xunit.Assert.Fail($"Streams differ at offset {at} (lengths {expected.Length} and {actual.Length}).\n" +
                              $"reference from {from}: {Around(expected)}\nwriter    from {from}: {Around(actual)}");
        }
    }
}
