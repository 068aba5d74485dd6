/*
 * Compares the reader's two paths: ReadCanonical, which returns null when it declines a stream,
 * and ReadDecoded. ReadBothWays runs the first and, if that gives a record, requires the second to
 * give the same one, with Describe turning each into text for the comparison. Inputs come from the
 * agreement, robustness and reader tests, and from s_Cases, which also states whether each stream
 * must be read directly. Declining is always permitted by ReadBothWays itself; tests that need a
 * direct read or a refusal assert it on the result.
 */
using System.Buffers.Binary;
using System.Text;
using ToviLensa.Platform.Serialization;
using Xunit;

namespace ToviLensa.Platform.Tests.Serialization;

/// <summary>
/// The direct reading of the canonical arrangement against the decoder path: wherever it reads, it gives what the
/// decoder path gives; everywhere else it declines and leaves the answer to the decoder path.
/// </summary>
public class NrbfReadPathsTests
{
    const string Library = GameFiles.Library;

    /// <summary>What the direct reading gave (null: declined), after failing if the decoder path gives anything else.</summary>
    static NrbfObject ReadBothWays(byte[] stream, NrbfObject shape, string label)
    {
        // A null result ends the comparison at once, so the decoder path is not run for a declined
        // stream.
        NrbfObject direct = NrbfReader.ReadCanonical(stream, shape, Library);
        if (direct == null) return null;
        string decoded;
        try
        {
            decoded = Describe(NrbfReader.ReadDecoded(stream, shape, Library));
        }
        catch (NrbfFormatException e)
        {
            // A refusal becomes text that cannot match a described record. A stream read directly
            // but refused by the decoder path therefore fails with both outcomes in the message;
            // exceptions of other types pass through.
            decoded = "refused: " + e.Message;
        }
        Assert.True(decoded == Describe(direct), $"{label}: read directly as\n{Describe(direct)}\nthe decoder path gives\n{decoded}");
        return direct;
    }

    [Fact]
    public void Every_reference_stream_of_the_table_is_read_directly_to_the_same_values()
    {
        // Here declining counts as a failure, because the reference serialiser's plain output is
        // what the direct path exists to read.
        foreach ((string name, byte[] stream, NrbfObject shape) in NrbfAgreementTests.ReferenceStreams())
            Assert.True(ReadBothWays(stream, shape, name) != null, $"{name}: declined");
    }

    [Fact]
    public void Mutated_streams_are_read_directly_to_the_same_values_or_declined()
    {
        // Counts direct reads so that the test cannot pass merely because every mutated stream was
        // declined.
        int direct = 0;
        foreach ((int i, byte[] stream, NrbfObject shape) in NrbfRobustnessTests.MutatedStreams())
            if (ReadBothWays(stream, shape, $"case {i}") != null) direct++;

        // Most mutations land in names, which only the decoder path may forgive; changed values keep the arrangement.
        Assert.True(direct > 25, $"only {direct} read directly");
    }

    [Fact]
    public void The_reader_tests_streams_are_read_alike_and_every_refused_one_declined()
    {
        // An accepted stream may be read directly or declined, for example when its members are in
        // another order, so only agreement is checked. A refused stream must be declined, since a
        // direct read would bypass the refusal.
        foreach ((string name, Func<byte[]> stream) in NrbfReaderTests.Accepted)
            ReadBothWays(stream(), GameFiles.SaveShape, name);
        foreach ((string name, Func<byte[]> stream) in NrbfReaderTests.Refused)
            Assert.True(ReadBothWays(stream(), GameFiles.SaveShape, name) == null, $"{name}: read directly");
    }

