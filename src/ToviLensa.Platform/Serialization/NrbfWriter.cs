using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static ToviLensa.Platform.Serialization.NrbfNames;

namespace ToviLensa.Platform.Serialization;

/// <summary>
/// Writes a graph of <see cref="NrbfObject"/>s as the MS-NRBF stream the base library's binary serialiser
/// writes for the same objects, byte for byte: the same records, ids, order and metadata reuse.
/// Every class of the graph belongs to one library, named as the serialiser names it.
/// </summary>
public static class NrbfWriter
{
    /// <param name="libraryName">e.g. "ToviLensa, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null".</param>
    public static byte[] ToBytes(NrbfObject root, string libraryName)
    {
        Emitter emitter = Rent(root, libraryName);
        try
        {
            return emitter.Run(root, libraryName).ToArray();
        }
        finally
        {
            Return(emitter);
        }
    }

    /// <summary>Writes the stream to <paramref name="stream"/> without an intermediate array, once it is complete.</summary>
    public static void Write(Stream stream, NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Emitter emitter = Rent(root, libraryName);
        try
        {
            stream.Write(emitter.Run(root, libraryName));
        }
        finally
        {
            Return(emitter);
        }
    }

    // One emitter kept with its buffer and layouts between writes. A write that finds it taken (another
    // thread's, or a write from inside a stream's Write) makes its own. Thread-static storage costs more here
    // than the rest of a coin-state write.
    static Emitter s_Spare;

    static Emitter Rent(NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        return Interlocked.Exchange(ref s_Spare, null) ?? new Emitter();
    }

    static void Return(Emitter emitter)
    {
        emitter.Reset();
        Volatile.Write(ref s_Spare, emitter);
    }

    sealed class Emitter
    {
        // The default Int32 comparer is one shared object, so every dictionary refers to the same record.
        static readonly object s_Comparer = new();
        const int KeptBufferSize = 64 * 1024;
        const int KeptLayouts = 32;
        // The root is numbered first and the library next, so the library is always 2.
        const int LibraryId = 2;

        enum Kind : byte
        {
            Class,
            Array,
            Dictionary,
            Comparer,
            // The pair array a dictionary writes for itself: a new object each time, so never met again.
            Pairs,
        }

        readonly record struct Pending(object Target, int Id, Kind Kind);

        byte[] m_Buffer = new byte[4096];
        readonly List<ClassLayout> m_Layouts = new();
        string m_LibraryName;
        // The header, the library record and the root's record up to its values: the same for every
        // write of one library and root class, so left at the start of the buffer from one write to the next.
        ClassLayout m_RootLayout;
        int m_PrefixLength;

        // State of one write. The root is looked up by identity apart from the rest: a graph without
        // references then needs no bookkeeping at all.
        NrbfObject m_Root;
        int m_Length;
        int m_NextId;
        object m_Previous;
        int m_PreviousId;
        readonly ObjectIds m_Ids = new();
        readonly Queue<Pending> m_Pending = new();
        readonly List<(ClassLayout Layout, int Id)> m_Written = new();
        int m_DictionaryMetadata;
        int m_DictionaryWithPairsMetadata;
        int m_PairMetadata;

