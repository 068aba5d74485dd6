/*
 * Pits NrbfWriter and NrbfReader against BinaryFormatter on the same two object graphs. Setup
 * builds the graphs, lets the formatter produce the reference bytes and checks the platform's code
 * against them, so no timing starts on output that differs. The write benchmarks share one rewound
 * stream; the read benchmarks wrap the bytes from Setup. Coins and Save translate the values into
 * NrbfObject trees, both for writing and as the shapes the reader is given.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using ToviLensa.Bench.Serialization.Reference;
using ToviLensa.Platform.Serialization;

namespace ToviLensa.Bench.Serialization;

/// <summary>
/// Writing and reading the coin-state file and a late-game save file (20 tutorial steps), the platform's
/// serialiser against the base library's in the same run, both into a reused stream (writes) or from
/// bytes in memory (reads), each building or mapping the game's values. The Ratio column is ours over the reference.
/// Run with: dotnet run -c Release --project bench/ToviLensa.Bench -- --filter '*NrbfBenchmarks*' --job short
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NrbfBenchmarks
{
    const string Library = ReferenceSerializer.Library;

    readonly System.Runtime.Serialization.Formatters.Binary.BinaryFormatter m_Formatter = ReferenceSerializer.Create();
    readonly CoinsManagerState m_Coins = new() { PlayerOneCoins = 12345, PlayerTwoCoins = 0 };
    GameData m_Save;
    /// <summary>
    /// Holds the same entries as the save's own Tutorial, in the dictionary type that Save takes.
    /// Save ignores the state's dictionary, so the two must be filled alike.
    /// </summary>
    IntBoolDictionary m_Tutorial;
    byte[] m_CoinBytes;
    byte[] m_SaveBytes;
    readonly MemoryStream m_Output = new();

    /// <summary>
    /// The reader is given these for their layout; the values in them are only fillers. Setup shows
    /// this by reading 12345 back through a shape that holds 0.
    /// </summary>
    static readonly NrbfObject s_CoinsShape = Coins(0, 0);
    static readonly NrbfObject s_SaveShape = Save(new PlayerState(), new IntBoolDictionary());

    [GlobalSetup]
    public void Setup()
    {
        var state = new PlayerState { m_RegularVisitCount = 5, m_RewardsMap = [1, 1, 1, 1, 1, 0, 0] };
        m_Tutorial = new IntBoolDictionary();
        for (int step = 0; step < 20; step++)
        {
            state.Tutorial.Add(step, true);
            m_Tutorial.Add(step, true);
        }
        m_Save = new GameData(state);
        m_CoinBytes = Serialize(m_Coins);
        m_SaveBytes = Serialize(m_Save);
        // Byte equality covers names, types, member order and values at once. The dates agree
        // because both sides take them from the same state object, which read the clock once when
        // it was created.
        if (!m_SaveBytes.AsSpan().SequenceEqual(NrbfWriter.ToBytes(Save(state, m_Tutorial), Library))
            || !m_CoinBytes.AsSpan().SequenceEqual(NrbfWriter.ToBytes(Coins(m_Coins.PlayerOneCoins, m_Coins.PlayerTwoCoins), Library)))
            throw new InvalidOperationException("The writer does not agree with the reference.");
        // ReadSave should return 27 here: 7 rewards plus 20 tutorial steps. These calls need the
        // byte arrays assigned above.
        if (ReadCoins() != m_Coins.PlayerOneCoins || ReadSave() != state.m_RewardsMap.Length + state.Tutorial.Count)
            throw new InvalidOperationException("The reader does not read the reference streams back.");
    }

    byte[] Serialize(object graph)
    {
        var stream = new MemoryStream();
        m_Formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    static NrbfObject Coins(long one, long two) =>
        new NrbfObject("ToviLensa.Core.CoinsManagerState").AddInt64("PlayerOneCoins", one).AddInt64("PlayerTwoCoins", two);

    /// <summary>
    /// Members must be added in the order in which the formatter writes the fields of PlayerState,
    /// or the comparison in Setup fails. Tutorial is an auto-property, so its stream name is that
    /// of the compiler's backing field.
    /// </summary>
    static NrbfObject Save(PlayerState s, IntBoolDictionary tutorial) =>
        new NrbfObject("ToviLensa.Core.GameData").AddObject("state", new NrbfObject("ToviLensa.Core.PlayerState")
            .AddInt64("m_PlayerOneCoins", s.m_PlayerOneCoins)
            .AddInt64("m_PlayerTwoCoins", s.m_PlayerTwoCoins)
            .AddBoolean("m_EnableGameSounds", s.m_EnableGameSounds)
            .AddDateTime("m_LastRewardedDate", s.m_LastRewardedDate)
            .AddDateTime("m_LastSessionDate", s.m_LastSessionDate)
            .AddInt32("m_RegularVisitCount", s.m_RegularVisitCount)
            .AddInt32Array("m_RewardsMap", s.m_RewardsMap)
            .AddDictionary("<Tutorial>k__BackingField", tutorial));

    [Benchmark(Baseline = true), BenchmarkCategory("write coins")]
    public long WriteCoinsReference()
    {
        // Rewinding reuses the buffer, so once it has grown the stream itself adds no allocation.
        // Position is then the number of bytes just written, while Length could still reflect a
        // longer earlier write.
        m_Output.Position = 0;
        m_Formatter.Serialize(m_Output, m_Coins);
        return m_Output.Position;
    }

    [Benchmark, BenchmarkCategory("write coins")]
    public long WriteCoins()
    {
        // The NrbfObject tree is built inside the timed call, so its cost and allocations count
        // towards the platform's side.
        m_Output.Position = 0;
        NrbfWriter.Write(m_Output, Coins(m_Coins.PlayerOneCoins, m_Coins.PlayerTwoCoins), Library);
        return m_Output.Position;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("write save")]
    public long WriteSaveReference()
    {
        m_Output.Position = 0;
        m_Formatter.Serialize(m_Output, m_Save);
        return m_Output.Position;
    }

    [Benchmark, BenchmarkCategory("write save")]
    public long WriteSave()
    {
        m_Output.Position = 0;
        NrbfWriter.Write(m_Output, Save(m_Save.state, m_Tutorial), Library);
        return m_Output.Position;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("read coins")]
    public long ReadCoinsReference() => ((CoinsManagerState)m_Formatter.Deserialize(new MemoryStream(m_CoinBytes))).PlayerOneCoins;

    [Benchmark, BenchmarkCategory("read coins")]
    public long ReadCoins() => NrbfReader.Read(new MemoryStream(m_CoinBytes), s_CoinsShape, Library).GetInt64("PlayerOneCoins");

    [Benchmark(Baseline = true), BenchmarkCategory("read save")]
    public int ReadSaveReference() => ((GameData)m_Formatter.Deserialize(new MemoryStream(m_SaveBytes))).state.Tutorial.Count;

    [Benchmark, BenchmarkCategory("read save")]
    public int ReadSave()
    {
        NrbfObject state = NrbfReader.Read(new MemoryStream(m_SaveBytes), s_SaveShape, Library).GetObject("state");
        return state.GetInt32Array("m_RewardsMap").Length + state.GetDictionary("<Tutorial>k__BackingField").Count;
    }
}
