using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.InteropServices;
using static ToviLensa.Platform.Serialization.NrbfNames;

namespace ToviLensa.Platform.Serialization;

/// <summary>
/// Reads, straight from the bytes, the one arrangement of records that <see cref="NrbfWriter"/> (and so the base
/// library's serialiser) writes for a graph of the shape: the same library record, ids, layouts, metadata reuse
/// and order, every object referred to once. At the first byte it does not expect it declines (returns null)
/// and the decoder decides instead; it never refuses and never reads a value the decoder would read otherwise.
/// </summary>
sealed class CanonicalReader
{
    // The writer numbers the root 1 and the library 2, always.
    const int LibraryId = 2;
    const int KeptLayouts = 32;
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    const int SmallestPair = 14;

    enum Kind : byte
    {
        Class,
        Array,
        Dictionary,
        Comparer,
        Pairs,
    }

    /// <summary>A record referred to and not read yet; what it is follows from the member that referred to it.</summary>
    struct Pending
    {
        public Kind Kind;
        public int Id;
        public NrbfObject Shape;
        // The record holding the reference, and which of its members; null for the root.
        public NrbfObject Owner;
        public int Member;
        public int Depth;
        // Of the dictionary whose pairs these are.
        public int Version;
        public int HashSize;
    }

    // One reader kept with its layouts between reads; a read that finds it taken by another thread makes its own.
    static CanonicalReader s_Spare;

    // Kept between reads: layouts met so far, each with whether the decoder takes its names as the decoder path compares them.
    readonly List<(ClassLayout Layout, bool Trusted)> m_Layouts = new();
    string m_LibraryName;
    string m_SimpleName;
    byte[] m_LibraryRecord;

    // State of one read.
    readonly Queue<Pending> m_Pending = new();
    readonly List<(ClassLayout Layout, int Id)> m_Written = new();
    readonly List<KeyValuePair<int, bool>> m_Pairs = new();
    NrbfObject m_Root;
    int m_NextId;
    int m_ComparerId;
    bool m_PreviousIsComparer;
    int m_DictionaryMetadata;
    int m_DictionaryWithPairsMetadata;
    int m_PairMetadata;

    /// <summary>The values the decoder would give, or null when the bytes are not the arrangement expected.</summary>
    /// <param name="simpleName">The simple name of <paramref name="libraryName"/>, as the decoder's result is compared with.</param>
    public static NrbfObject TryRead(ReadOnlySpan<byte> bytes, NrbfObject shape, string libraryName, string simpleName)
    {
        CanonicalReader reader = Interlocked.Exchange(ref s_Spare, null) ?? new CanonicalReader();
        try
        {
            return reader.Read(bytes, shape, libraryName, simpleName);
        }
        finally
        {
            reader.Reset();
            Volatile.Write(ref s_Spare, reader);
        }
    }

    NrbfObject Read(ReadOnlySpan<byte> bytes, NrbfObject shape, string libraryName, string simpleName)
    {
        if (!string.Equals(libraryName, m_LibraryName) || !string.Equals(simpleName, m_SimpleName))
        {
            m_Layouts.Clear();
            m_LibraryRecord = new Layout().Byte(BinaryLibrary).Int32(LibraryId).String(libraryName).ToArray();
            m_LibraryName = libraryName;
            m_SimpleName = simpleName;
        }

        var at = new Cursor(bytes);
        if (!at.Skip(StreamHeader) || !at.Skip(m_LibraryRecord)) return null;
        m_NextId = LibraryId + 1;
        m_Pending.Enqueue(new Pending { Kind = Kind.Class, Id = 1, Shape = shape });
        while (m_Pending.TryDequeue(out Pending item))
        {
            bool read = item.Kind switch
            {
                Kind.Class => Class(ref at, item),
                Kind.Array => Array(ref at, item),
                Kind.Dictionary => Dictionary(ref at, item),
                Kind.Comparer => Comparer(ref at, item),
                _ => Pairs(ref at, item),
            };
            if (!read) return null;
        }
        // Bytes after the message end are left unread, as the decoder leaves them.
        return at.Skip(MessageEnd) ? m_Root : null;
    }