    static readonly DateTime s_Day = new(2025, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    /// <summary>
    /// Builds a save with a short rewards array and two tutorial pairs. The change runs last and
    /// may replace any of them, including the whole dictionary.
    /// </summary>
    static NrbfObject State(Action<Player> change = null)
    {
        var player = new Player { Rewarded = s_Day, Session = s_Day, Rewards = [1, 0, 1] };
        player.Tutorial.Add(4, true);
        player.Tutorial.Add(9, false);
        change?.Invoke(player);
        return GameFiles.Save(player);
    }

    static byte[] Bytes(NrbfObject root) => NrbfWriter.ToBytes(root, Library);

    /// <summary>The stream of <paramref name="root"/> with the byte where it differs from <paramref name="other"/>'s set to <paramref name="value"/>.</summary>
    static byte[] WithByteWhereTheyDiffer(NrbfObject root, NrbfObject other, byte value)
    {
        // The two records must differ, and the first differing byte must be the one meant. With
        // sounds on and off, the streams part at the Boolean's byte, 1 against 0, which is then
        // set to a value that is neither.
        byte[] bytes = Bytes(root);
        bytes[bytes.AsSpan().CommonPrefixLength(Bytes(other))] = value;
        return bytes;
    }

    /// <summary>
    /// Replaces the first match in the given array itself and returns that array. Searching by tick
    /// count works for DateTime.MaxValue because its kind is unspecified, which leaves the two kind
    /// bits zero and the stored value equal to the ticks.
    /// </summary>
    static byte[] With64(byte[] stream, long find, long replacement)
    {
        byte[] pattern = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(pattern, find);
        int at = stream.AsSpan().IndexOf(pattern);
        Assert.True(at >= 0);
        BinaryPrimitives.WriteInt64LittleEndian(stream.AsSpan(at), replacement);
        return stream;
    }

    /// <summary>
    /// Builds from the tail, so the head has number 1 and the last link's next is null. The cases
    /// use MaxDepth + 1 links as the longest chain read directly and one more as the first that is
    /// declined.
    /// </summary>
    static NrbfObject Chain(int length)
    {
        NrbfObject link = null;
        for (int n = length; n > 0; n--) link = new NrbfObject("ToviLensa.Core.Link").AddInt32("number", n).AddObject("next", link, "ToviLensa.Core.Link");
        return link;
    }

    // Two records of one class (the second described by reference to the first), three dictionaries, one comparer.
    static NrbfObject Dictionaries(IntBoolDictionary first, IntBoolDictionary second, IntBoolDictionary nested = null) =>
        new NrbfObject("ToviLensa.Core.Steps").AddDictionary("first", first).AddDictionary("second", second).AddObject("third", new NrbfObject("ToviLensa.Core.Steps")
            .AddDictionary("first", nested).AddDictionary("second", null).AddObject("third", null, "ToviLensa.Core.Steps"));

    /// <summary>
    /// Even keys get true and odd ones false, so Steps(1, 2) holds both values.
    /// </summary>
    static IntBoolDictionary Steps(params int[] keys)
    {
        var steps = new IntBoolDictionary();
        foreach (int key in keys) steps.Add(key, key % 2 == 0);
        return steps;
    }

    /// <summary>
    /// Clearing removes the pairs but keeps the table that three adds created. Its stream therefore
    /// differs from that of a new dictionary, which has no table.
    /// </summary>
    static IntBoolDictionary Cleared()
    {
        IntBoolDictionary steps = Steps(1, 2, 3);
        steps.Clear();
        return steps;
    }

    // Stream, shape, and whether it is the canonical arrangement (read directly) or not (declined).
    static readonly Dictionary<string, Func<(byte[] Stream, NrbfObject Shape, bool Direct)>> s_Cases = new()
    {
        ["a shape of several layouts"] = () => (Bytes(State()), State(), true),
        ["a dictionary cleared, with a table and no pairs"] = () => (Bytes(State(p => p.Tutorial = Cleared())), State(), true),
        ["dictionaries empty, full and shared by the comparer"] = () =>
            (Bytes(Dictionaries(new IntBoolDictionary(), Steps(1, 2), Steps(5))), Dictionaries(null, null), true),
        ["dictionaries full then empty"] = () => (Bytes(Dictionaries(Steps(3), new IntBoolDictionary(), new IntBoolDictionary())), Dictionaries(null, null), true),
        ["a chain nested as deep as is read"] = () => (Bytes(Chain(NrbfReader.MaxDepth + 1)), Chain(NrbfReader.MaxDepth + 1), true),
        ["a chain nested deeper than is read"] = () => (Bytes(Chain(NrbfReader.MaxDepth + 2)), Chain(NrbfReader.MaxDepth + 2), false),
        ["a Boolean byte of 2"] = () => (WithByteWhereTheyDiffer(State(), State(p => p.Sounds = false), 2), State(), false),
        ["a pair's Boolean byte of 2"] = () =>
            (WithByteWhereTheyDiffer(State(p => p.Tutorial = new IntBoolDictionary { [4] = true, [6] = true }),
                State(p => p.Tutorial = new IntBoolDictionary { [4] = true, [6] = false }), 2), State(), false),
        ["a date past the last tick"] = () =>
            (With64(Bytes(State(p => p.Session = DateTime.MaxValue)), DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks + 1), State(), false),
        ["a date past the last tick, flagged local"] = () =>
            (With64(Bytes(State(p => p.Session = DateTime.MaxValue)), DateTime.MaxValue.Ticks, (DateTime.MaxValue.Ticks + 1) | long.MinValue), State(), false),
        ["an array shared by two members"] = () =>
        {
            // One instance in both members makes the second a reference back to the first, which
            // is outside the arrangement the direct path reads. Two equal arrays would not test
            // this.
            int[] shared = [1, 2];
            NrbfObject Pair(int[] a, int[] b) => new NrbfObject("ToviLensa.Core.Pair").AddInt32Array("a", a).AddInt32Array("b", b);
            return (Bytes(Pair(shared, shared)), Pair(null, null), false);
        },
        ["a class name the decoder refuses"] = () =>
            (Bytes(new NrbfObject("ToviLensa.Core.Odd*").AddInt32("n", 1)), new NrbfObject("ToviLensa.Core.Odd*").AddInt32("n", 0), false),
        ["a nested object where the shape holds null"] = () =>
            (Bytes(State()), new NrbfObject("ToviLensa.Core.GameData").AddObject("state", null, "ToviLensa.Core.PlayerState"), false),
        ["a nested shape with a member named twice"] = () =>
            (Bytes(new NrbfObject("ToviLensa.Core.Box").AddObject("inner", new NrbfObject("ToviLensa.Core.Inner").AddInt32("n", 1).AddInt32("m", 2))),
             new NrbfObject("ToviLensa.Core.Box").AddObject("inner", new NrbfObject("ToviLensa.Core.Inner").AddInt32("n", 0).AddInt32("n", 0)), false),
        ["another library's version"] = () =>
            (NrbfWriter.ToBytes(State(), "ToviLensa, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null"), State(), false),
    };

    public static TheoryData<string> Cases => new(s_Cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_directly_only_the_canonical_arrangement_and_then_as_the_decoder_path(string name)
    {
        (byte[] stream, NrbfObject shape, bool direct) = s_Cases[name]();

        // Checks both directions: a stream marked canonical must not be declined, and one marked
        // otherwise must not be read directly.
        Assert.Equal(direct, ReadBothWays(stream, shape, name) != null);
    }

    /// <summary>Everything a read gives, including the dictionaries' version and table size.</summary>
    static string Describe(NrbfObject record)
    {
        var text = new StringBuilder();
        void Write(NrbfObject o)
        {
            text.Append(o.ClassName).Append(" {");
            // Keeps the members in their order, so a read that returns the right values in the
            // wrong order gives different text.
            foreach (NrbfMember m in o.Members)
            {
                text.Append(' ').Append(m.Name).Append(':').Append(m.Kind).Append(':').Append(m.ClassName).Append('=');
                // A null reference covers plain values and absent objects alike, and both print
                // their bits. An empty array prints as [], which keeps it distinct from a null
                // one.
                switch (m.Reference)
                {
                    case null: text.Append(m.Bits); break;
                    case int[] numbers: text.Append('[').AppendJoin(',', numbers).Append(']'); break;
                    case NrbfObject nested: Write(nested); break;
                    // The version and table size are printed beside the pairs, because a cleared
                    // dictionary and a new one hold the same pairs.
                    case IntBoolDictionary d: text.Append($"v{d.Version} h{d.HashSize} [").AppendJoin(',', d).Append(']'); break;
                }
            }
            text.Append(" }");
        }
        Write(record);
        return text.ToString();
    }
}
