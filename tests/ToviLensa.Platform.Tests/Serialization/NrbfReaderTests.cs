/*
 * Tests which save streams GameFiles.ReadSave accepts beyond the usual arrangement, and that it
 * answers the others with NrbfFormatException. Save builds most streams from s_StateMembers,
 * replacing, dropping or appending members; Patch and WithHashSize then alter bytes for states the
 * writer would not produce from a real dictionary. The Accepted and Refused tables are also read
 * by NrbfReadPathsTests, so an entry added here is checked there too. OneWayStream covers sources
 * that cannot seek and return little at a time.
 */
using System.Buffers.Binary;
using ToviLensa.Platform.Serialization;
using Xunit;
using Core = ToviLensa.Core;

namespace ToviLensa.Platform.Tests.Serialization;

/// <summary>What the reader accepts besides the plain streams, and what it refuses.</summary>
public class NrbfReaderTests
{
    static readonly DateTime s_Day = new(2024, 12, 31, 23, 59, 59, DateTimeKind.Local);

    /// <summary>
    /// Pairs each member's name with an action that adds it, in the usual order of the stream.
    /// Actions let every call fill a new record, and the name lets a change find the member it
    /// replaces.
    /// </summary>
    static readonly (string Name, Action<NrbfObject> Add)[] s_StateMembers =
    [
        ("m_PlayerOneCoins", o => o.AddInt64("m_PlayerOneCoins", 4321)),
        ("m_PlayerTwoCoins", o => o.AddInt64("m_PlayerTwoCoins", 1234)),
        ("m_EnableGameSounds", o => o.AddBoolean("m_EnableGameSounds", false)),
        ("m_LastRewardedDate", o => o.AddDateTime("m_LastRewardedDate", s_Day)),
        ("m_LastSessionDate", o => o.AddDateTime("m_LastSessionDate", s_Day.AddDays(1))),
        ("m_RegularVisitCount", o => o.AddInt32("m_RegularVisitCount", 3)),
        ("m_RewardsMap", o => o.AddInt32Array("m_RewardsMap", [1, 1, 1, 0, 0, 0, 0])),
        ("<Tutorial>k__BackingField", o => o.AddDictionary("<Tutorial>k__BackingField", new IntBoolDictionary { [1111] = true, [2222] = false })),
    ];

    /// <summary>A save stream whose player record takes the given members in place of (or besides) the usual ones; a null adder drops one.</summary>
    static byte[] Save(params (string Name, Action<NrbfObject> Add)[] changes) => Save(s_StateMembers, changes);

    /// <summary>
    /// Writes a save from the member list with the changes applied. A change replaces its member in
    /// place, so the order of the others stays the same and only the intended difference reaches
    /// the reader.
    /// </summary>
    static byte[] Save((string Name, Action<NrbfObject> Add)[] members, (string Name, Action<NrbfObject> Add)[] changes,
        string rootClass = "ToviLensa.Core.GameData", string library = GameFiles.Library)
    {
        var state = new NrbfObject("ToviLensa.Core.PlayerState");
        foreach ((string name, Action<NrbfObject> add) in members)
        {
            // The name selects the slot, while the adder decides what is written there. The
            // renamed case matches m_RegularVisitCount but adds m_RegularVisits; the missing case
            // has a null adder, and the ?. call then adds nothing.
            int changed = Array.FindIndex(changes, c => c.Name == name);
            (changed < 0 ? add : changes[changed].Add)?.Invoke(state);
        }
        // Changes that match no listed member go at the end, as m_Extra does. Their adder must not
        // be null here, since there is nothing to drop.
        foreach ((string name, Action<NrbfObject> add) in changes)
            if (!members.Any(m => m.Name == name)) add(state);
        return NrbfWriter.ToBytes(new NrbfObject(rootClass).AddObject("state", state), library);
    }