    bool Class(ref Cursor at, in Pending item)
    {
        NrbfObject shape = item.Shape;
        if (item.Depth > NrbfReader.MaxDepth) return false;
        ClassLayout layout = LayoutOf(shape);
        if (layout == null) return false;
        int metadata = 0;
        foreach ((ClassLayout written, int writtenId) in m_Written)
        {
            if (written != layout) continue;
            metadata = writtenId;
            break;
        }
        if (!at.Byte(out byte tag) || !at.Int32(out int id) || id != item.Id) return false;
        if (tag == ClassWithId)
        {
            if (metadata == 0 || !at.Int32(out int pointsAt) || pointsAt != metadata) return false;
        }
        else
        {
            if (tag != ClassWithMembersAndTypes || metadata != 0 || !at.Skip(layout.Bytes)) return false;
            m_Written.Add((layout, id));
        }

        var result = new NrbfObject(shape.ClassName);
        ReadOnlySpan<NrbfMember> members = shape.Members;
        for (int i = 0; i < members.Length; i++)
        {
            ref readonly NrbfMember member = ref members[i];
            long bits = 0;
            switch (member.Kind)
            {
                case NrbfMemberKind.Int64:
                    if (!at.Int64(out bits)) return false;
                    break;
                case NrbfMemberKind.DateTime:
                    // The decoder refuses ticks past the last day.
                    if (!at.Int64(out bits) || (bits & TicksMask) > DateTime.MaxValue.Ticks) return false;
                    break;
                case NrbfMemberKind.Int32:
                    if (!at.Int32(out int number)) return false;
                    bits = number;
                    break;
                case NrbfMemberKind.Boolean:
                    if (!at.Boolean(out bool flag)) return false;
                    bits = flag ? 1 : 0;
                    break;
                default:
                    if (!at.Byte(out byte reference)) return false;
                    if (reference == ObjectNull) break;
                    Kind kind = member.Kind switch
                    {
                        NrbfMemberKind.Int32Array => Kind.Array,
                        NrbfMemberKind.IntBoolDictionary => Kind.Dictionary,
                        _ => Kind.Class,
                    };
                    // A null nested shape accepts only null.
                    NrbfObject nested = member.Reference as NrbfObject;
                    if (kind == Kind.Class && nested == null) return false;
                    if (reference != MemberReference || !at.Int32(out int target) || target != NewId()) return false;
                    m_Pending.Enqueue(new Pending { Kind = kind, Id = target, Shape = nested, Owner = result, Member = i, Depth = item.Depth + 1 });
                    break;
            }
            result.AddRead(member, bits, null);
        }
        Link(item, result);
        return true;
    }

    bool Array(ref Cursor at, in Pending item)
    {
        if (!at.Skip(ArraySinglePrimitive) || !at.Int32(out int id) || id != item.Id || !at.Int32(out int length) || length < 0
            || !at.Skip(PrimitiveInt32) || !at.Int32s(length, out int[] values)) return false;
        Link(item, values);
        return true;
    }

    bool Dictionary(ref Cursor at, in Pending item)
    {
        if (!at.Byte(out byte tag) || !at.Int32(out int id) || id != item.Id) return false;
        bool withPairs;
        if (tag == ClassWithId)
        {
            if (!at.Int32(out int metadata) || metadata == 0) return false;
            if (metadata == m_DictionaryWithPairsMetadata) withPairs = true;
            else if (metadata == m_DictionaryMetadata) withPairs = false;
            else return false;
        }
        else if (tag != SystemClassWithMembersAndTypes) return false;
        else if (m_DictionaryWithPairsMetadata == 0 && at.Skip(DictionaryWithPairsLayout))
        {
            withPairs = true;
            m_DictionaryWithPairsMetadata = id;
        }
        else if (m_DictionaryMetadata == 0 && at.Skip(DictionaryLayout))
        {
            withPairs = false;
            m_DictionaryMetadata = id;
        }
        else return false;

        if (!at.Int32(out int version) || !at.Skip(MemberReference) || !at.Int32(out int comparer) || comparer != ComparerId()
            || !at.Int32(out int hashSize)) return false;
        // The writer writes pairs exactly when there is a bucket table; the decoder path refuses a negative size.
        if (!withPairs)
        {
            if (hashSize != 0) return false;
            Link(item, IntBoolDictionary.FromStream(version, 0, []));
            return true;
        }
        if (hashSize <= 0 || !at.Skip(MemberReference) || !at.Int32(out int pairs) || pairs != NewId()) return false;
        m_Pending.Enqueue(new Pending { Kind = Kind.Pairs, Id = pairs, Owner = item.Owner, Member = item.Member, Version = version, HashSize = hashSize });
        return true;
    }