        public void Reset()
        {
            // A write of values only touched nothing else.
            if (m_NextId != 0) ClearGraph();
            if (m_Buffer.Length > KeptBufferSize)
            {
                m_Buffer = new byte[4096];
                m_RootLayout = null;
            }
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        void ClearGraph()
        {
            // Trimmed between writes, never during one, so that a layout keeps its identity through a write.
            if (m_Layouts.Count > KeptLayouts) m_Layouts.RemoveRange(0, m_Layouts.Count - KeptLayouts);
            m_NextId = 0;
            m_Root = null;
            m_Previous = null;
            m_Ids.Clear();
            if (m_Pending.Count > 0) m_Pending.Clear();
            if (m_Written.Count > 0) m_Written.Clear();
            m_DictionaryMetadata = m_DictionaryWithPairsMetadata = m_PairMetadata = 0;
        }

        public ReadOnlySpan<byte> Run(NrbfObject root, string libraryName)
        {
            // A record of values only, of the same class as last time (the coin state): its values and the end.
            ClassLayout last = m_RootLayout;
            int room = m_Buffer.Length - m_PrefixLength - 1;
            if (last != null && last.ValuesOnly && room >= 0 && string.Equals(libraryName, m_LibraryName))
            {
                int written = last.TryWriteValues(root, m_Buffer.AsSpan(m_PrefixLength, room));
                if (written >= 0)
                {
                    m_Length = m_PrefixLength + written;
                    m_Buffer[m_Length++] = MessageEnd;
                    return m_Buffer.AsSpan(0, m_Length);
                }
            }
            return RunGraph(root, libraryName);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        ReadOnlySpan<byte> RunGraph(NrbfObject root, string libraryName)
        {
            // The root takes 1 and the library 2; the root's record comes first, with its member list.
            m_NextId = LibraryId + 1;
            m_Length = 0;
            ClassLayout layout = LayoutOf(root);
            if (layout != m_RootLayout || !string.Equals(libraryName, m_LibraryName)) SetPrefix(layout, libraryName);
            m_Root = root;
            m_Length = m_PrefixLength;
            Ensure(layout.MaxValueLength + 1);
            m_Length += Values(m_Buffer.AsSpan(m_Length), root);
            if (m_Pending.Count > 0)
            {
                WritePending();
                Ensure(1);
            }
            m_Buffer[m_Length++] = MessageEnd;
            return m_Buffer.AsSpan(0, m_Length);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        void SetPrefix(ClassLayout layout, string libraryName)
        {
            m_RootLayout = null;
            byte[] prefix = new Layout().Bytes(StreamHeader).Byte(BinaryLibrary).Int32(LibraryId).String(libraryName)
                .Byte(ClassWithMembersAndTypes).Int32(1).Bytes(layout.Bytes).ToArray();
            Ensure(prefix.Length);
            prefix.CopyTo(m_Buffer, 0);
            m_PrefixLength = prefix.Length;
            m_LibraryName = libraryName;
            m_RootLayout = layout;
        }

        // The records referred to, in the order they were first referred to.
        [MethodImpl(MethodImplOptions.NoInlining)]
        void WritePending()
        {
            while (m_Pending.TryDequeue(out Pending item))
            {
                switch (item.Kind)
                {
                    case Kind.Class: Class((NrbfObject)item.Target, item.Id); break;
                    case Kind.Array: Array((int[])item.Target, item.Id); break;
                    case Kind.Dictionary: Dictionary((IntBoolDictionary)item.Target, item.Id); break;
                    case Kind.Comparer: Comparer(item.Id); break;
                    default: Pairs((IntBoolDictionary)item.Target, item.Id); break;
                }
            }
        }

        void Class(NrbfObject record, int id)
        {
            ClassLayout layout = LayoutOf(record);
            // A later object of a class already written points at the first one's member list.
            int metadata = layout == m_RootLayout ? 1 : 0;
            if (metadata == 0)
            {
                foreach ((ClassLayout written, int writtenId) in m_Written)
                {
                    if (written != layout) continue;
                    metadata = writtenId;
                    break;
                }
            }
            Ensure(5 + Math.Max(4, layout.Bytes.Length) + layout.MaxValueLength);
            Span<byte> target = m_Buffer.AsSpan(m_Length);
            int at;
            if (metadata != 0)
            {
                target[0] = ClassWithId;
                BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
                BinaryPrimitives.WriteInt32LittleEndian(target[5..], metadata);
                at = 9;
            }
            else
            {
                m_Written.Add((layout, id));
                target[0] = ClassWithMembersAndTypes;
                BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
                layout.Bytes.CopyTo(target[5..]);
                at = 5 + layout.Bytes.Length;
            }
            m_Length += at + Values(target[at..], record);
        }

        int Values(Span<byte> target, NrbfObject record)
        {
            int at = 0;
            foreach (ref readonly NrbfMember member in record.Members)
            {
                switch (member.Kind)
                {
                    case NrbfMemberKind.Int64:
                    case NrbfMemberKind.DateTime:
                    case NrbfMemberKind.Int32:
                    case NrbfMemberKind.Boolean:
                        at += ClassLayout.WriteValue(target[at..], member);
                        break;
                    case NrbfMemberKind.Int32Array: at += Reference(target[at..], member.Reference, Kind.Array); break;
                    case NrbfMemberKind.IntBoolDictionary: at += Reference(target[at..], member.Reference, Kind.Dictionary); break;
                    default: at += Reference(target[at..], member.Reference, Kind.Class); break;
                }
            }
            return at;
        }

        // The root's layout first: it is the one met most, and a record of the root's class must get the
        // very same layout to be described by reference to the root.
        ClassLayout LayoutOf(NrbfObject record) =>
            m_RootLayout != null && m_RootLayout.Fits(record, LibraryId) ? m_RootLayout : OtherLayoutOf(record);

        [MethodImpl(MethodImplOptions.NoInlining)]
        ClassLayout OtherLayoutOf(NrbfObject record)
        {
            foreach (ClassLayout layout in CollectionsMarshal.AsSpan(m_Layouts))
                if (layout.Fits(record, LibraryId)) return layout;
            ClassLayout created = ClassLayout.Create(record, LibraryId);
            m_Layouts.Add(created);
            return created;
        }

        void Array(int[] array, int id)
        {
            Ensure(10 + 4 * array.Length);
            Span<byte> target = m_Buffer.AsSpan(m_Length, 10 + 4 * array.Length);
            target[0] = ArraySinglePrimitive;
            BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
            BinaryPrimitives.WriteInt32LittleEndian(target[5..], array.Length);
            target[9] = PrimitiveInt32;
            if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(array.AsSpan()).CopyTo(target[10..]);
            else for (int i = 0; i < array.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(target[(10 + 4 * i)..], array[i]);
            m_Length += target.Length;
        }

        void Dictionary(IntBoolDictionary dictionary, int id)
        {
            // A dictionary that never held an entry has no bucket table and writes no pairs.
            bool withPairs = dictionary.HashSize != 0;
            byte[] layout = withPairs ? DictionaryWithPairsLayout : DictionaryLayout;
            Ensure(5 + layout.Length + 18);
            Span<byte> target = m_Buffer.AsSpan(m_Length);
            ref int metadata = ref withPairs ? ref m_DictionaryWithPairsMetadata : ref m_DictionaryMetadata;
            int at;
            if (metadata != 0)
            {
                target[0] = ClassWithId;
                BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
                BinaryPrimitives.WriteInt32LittleEndian(target[5..], metadata);
                at = 9;
            }
            else
            {
                metadata = id;
                target[0] = SystemClassWithMembersAndTypes;
                BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
                layout.CopyTo(target[5..]);
                at = 5 + layout.Length;
            }
            BinaryPrimitives.WriteInt32LittleEndian(target[at..], dictionary.Version);
            at += 4;
            at += Reference(target[at..], s_Comparer, Kind.Comparer);
            BinaryPrimitives.WriteInt32LittleEndian(target[at..], dictionary.HashSize);
            at += 4;
            if (withPairs)
            {
                int pairs = m_NextId++;
                m_Previous = null;
                m_Pending.Enqueue(new Pending(dictionary, pairs, Kind.Pairs));
                target[at] = MemberReference;
                BinaryPrimitives.WriteInt32LittleEndian(target[(at + 1)..], pairs);
                at += 5;
            }
            m_Length += at;
        }

        void Comparer(int id)
        {
            Ensure(5 + ComparerLayout.Length);
            Span<byte> target = m_Buffer.AsSpan(m_Length);
            target[0] = SystemClassWithMembersAndTypes;
            BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
            ComparerLayout.CopyTo(target[5..]);
            m_Length += 5 + ComparerLayout.Length;
        }

        // The pairs are structs inside the array: written in place, numbered on from the same counter but negative.
        void Pairs(IntBoolDictionary dictionary, int id)
        {
            Ensure(14 + PairArrayElement.Length + PairLayout.Length + 14 * dictionary.Count);
            Span<byte> target = m_Buffer.AsSpan(m_Length);
            target[0] = NrbfNames.BinaryArray;
            BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
            target[5] = BinaryArraySingle;
            BinaryPrimitives.WriteInt32LittleEndian(target[6..], 1);
            BinaryPrimitives.WriteInt32LittleEndian(target[10..], dictionary.Count);
            PairArrayElement.CopyTo(target[14..]);
            int at = 14 + PairArrayElement.Length;
            for (int slot = 0; slot < dictionary.SlotCount; slot++)
            {
                if (!dictionary.TryGetSlot(slot, out int key, out bool value)) continue;
                int pairId = -m_NextId++;
                if (m_PairMetadata == 0)
                {
                    m_PairMetadata = pairId;
                    target[at] = SystemClassWithMembersAndTypes;
                    BinaryPrimitives.WriteInt32LittleEndian(target[(at + 1)..], pairId);
                    PairLayout.CopyTo(target[(at + 5)..]);
                    at += 5 + PairLayout.Length;
                }
                else
                {
                    target[at] = ClassWithId;
                    BinaryPrimitives.WriteInt32LittleEndian(target[(at + 1)..], pairId);
                    BinaryPrimitives.WriteInt32LittleEndian(target[(at + 5)..], m_PairMetadata);
                    at += 9;
                }
                BinaryPrimitives.WriteInt32LittleEndian(target[at..], key);
                target[at + 4] = value ? (byte)1 : (byte)0;
                at += 5;
            }
            m_Length += at;
        }

        int Reference(Span<byte> target, object value, Kind kind)
        {
            if (value == null)
            {
                target[0] = ObjectNull;
                return 1;
            }
            target[0] = MemberReference;
            BinaryPrimitives.WriteInt32LittleEndian(target[1..], Lookup(value, kind));
            return 5;
        }

        // Objects are numbered when first referred to and written in that order, after the one referring.
        // As in the reference, every lookup takes a number from the counter, even of an object already
        // numbered, unless it is the very object looked up last.
        int Lookup(object target, Kind kind)
        {
            if (ReferenceEquals(target, m_Previous)) return m_PreviousId;
            int next = m_NextId++;
            int id = ReferenceEquals(target, m_Root) ? 1 : m_Ids.Find(target);
            if (id == 0)
            {
                id = next;
                m_Ids.Add(target, id);
                m_Pending.Enqueue(new Pending(target, id, kind));
            }
            m_Previous = target;
            m_PreviousId = id;
            return id;
        }

        void Ensure(int count)
        {
            if (m_Length + count > m_Buffer.Length) System.Array.Resize(ref m_Buffer, Math.Max(m_Buffer.Length * 2, m_Length + count));
        }
    }
}
