/*
 * Checks IntBoolDictionary against Dictionary<int, bool> by giving both the same operations and
 * comparing what they hold and what they serialise to. ReferenceBytes and OurBytes wrap a
 * dictionary in otherwise equal player records, so a byte difference points to the dictionary. The
 * version and table size are written too, which is why growth, removal and reloading must match as
 * well as the pairs.
 */
using ToviLensa.Platform.Serialization;
using Xunit;
using Core = ToviLensa.Core;

namespace ToviLensa.Platform.Tests.Serialization;

/// <summary>The dictionary reports and writes what the base library's dictionary would after the same history.</summary>
public class IntBoolDictionaryTests
{
    static readonly DateTime s_Day = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);

    static byte[] ReferenceBytes(Dictionary<int, bool> steps) =>
        Reference.Serialize(new global::ToviLensa.Core.GameData(new global::ToviLensa.Core.PlayerState { m_LastRewardedDate = s_Day, m_LastSessionDate = s_Day, Tutorial = steps }));

    static byte[] OurBytes(IntBoolDictionary steps) =>
        NrbfWriter.ToBytes(GameFiles.Save(new Player { Rewarded = s_Day, Session = s_Day, Tutorial = steps }), GameFiles.Library);

    /// <summary>
    /// Each add raises Version by one, and the table grows only when an add finds it full. The
    /// fourth add finds 3 slots taken and moves to 7, the first prime not below twice 3; the eighth
    /// moves from 7 to 17.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 17)]
    [InlineData(20, 37)]
    [InlineData(38, 89)]
    [InlineData(90, 197)]
    public void Bucket_table_grows_through_the_primes(int adds, int hashSize)
    {
        var steps = new IntBoolDictionary();
        for (int i = 0; i < adds; i++) steps.Add(i, true);

        Assert.Equal((adds, hashSize), (steps.Version, steps.HashSize));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_history_writes_what_the_base_dictionary_writes(int seed)
    {
        var random = new Random(seed);
        var reference = new Dictionary<int, bool>();
        var ours = new IntBoolDictionary();
        // Thirty possible keys over 60 steps make repeats, removals of present keys and reuse of
        // freed slots likely. The fixed seed replays the same history after a failure.
        for (int step = 0; step < 60; step++)
        {
            int key = random.Next(-5, 25);
            bool value = random.Next(2) == 0;
            switch (random.Next(10))
            {
                case < 5: Assert.Equal(reference.TryAdd(key, value), ours.TryAdd(key, value)); break;
                case < 7: reference[key] = value; ours[key] = value; break;
                case < 9: Assert.Equal(reference.Remove(key), ours.Remove(key)); break;
                default:
                    if (random.Next(4) == 0) { reference.Clear(); ours.Clear(); }
                    break;
            }
            // Compares the enumeration order too, which shows whether a freed slot was reused as
            // in the base dictionary.
            Assert.Equal(reference.ToArray(), ours.ToArray());
            if (step % 10 == 9) Reference.AssertSameBytes(ReferenceBytes(reference), OurBytes(ours));
        }
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 10)]
    [InlineData(4, 10)]
    [InlineData(11, 12)]
    [InlineData(100, 120)]
    public void A_dictionary_read_from_a_stream_keeps_its_size_and_grows_from_it(int fileHashSize, int laterAdds)
    {
        // Holes left by removals vanish on reading: the pairs come back packed.
        var written = new Dictionary<int, bool> { [10] = true, [11] = false, [12] = true };
        written.Remove(11);
        byte[] file = WithHashSize(ReferenceBytes(written), fileHashSize);

        var reference = ((global::ToviLensa.Core.GameData)Reference.Deserialize(file)).state.Tutorial;
        IntBoolDictionary ours = GameFiles.ReadSave(file).Tutorial;
        // Keys from 100 up cannot collide with the stored 10 and 12. Sizes 4 and 100 are not
        // primes, so both sides must also turn such a size into the same table.
        for (int i = 0; i < laterAdds; i++)
        {
            reference.Add(100 + i, i % 2 == 0);
            ours.Add(100 + i, i % 2 == 0);
        }

        Reference.AssertSameBytes(ReferenceBytes(reference), OurBytes(ours));
    }

    [Fact]
    public void Adding_a_present_key_throws_like_the_base_dictionary()
    {
        var steps = new IntBoolDictionary { [3] = true };

        Assert.Throws<ArgumentException>(() => steps.Add(3, false));
        Assert.Throws<KeyNotFoundException>(() => steps[4]);
        // The failed Add must leave both the value and the version from the initial set untouched.
        Assert.Equal((1, true), (steps.Version, steps[3]));
    }

    /// <summary>Sets the HashSize the stream's dictionary record holds (it follows the comparer reference 6).</summary>
    static byte[] WithHashSize(byte[] stream, int hashSize)
    {
        byte[] pattern = [0x09, 6, 0, 0, 0];
        // A failed search gives -1 + 5 = 4, below the pattern's length, so the next assertion
        // catches it.
        int at = stream.AsSpan().IndexOf(pattern) + pattern.Length;
        Assert.True(at >= pattern.Length);
        byte[] copy = (byte[])stream.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(at, 4), hashSize);
        return copy;
    }
}