    bool Comparer(ref Cursor at, in Pending item) =>
        at.Skip(SystemClassWithMembersAndTypes) && at.Int32(out int id) && id == item.Id && at.Skip(ComparerLayout);

    bool Pairs(ref Cursor at, in Pending item)
    {
        if (!at.Skip(NrbfNames.BinaryArray) || !at.Int32(out int id) || id != item.Id || !at.Skip(BinaryArraySingle)
            || !at.Int32(out int rank) || rank != 1 || !at.Int32(out int count) || count < 0 || !at.Skip(PairArrayElement)
            || count > at.Remaining / SmallestPair) return false;
        m_Pairs.Clear();
        for (int n = 0; n < count; n++)
        {
            // The pairs are numbered on from the same counter, negative.
            int pairId = -m_NextId++;
            if (!at.Byte(out byte tag) || !at.Int32(out int readId) || readId != pairId) return false;
            if (m_PairMetadata == 0)
            {
                if (tag != SystemClassWithMembersAndTypes || !at.Skip(PairLayout)) return false;
                m_PairMetadata = pairId;
            }
            else if (tag != ClassWithId || !at.Int32(out int metadata) || metadata != m_PairMetadata) return false;
            if (!at.Int32(out int key) || !at.Boolean(out bool value)) return false;
            m_Pairs.Add(new KeyValuePair<int, bool>(key, value));
        }
        // A key twice is for the decoder path to refuse.
        IntBoolDictionary dictionary = IntBoolDictionary.FromStream(item.Version, item.HashSize, m_Pairs);
        if (dictionary == null) return false;
        Link(item, dictionary);
        return true;
    }

    // An object met for the first time takes the next number, as the writer numbers it.
    int NewId()
    {
        m_PreviousIsComparer = false;
        return m_NextId++;
    }

    // Every dictionary refers to the one comparer; a lookup of it takes a number unless it was the last one looked up.
    int ComparerId()
    {
        if (m_PreviousIsComparer) return m_ComparerId;
        m_PreviousIsComparer = true;
        int next = m_NextId++;
        if (m_ComparerId == 0)
        {
            m_ComparerId = next;
            m_Pending.Enqueue(new Pending { Kind = Kind.Comparer, Id = next });
        }
        return m_ComparerId;
    }

    void Link(in Pending item, object value)
    {
        if (item.Owner == null) m_Root = (NrbfObject)value;
        else item.Owner.SetReadReference(item.Member, value);
    }

    /// <summary>The layout the writer writes <paramref name="shape"/>'s records with; null if this reader leaves them to the decoder.</summary>
    ClassLayout LayoutOf(NrbfObject shape)
    {
        foreach ((ClassLayout layout, bool trusted) in m_Layouts)
            if (layout.Fits(shape, LibraryId)) return trusted ? layout : null;
        // The decoder path answers for a nested shape with a member named twice; the writer never writes one.
        if (!shape.HasDistinctNames(out _)) return null;
        ClassLayout created = ClassLayout.Create(shape, LibraryId);
        bool decoderTakes = DecoderTakes(created, shape);
        m_Layouts.Add((created, decoderTakes));
        return decoderTakes ? created : null;
    }

