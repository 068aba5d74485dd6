/*
 * Supplies the object graphs and the configured BinaryFormatter that serve as the reference. The
 * field names here end up in the stream, and GameBinder swaps this namespace for the game's type
 * names on writing and back again on reading.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace ToviLensa.Bench.Serialization.Reference;

// The two files' classes as the base library's serialiser sees them, under their own namespace here
// (the game's classes are in the referenced game library) and named as the game's by the binder.

[Serializable]
public class CoinsManagerState
{
    /// <summary>
    /// The default applies to objects made with new; BinaryFormatter runs neither constructors nor
    /// initialisers when it reads one back.
    /// </summary>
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

static class ReferenceSerializer
{
    public const string Library = "ToviLensa, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    sealed class GameBinder : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string assemblyName, out string typeName)
        {
            bool game = serializedType.Namespace == typeof(GameData).Namespace;
            // Null leaves the formatter's default naming in place, as for the tutorial's
            // Dictionary.
            assemblyName = game ? Library : null;
            typeName = game ? "ToviLensa.Core." + serializedType.Name : null;
        }

        /// <summary>
        /// Undoes BindToName: "ToviLensa.Core.GameData" loses its prefix and is looked up as
        /// GameData in this namespace.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) =>
            assemblyName == Library ? typeof(GameData).Assembly.GetType(typeof(GameData).Namespace + "." + typeName["ToviLensa.Core.".Length..], throwOnError: true) : null;
    }

    public static BinaryFormatter Create()
    {
        // The switch has to be on before the formatter is used, because current .NET refuses
        // BinaryFormatter by default.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        return new BinaryFormatter { Binder = new GameBinder() };
    }
}
