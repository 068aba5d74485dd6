/*
 * Compares NrbfWriter's bytes with those of the reference serialiser, and reads the reference
 * bytes back through GameFiles. The tables s_SaveCases and s_CoinCases hold the inputs by name;
 * With builds a Player from a case and ToReference copies it into the reference type.
 * ReferenceStreams offers the same inputs as streams for the tests of the reader's two paths.
 * Further tests cover shared objects, deep chains, state kept between writes, parallel use and
 * graphs of many classes.
 */
using System.Runtime.CompilerServices;
using ToviLensa.Platform.Serialization;
using Xunit;
using Core = ToviLensa.Core;

namespace ToviLensa.Platform.Tests.Serialization;

/// <summary>The writer's bytes equal the reference serialiser's, and the reader reads the reference streams back.</summary>
public class NrbfAgreementTests
{
    /// <summary>
    /// The added ticks give the time a fraction of a second, so a date cut to whole seconds would
    /// not match.
    /// </summary>
    static readonly DateTime s_Day = new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Local).AddTicks(5_897_932);

    /// <summary>
    /// Sets the dates first and runs the change afterwards, so a case can override them. Each call
    /// builds a new player, and tests cannot disturb each other's data.
    /// </summary>
    static Player With(Action<Player> change)
    {
        var player = new Player { Rewarded = s_Day, Session = s_Day.AddHours(7) };
        change(player);
        return player;
    }

    /// <summary>
    /// The returned action adds to the player's existing dictionary, so a repeated key would throw.
    /// The order of the arguments becomes the slot order, which the stream shows.
    /// </summary>
    static Action<Player> Steps(params (int Key, bool Done)[] steps) => player =>
    {
        foreach ((int key, bool done) in steps) player.Tutorial.Add(key, done);
    };

    /// <summary>
    /// Gives distinct keys in unsorted order for up to 41 steps, because 7 and 41 share no factor.
    /// For i = 0 to 6 the keys are -3, 4, 11, 18, 25, 32 and -2; the value is false where i leaves
    /// remainder 1 on division by 3.
    /// </summary>
    static Action<Player> FirstSteps(int count) => Steps(Enumerable.Range(0, count).Select(i => ((i * 7) % 41 - 3, i % 3 != 1)).ToArray());

    /// <summary>
    /// Reinterprets the 64 bits unchanged, so the two kind bits above the ticks can take a
    /// combination that the DateTime constructors do not offer directly.
    /// </summary>
    static DateTime Raw(ulong bits) => Unsafe.BitCast<ulong, DateTime>(bits);
    static ulong Bits(DateTime value) => Unsafe.BitCast<DateTime, ulong>(value);

    /// <summary>
    /// Each entry changes a fresh player that already has its dates. The tutorial sizes sit around
    /// the table's growth steps: 3 pairs fill the first table and 4 force the next, as do 7 and 8.
    /// Entries should only add to the dictionary, since ToReference rebuilds it from the pairs
    /// alone.
    /// </summary>
    static readonly Dictionary<string, Action<Player>> s_SaveCases = new()
    {
        ["defaults"] = _ => { },
        ["balances 12345 and 0"] = p => (p.One, p.Two) = (12345, 0),
        ["negative balances"] = p => (p.One, p.Two) = (-1, -250),
        ["extreme balances"] = p => (p.One, p.Two) = (long.MaxValue, long.MinValue),
        ["sounds off"] = p => p.Sounds = false,
        ["dates utc and unspecified"] = p => (p.Rewarded, p.Session) = (s_Day.ToUniversalTime(), new DateTime(s_Day.Ticks, DateTimeKind.Unspecified)),
        ["dates at tick 0 and the last tick"] = p => (p.Rewarded, p.Session) = (new DateTime(0, DateTimeKind.Local), new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Utc)),
        ["dates min and max unspecified"] = p => (p.Rewarded, p.Session) = (DateTime.MinValue, DateTime.MaxValue),
        // A local time in the repeated hour of a daylight-saving change carries both kind bits.
        ["local date flagged ambiguous"] = p => p.Rewarded = Raw(0xC000000000000000UL | (ulong)s_Day.Ticks),
        ["visit count 1"] = p => p.Visits = 1,
        ["visit counts extreme"] = p => p.Visits = int.MaxValue,
        ["visit count negative"] = p => p.Visits = -1,
        ["rewards of 7 mixed"] = p => p.Rewards = [1, 1, 0, 1, 0, 0, 1],
        ["rewards empty"] = p => p.Rewards = [],
        ["rewards of 1"] = p => p.Rewards = [1],
        ["rewards of 8 with extremes"] = p => p.Rewards = [1, 0, int.MinValue, int.MaxValue, -1, 2, 0, 1],
        ["rewards null"] = p => p.Rewards = null,
        ["tutorial of 1"] = FirstSteps(1),
        ["tutorial of 2"] = FirstSteps(2),
        ["tutorial of 3"] = FirstSteps(3),
        ["tutorial of 4"] = FirstSteps(4),
        ["tutorial of 7"] = FirstSteps(7),
        ["tutorial of 8"] = FirstSteps(8),
        ["tutorial of 20"] = FirstSteps(20),
        ["tutorial of 38"] = FirstSteps(38),
        ["tutorial extreme keys"] = Steps((int.MaxValue, true), (int.MinValue, false), (0, true)),
        ["everything changed"] = p =>
        {
            (p.One, p.Two, p.Sounds, p.Visits) = (700, 0, false, 6);
            p.Rewards = [1, 1, 1, 1, 1, 1, 0];
            // Nine adds grow the dictionary twice, from 3 to 7 and then to 17 buckets.
            FirstSteps(9)(p);
        },
    };

    static readonly Dictionary<string, (long One, long Two)> s_CoinCases = new()
    {
        ["starting 5000 and 5000"] = (5000, 5000),
        ["12345 and 0"] = (12345, 0),
        ["negative"] = (-1, -5000),
        ["extremes"] = (long.MaxValue, long.MinValue),
    };

    /// <summary>
    /// The theories receive names and look the case up themselves. A string, unlike a delegate, can
    /// be serialised and shown by xunit, so each case is listed as its own test.
    /// </summary>
    public static TheoryData<string> SaveCases => new(s_SaveCases.Keys);
    public static TheoryData<string> CoinCases => new(s_CoinCases.Keys);

    /// <summary>
    /// Copies every value the save holds into the reference type. The rewards array is passed on as
    /// the same instance, so null stays null and empty stays empty.
    /// </summary>
    static global::ToviLensa.Core.PlayerState ToReference(Player player)
    {
        var reference = new global::ToviLensa.Core.PlayerState
        {
            m_PlayerOneCoins = player.One,
            m_PlayerTwoCoins = player.Two,
            m_EnableGameSounds = player.Sounds,
            m_LastRewardedDate = player.Rewarded,
            m_LastSessionDate = player.Session,
            m_RegularVisitCount = player.Visits,
            m_RewardsMap = player.Rewards,
        };
        // Only adds in these cases, so adding in slot order rebuilds the same dictionary.
        foreach (KeyValuePair<int, bool> step in player.Tutorial) reference.Tutorial.Add(step.Key, step.Value);
        return reference;
    }

    /// <summary>The table's reference streams, each with the shape it is read with.</summary>
    internal static IEnumerable<(string Name, byte[] Stream, NrbfObject Shape)> ReferenceStreams()
    {
        // The streams are built lazily, one for each step of the caller's loop. Adding a case to
        // either table therefore also adds it to the test that requires the direct reading to
        // accept it.
        foreach ((string name, Action<Player> change) in s_SaveCases)
            yield return (name, Reference.Serialize(new global::ToviLensa.Core.GameData(ToReference(With(change)))), GameFiles.SaveShape);
        foreach ((string name, (long one, long two)) in s_CoinCases)
            yield return (name, Reference.Serialize(new global::ToviLensa.Core.CoinsManagerState { PlayerOneCoins = one, PlayerTwoCoins = two }), GameFiles.CoinsShape);
        // The shape is the usual one for saves although the stream holds null for the nested
        // record, so a reader must accept null where the shape describes an object.
        yield return ("game data without a player record", Reference.Serialize(new global::ToviLensa.Core.GameData(null)), GameFiles.SaveShape);
    }

    [Theory]
    [MemberData(nameof(SaveCases))]
    public void Save_file_bytes_agree_and_read_back(string name)
    {
        Player player = With(s_SaveCases[name]);
        byte[] reference = Reference.Serialize(new global::ToviLensa.Core.GameData(ToReference(player)));

        // The reader is given the reference bytes, not the writer's own. A mistake made alike in
        // writer and reader would otherwise cancel out and pass.
        Reference.AssertSameBytes(reference, NrbfWriter.ToBytes(GameFiles.Save(player), GameFiles.Library));
        AssertSamePlayer(player, GameFiles.ReadSave(reference));
    }

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void Coin_file_bytes_agree_and_read_back(string name)
    {
        (long one, long two) = s_CoinCases[name];
        byte[] reference = Reference.Serialize(new global::ToviLensa.Core.CoinsManagerState { PlayerOneCoins = one, PlayerTwoCoins = two });

        Reference.AssertSameBytes(reference, NrbfWriter.ToBytes(GameFiles.Coins(one, two), GameFiles.Library));
        Assert.Equal((one, two), GameFiles.ReadCoins(new MemoryStream(reference)));
    }

    [Fact]
    public void Game_data_without_a_player_record_writes_null_and_reads_back_null()
    {
        byte[] reference = Reference.Serialize(new global::ToviLensa.Core.GameData(null));
        // The class name is passed separately because a null value cannot supply it, while the
        // stream still names the member's declared type.
        NrbfObject root = new NrbfObject("ToviLensa.Core.GameData").AddObject("state", null, "ToviLensa.Core.PlayerState");

        Reference.AssertSameBytes(reference, NrbfWriter.ToBytes(root, GameFiles.Library));
        Assert.Null(GameFiles.ReadSave(reference));
    }

    [Fact]
    public void Repeated_classes_and_shared_objects_are_numbered_and_described_once()
    {
        // The array and the dictionary are each reached twice, once through the first player and
        // once from the root. Two players also make the PlayerState class occur twice, so both
        // object references and class references are exercised.
        int[] shared = [4, 5, 6];
        var steps = new Dictionary<int, bool> { [1] = true, [2] = false };
        var empty = new Dictionary<int, bool>();
        var one = new global::ToviLensa.Core.PlayerState { m_LastRewardedDate = s_Day, m_LastSessionDate = s_Day, m_RewardsMap = shared, Tutorial = steps };
        var two = new global::ToviLensa.Core.PlayerState { m_LastRewardedDate = s_Day, m_LastSessionDate = s_Day, m_PlayerTwoCoins = 1, Tutorial = empty };
        byte[] reference = Reference.Serialize(new global::ToviLensa.Core.Seats { one = one, two = two, steps = steps, shared = shared });

        // The same instances are used in both places, as on the reference side. Equal but separate
        // copies would describe a different graph.
        var ourSteps = new IntBoolDictionary { [1] = true, [2] = false };
        var players = new Player[]
        {
            new() { Rewarded = s_Day, Session = s_Day, Rewards = shared, Tutorial = ourSteps },
            new() { Rewarded = s_Day, Session = s_Day, Two = 1 },
        };
        // Takes the player record out of a complete save, so this test uses the member list of
        // real saves instead of repeating it.
        NrbfObject State(Player p) => GameFiles.Save(p).GetObject("state");
        // The members must be added in the order in which the reference type's fields are written,
        // since the comparison covers every byte.
        NrbfObject seats = new NrbfObject("ToviLensa.Core.Seats")
            .AddObject("one", State(players[0]))
            .AddObject("two", State(players[1]))
            .AddDictionary("steps", ourSteps)
            .AddInt32Array("shared", shared);

        Reference.AssertSameBytes(reference, NrbfWriter.ToBytes(seats, GameFiles.Library));
    }

    [Fact]
    public void A_long_chain_of_objects_is_numbered_as_the_reference_numbers_it()
    {
        int[] shared = [7];
        global::ToviLensa.Core.Link reference = null;
        NrbfObject ours = null;
        // Builds from the tail, so the finished head has number 1 and the last link, number 40,
        // has a null next.
        for (int n = 40; n > 0; n--)
        {
            // The 13 links whose number is a multiple of 3 share one array and the other 27 have
            // their own. Object numbers thus have to come out right for a mixture of new and
            // already seen arrays along the chain.
            int[] numbers = n % 3 == 0 ? shared : [n];
            reference = new global::ToviLensa.Core.Link { number = n, next = reference, numbers = numbers };
            ours = new NrbfObject("ToviLensa.Core.Link").AddInt32("number", n).AddObject("next", ours, "ToviLensa.Core.Link").AddInt32Array("numbers", numbers);
        }

        Reference.AssertSameBytes(Reference.Serialize(reference), NrbfWriter.ToBytes(ours, GameFiles.Library));
    }

    [Fact]
    public void Records_that_differ_from_the_last_one_written_are_written_as_by_a_fresh_writer()
    {
        // The writer keeps the last root's record between writes; each of these must not be taken for the one before,
        // nor the first under the second library for the last under the first.
        Func<NrbfObject>[] records =
        [
            () => GameFiles.Coins(12345, 0),
            () => new NrbfObject("ToviLensa.Core.CoinsManagerState").AddInt64("PlayerOneCoins", 1).AddInt64("PlayerThreeCoins", 2),
            () => new NrbfObject("ToviLensa.Core.CoinsManagerState").AddInt64("PlayerOneCoins", 1).AddInt32("PlayerThreeCoins", 2),
            () => new NrbfObject("ToviLensa.Core.CoinsManagerState").AddInt64("PlayerOneCoins", 1),
            () => new NrbfObject("ToviLensa.Core.CoinState").AddInt64("PlayerOneCoins", 1),
            () => GameFiles.Save(With(_ => { })),
            () => GameFiles.Coins(-1, 5),
        ];
        // The second library repeats all seven records, giving 14 writes. Write 6 and write 7 are
        // both coin records with the same members and differ in library and values, so the library
        // must count when records are compared.
        string[] libraries = [GameFiles.Library, "Another, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"];
        (Func<NrbfObject> Record, string Library)[] writes = libraries.SelectMany(l => records.Select(r => (r, l))).ToArray();
        // Collects the expected bytes by doing each write on a new thread, which has nothing kept
        // from an earlier write on that thread. Join makes sure the bytes are assigned before they
        // are returned.
        byte[][] fresh = writes.Select(write =>
        {
            byte[] bytes = null;
            var thread = new Thread(() => bytes = NrbfWriter.ToBytes(write.Record(), write.Library));
            thread.Start();
            thread.Join();
            return bytes;
        }).ToArray();

        // All writes now run in turn on one thread. The second round adds the step from the last
        // record back to the first, which again changes the library under an equal member list.
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < writes.Length; i++)
                Reference.AssertSameBytes(fresh[i], NrbfWriter.ToBytes(writes[i].Record(), writes[i].Library));
    }

    [Fact]
    public async Task Writes_and_reads_on_several_threads_at_once_each_get_their_own_bytes()
    {
        // The expected bytes are made once, before the workers start, and are only read by them.
        Player save = With(s_SaveCases["everything changed"]);
        byte[] saveBytes = Reference.Serialize(new global::ToviLensa.Core.GameData(ToReference(save)));
        byte[] coinBytes = Reference.Serialize(new global::ToviLensa.Core.CoinsManagerState { PlayerOneCoins = 7, PlayerTwoCoins = 8 });

        void Run(int worker)
        {
            // The parity of i + worker makes neighbouring workers start on different kinds of
            // record, and each worker alternates between them. Bytes or values leaking between
            // threads or between writes would then show as a mismatch.
            for (int i = 0; i < 300; i++)
            {
                if ((i + worker) % 2 == 0)
                {
                    Reference.AssertSameBytes(coinBytes, NrbfWriter.ToBytes(GameFiles.Coins(7, 8), GameFiles.Library));
                    Assert.Equal((7, 8), GameFiles.ReadCoins(new MemoryStream(coinBytes)));
                }
                else
                {
                    var stream = new MemoryStream();
                    NrbfWriter.Write(stream, GameFiles.Save(save), GameFiles.Library);
                    Reference.AssertSameBytes(saveBytes, stream.ToArray());
                    AssertSamePlayer(save, GameFiles.ReadSave(saveBytes));
                }
            }
        }

        // The time limit turns a deadlock into a failed test instead of a run that never ends.
        await Task.WhenAll(Enumerable.Range(0, 6).Select(worker => Task.Run(() => Run(worker)))).WaitAsync(TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_graph_of_more_classes_than_are_kept_describes_each_class_once()
    {
        // Forty classes, then the first class again: its second record points at the first one's member list.
        var root = new NrbfObject("ToviLensa.Core.Many");
        // The loop makes 41 members. For n = 40 the class is Class0 again, with the value 40 where
        // the first one holds 0, so the final check can tell the two records apart.
        for (int n = 0; n <= 40; n++) root.AddObject($"m{n}", new NrbfObject($"ToviLensa.Core.Class{n % 40}").AddInt32("n", n), "ToviLensa.Core.Part");

        byte[] bytes = NrbfWriter.ToBytes(root, GameFiles.Library);

        byte[] name = "ToviLensa.Core.Class0"u8.ToArray();
        int count = 0;
        // Moves one byte past each match and searches on. No other class name contains this one:
        // Class10, for example, contains Class1 but not Class0.
        for (int from = 0, at; (at = bytes.AsSpan(from).IndexOf(name)) >= 0; from += at + 1) count++;
        Assert.Equal(1, count);
        // The root serves as its own shape. Reading m40 as 40 shows that the record without its
        // own description was still resolved to the right member list.
        Assert.Equal(40, NrbfReader.Read(new MemoryStream(bytes), root, GameFiles.Library).GetObject("m40").GetInt32("n"));
    }

    /// <summary>
    /// Compares everything a save holds, and is shared by the table test and the threaded one.
    /// </summary>
    internal static void AssertSamePlayer(Player expected, Player actual)
    {
        Assert.Equal((expected.One, expected.Two, expected.Sounds, expected.Visits), (actual.One, actual.Two, actual.Sounds, actual.Visits));
        // DateTime equality ignores the kind; the raw bits do not.
        Assert.Equal(Bits(expected.Rewarded), Bits(actual.Rewarded));
        Assert.Equal(Bits(expected.Session), Bits(actual.Session));
        Assert.Equal(expected.Rewards, actual.Rewards);
        // Compares the pairs in slot order, not merely as a set.
        Assert.Equal(expected.Tutorial.ToArray(), actual.Tutorial.ToArray());
        // Dictionaries with equal pairs can still differ in version and table size. Both are
        // stored in the stream, so losing either would change the bytes of the next save.
        Assert.Equal((expected.Tutorial.Version, expected.Tutorial.HashSize), (actual.Tutorial.Version, actual.Tutorial.HashSize));
    }
}