    /// <summary>
    /// Whether the decoder takes this layout's names (class, library and members) and gives them back as the
    /// decoder path compares them: tried once on a record of the layout with every member zero or null.
    /// Names come byte for byte from the layout, so what holds for that record holds for every stream read here.
    /// </summary>
    bool DecoderTakes(ClassLayout layout, NrbfObject shape)
    {
        var probe = new Layout().Bytes(StreamHeader).Bytes(m_LibraryRecord).Byte(ClassWithMembersAndTypes).Int32(1).Bytes(layout.Bytes);
        foreach (NrbfMember member in shape.Members)
        {
            switch (member.Kind)
            {
                case NrbfMemberKind.Int64:
                case NrbfMemberKind.DateTime: probe.Int32(0).Int32(0); break;
                case NrbfMemberKind.Int32: probe.Int32(0); break;
                case NrbfMemberKind.Boolean: probe.Byte(0); break;
                default: probe.Byte(ObjectNull); break;
            }
        }
        try
        {
            ClassRecord record = NrbfDecoder.DecodeClassRecord(new MemoryStream(probe.Byte(MessageEnd).ToArray()), options: null, leaveOpen: false);
            if (record.TypeName.FullName != shape.ClassName || record.TypeName.AssemblyName?.Name != m_SimpleName) return false;
            if (record.MemberNames.Count() != shape.Members.Length) return false;
            foreach (NrbfMember member in shape.Members)
                if (!record.HasMember(member.Name)) return false;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    void Reset()
    {
        m_Pending.Clear();
        m_Written.Clear();
        m_Pairs.Clear();
        if (m_Pairs.Capacity > 1024) m_Pairs.Capacity = 0;
        // Trimmed between reads, never during one, so that a layout keeps its identity through a read.
        if (m_Layouts.Count > KeptLayouts) m_Layouts.RemoveRange(0, m_Layouts.Count - KeptLayouts);
        m_Root = null;
        m_NextId = 0;
        m_ComparerId = 0;
        m_PreviousIsComparer = false;
        m_DictionaryMetadata = m_DictionaryWithPairsMetadata = m_PairMetadata = 0;
    }

    /// <summary>Reads forward through the bytes; every read checks the bounds first and moves only when it succeeds.</summary>
    ref struct Cursor
    {
        readonly ReadOnlySpan<byte> m_Bytes;
        int m_At;

        public Cursor(ReadOnlySpan<byte> bytes) => m_Bytes = bytes;

        public int Remaining => m_Bytes.Length - m_At;

        public bool Byte(out byte value)
        {
            if (m_At < m_Bytes.Length)
            {
                value = m_Bytes[m_At++];
                return true;
            }
            value = 0;
            return false;
        }

        /// <summary>Only 0 and 1: other bytes read as true on the decoder path, which the writer never writes.</summary>
        public bool Boolean(out bool value)
        {
            if (m_At < m_Bytes.Length && m_Bytes[m_At] <= 1)
            {
                value = m_Bytes[m_At++] != 0;
                return true;
            }
            value = false;
            return false;
        }

        public bool Int32(out int value)
        {
            if (Remaining >= 4)
            {
                value = BinaryPrimitives.ReadInt32LittleEndian(m_Bytes[m_At..]);
                m_At += 4;
                return true;
            }
            value = 0;
            return false;
        }

        public bool Int64(out long value)
        {
            if (Remaining >= 8)
            {
                value = BinaryPrimitives.ReadInt64LittleEndian(m_Bytes[m_At..]);
                m_At += 8;
                return true;
            }
            value = 0;
            return false;
        }

        public bool Int32s(int count, out int[] values)
        {
            if (count > Remaining / 4)
            {
                values = null;
                return false;
            }
            values = count == 0 ? [] : new int[count];
            ReadOnlySpan<byte> source = m_Bytes.Slice(m_At, 4 * count);
            if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<byte, int>(source).CopyTo(values);
            else for (int i = 0; i < count; i++) values[i] = BinaryPrimitives.ReadInt32LittleEndian(source[(4 * i)..]);
            m_At += 4 * count;
            return true;
        }

        public bool Skip(byte expected)
        {
            if (m_At >= m_Bytes.Length || m_Bytes[m_At] != expected) return false;
            m_At++;
            return true;
        }

        public bool Skip(ReadOnlySpan<byte> expected)
        {
            if (!m_Bytes[m_At..].StartsWith(expected)) return false;
            m_At += expected.Length;
            return true;
        }
    }
}