    /// <summary>
    /// Replaces the last occurrence of a little-endian Int32 in a copy. The tutorial pairs come
    /// late in the stream, so searching from the end finds the key 2222 there; turning it into 1111
    /// gives the dictionary that key twice. A value that does not occur fails the assertion.
    /// </summary>
    static byte[] Patch(byte[] stream, int find, int replacement)
    {
        byte[] copy = (byte[])stream.Clone();
        Span<byte> pattern = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(pattern, find);
        int at = copy.AsSpan().LastIndexOf(pattern);
        Assert.True(at >= 0);
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), replacement);
        return copy;
    }

    // HashSize sits right after the reference to the comparer, record 6.
    static byte[] WithHashSize(byte[] stream, int hashSize)
    {
        byte[] copy = (byte[])stream.Clone();
        // The pattern is five bytes, one for the record type and four for the object number, so
        // adding 5 lands on the size itself.
        int at = copy.AsSpan().IndexOf((ReadOnlySpan<byte>)[0x09, 6, 0, 0, 0]) + 5;
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), hashSize);
        return copy;
    }

    /// <summary>
    /// Each stream must give the same player apart from the rewards, which one case sets to null.
    /// The streams are built by functions, so each is made only when its case runs.
    /// </summary>
    internal static readonly Dictionary<string, Func<byte[]>> Accepted = new()
    {
        ["the plain stream"] = () => Save(),
        ["bytes after the message end"] = () => [.. Save(), .. "left from a longer stream"u8],
        ["members in another order"] = () => Save(s_StateMembers.Reverse().ToArray(), []),
        ["a null rewards map"] = () => Save(("m_RewardsMap", o => o.AddInt32Array("m_RewardsMap", null))),
    };

    /// <summary>
    /// Each entry departs from a readable save in one respect or is no save at all. The first 17
    /// bytes are the header record, one type byte and four Int32 values; cutting one byte from the
    /// end removes the message end record.
    /// </summary>
    internal static readonly Dictionary<string, Func<byte[]>> Refused = new()
    {
        ["no bytes"] = () => [],
        ["not a stream"] = () => "ToviLensa save file, honest"u8.ToArray(),
        ["only the header"] = () => Save()[..17],
        ["cut before the message end"] = () => Save()[..^1],
        ["a root that is not a class"] = () => Reference.Serialize(new[] { 1, 2, 3 }),
        ["another root class"] = () => Reference.Serialize(new global::ToviLensa.Core.CoinsManagerState()),
        ["the root class of another library"] = () => Save(s_StateMembers, [], library: "Elsewhere, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
        ["a root class of another name"] = () => Save(s_StateMembers, [], rootClass: "ToviLensa.Core.GameDataV2"),
        ["a missing member"] = () => Save(("m_RegularVisitCount", null)),
        ["an extra member"] = () => Save(("m_Extra", o => o.AddInt32("m_Extra", 1))),
        ["a member renamed"] = () => Save(("m_RegularVisitCount", o => o.AddInt32("m_RegularVisits", 3))),
        ["Int32 where Int64 belongs"] = () => Save(("m_PlayerOneCoins", o => o.AddInt32("m_PlayerOneCoins", 1))),
        ["Int64 where Boolean belongs"] = () => Save(("m_EnableGameSounds", o => o.AddInt64("m_EnableGameSounds", 1))),
        ["Int64 where DateTime belongs"] = () => Save(("m_LastSessionDate", o => o.AddInt64("m_LastSessionDate", s_Day.Ticks))),
        ["a dictionary where the array belongs"] = () => Save(("m_RewardsMap", o => o.AddDictionary("m_RewardsMap", new IntBoolDictionary()))),
        ["an array where the dictionary belongs"] = () => Save(("<Tutorial>k__BackingField", o => o.AddInt32Array("<Tutorial>k__BackingField", [1]))),
        ["an object where the dictionary belongs"] = () => Save(("<Tutorial>k__BackingField", o => o.AddObject("<Tutorial>k__BackingField", new NrbfObject("ToviLensa.Core.Steps")))),
        ["a dictionary holding a key twice"] = () => Patch(Save(), 2222, 1111),
        ["a dictionary of negative size"] = () => WithHashSize(Save(), -3),
        ["a dictionary without a table but with pairs"] = () => WithHashSize(Save(), 0),
    };

    public static TheoryData<string> AcceptedCases => new(Accepted.Keys);
    public static TheoryData<string> RefusedCases => new(Refused.Keys);

    [Theory]
    [MemberData(nameof(AcceptedCases))]
    public void Reads_every_arrangement_the_serialiser_can_write(string name)
    {
        Player player = GameFiles.ReadSave(Accepted[name]());

        // The rewards are left out because they differ between the accepted cases.
        Assert.Equal((4321, 1234, false, 3), (player.One, player.Two, player.Sounds, player.Visits));
        // The kind is compared on its own, since DateTime equality looks only at the ticks.
        Assert.Equal((s_Day, DateTimeKind.Local), (player.Rewarded, player.Rewarded.Kind));
        Assert.Equal(new[] { KeyValuePair.Create(1111, true), KeyValuePair.Create(2222, false) }, player.Tutorial.ToArray());
    }

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void Refuses_anything_else_with_its_own_exception(string name)
    {
        // Built outside the assertion, so an exception thrown while making the stream is not taken
        // for the reader's refusal.
        byte[] stream = Refused[name]();

        Assert.Throws<NrbfFormatException>(() => GameFiles.ReadSave(stream));
    }

    [Fact]
    public void Reads_a_stream_that_cannot_seek()
    {
        // The reader must work through Read alone here, as this stream throws on Length, Position
        // and Seek.
        Player player = GameFiles.ReadSave(new OneWayStream(Save()));

        Assert.Equal(4321, player.One);
    }

    /// <summary>Hands out a few bytes at a time and cannot seek, like a pipe.</summary>
    sealed class OneWayStream(byte[] bytes) : Stream
    {
        int m_Position;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Returns at most 7 bytes however many are asked for, and 0 once the data is used up,
            // which marks the end. Twenty bytes arrive as 7, 7, 6 and then 0, so a reader that
            // took one short read for the whole stream would fail.
            int n = Math.Min(Math.Min(count, 7), bytes.Length - m_Position);
            Array.Copy(bytes, m_Position, buffer, offset, n);
            m_Position += n;
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
