using ToviLensa.Platform.Serialization;

namespace ToviLensa.Platform.Tests.Serialization;

/// <summary>Stand-in for the game's player record, holding what the save file holds.</summary>
sealed class Player
{
    public long One = 5000;
    public long Two = 5000;
    public bool Sounds = true;
    public DateTime Rewarded = DateTime.Now;
    public DateTime Session = DateTime.Now;
    public int Visits;
    public int[] Rewards = new int[7];
    public IntBoolDictionary Tutorial = new();
}

/// <summary>
/// The two files as the coin ledger and the save file use the serialiser: one function builds the record
/// from the state, the same function on a fresh state is the shape the reader checks.
/// </summary>
static class GameFiles
{
    public const string Library = "ToviLensa, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly NrbfObject CoinsShape = Coins(0, 0);
    public static readonly NrbfObject SaveShape = Save(new Player());

    public static NrbfObject Coins(long one, long two) =>
        new NrbfObject("ToviLensa.Core.CoinsManagerState")
            .AddInt64("PlayerOneCoins", one)
            .AddInt64("PlayerTwoCoins", two);

    public static NrbfObject Save(Player player) =>
        new NrbfObject("ToviLensa.Core.GameData").AddObject("state",
            new NrbfObject("ToviLensa.Core.PlayerState")
                .AddInt64("m_PlayerOneCoins", player.One)
                .AddInt64("m_PlayerTwoCoins", player.Two)
                .AddBoolean("m_EnableGameSounds", player.Sounds)
                .AddDateTime("m_LastRewardedDate", player.Rewarded)
                .AddDateTime("m_LastSessionDate", player.Session)
                .AddInt32("m_RegularVisitCount", player.Visits)
                .AddInt32Array("m_RewardsMap", player.Rewards)
                .AddDictionary("<Tutorial>k__BackingField", player.Tutorial));

    public static (long One, long Two) ReadCoins(Stream stream)
    {
        NrbfObject state = NrbfReader.Read(stream, CoinsShape, Library);
        return (state.GetInt64("PlayerOneCoins"), state.GetInt64("PlayerTwoCoins"));
    }

    /// <summary>Null when the file holds a game data without a player record.</summary>
    public static Player ReadSave(Stream stream)
    {
        NrbfObject state = NrbfReader.Read(stream, SaveShape, Library).GetObject("state");
        if (state == null) return null;
        return new Player
        {
            One = state.GetInt64("m_PlayerOneCoins"),
            Two = state.GetInt64("m_PlayerTwoCoins"),
            Sounds = state.GetBoolean("m_EnableGameSounds"),
            Rewarded = state.GetDateTime("m_LastRewardedDate"),
            Session = state.GetDateTime("m_LastSessionDate"),
            Visits = state.GetInt32("m_RegularVisitCount"),
            Rewards = state.GetInt32Array("m_RewardsMap"),
            Tutorial = state.GetDictionary("<Tutorial>k__BackingField"),
        };
    }

    public static Player ReadSave(byte[] bytes) => ReadSave(new MemoryStream(bytes));
}
