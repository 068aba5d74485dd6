using System.Buffers.Binary;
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

    /// <summary>Writes the stream to <paramref name="stream"/> without an intermediate array.</summary>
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

    // One emitter per thread, kept with its buffer and layouts between writes.
    static Emitter Rent(NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        Emitter emitter = t_Emitter ?? new Emitter();
        t_Emitter = null;
        return emitter;
    }

    static void Return(Emitter emitter)
    {
        emitter.Reset();
        t_Emitter = emitter;
    }

    [ThreadStatic] static Emitter t_Emitter;

    /// <summary>The pair array a dictionary writes for itself: a new object each time.</summary>
    sealed class PairArray(IntBoolDictionary dictionary)
    {
        public readonly IntBoolDictionary Dictionary = dictionary;
    }

    sealed class Emitter
    {
        // The default Int32 comparer is one shared object, so every dictionary refers to the same record.
        static readonly object s_Comparer = new();
        const int KeptBufferSize = 64 * 1024;
        const int KeptLayouts = 32;

        byte[] m_Buffer = new byte[4096];
        readonly List<ClassLayout> m_Layouts = new();
        string m_LibraryName;
        byte[] m_EncodedLibraryName;

        // State of one write.
        int m_Length;
        int m_NextId = 1;
        int m_LibraryId;
        object m_Previous;
        int m_PreviousId;
        readonly ObjectIds m_Ids = new();
        readonly Queue<object> m_Pending = new();
        readonly List<(ClassLayout Layout, int Id)> m_Written = new();
        int m_DictionaryMetadata;
        int m_DictionaryWithPairsMetadata;
        int m_PairMetadata;

        public void Reset()
        {
            if (m_Buffer.Length > KeptBufferSize) m_Buffer = new byte[4096];
            m_Length = 0;
            m_NextId = 1;
            m_LibraryId = 0;
            m_Previous = null;
            m_PreviousId = 0;
            m_Ids.Clear();
            m_Pending.Clear();
            m_Written.Clear();
            m_DictionaryMetadata = m_DictionaryWithPairsMetadata = m_PairMetadata = 0;
        }

        public ReadOnlySpan<byte> Run(NrbfObject root, string libraryName)
        {
            Span<byte> header = Take(17);
            header[0] = SerializedStreamHeader;
            BinaryPrimitives.WriteInt32LittleEndian(header[1..], 1);
            BinaryPrimitives.WriteInt32LittleEndian(header[5..], -1);
            BinaryPrimitives.WriteInt32LittleEndian(header[9..], 1);
            BinaryPrimitives.WriteInt32LittleEndian(header[13..], 0);

            Lookup(root);
            m_LibraryId = m_NextId++;
            m_Previous = null;
            Byte(BinaryLibrary);
            Int32(m_LibraryId);
            if (!string.Equals(libraryName, m_LibraryName))
            {
                m_EncodedLibraryName = new Layout().String(libraryName).ToArray();
                m_LibraryName = libraryName;
            }
            Bytes(m_EncodedLibraryName);

            while (m_Pending.Count > 0)
            {
                switch (m_Pending.Dequeue())
                {
                    case NrbfObject record: Class(record); break;
                    case int[] array: Array(array); break;
                    case IntBoolDictionary dictionary: Dictionary(dictionary); break;
                    case PairArray pairs: Pairs(pairs); break;
                    default: Comparer(); break;
                }
            }
            Byte(MessageEnd);
            return m_Buffer.AsSpan(0, m_Length);
        }

        void Class(NrbfObject record)
        {
            int id = m_Ids.Find(record);
            ClassLayout layout = LayoutOf(record);
            // A later object of a class already written points at the first one's member list.
            int metadata = 0;
            foreach ((ClassLayout written, int writtenId) in m_Written)
            {
                if (written != layout) continue;
                metadata = writtenId;
                break;
            }
            if (metadata != 0)
            {
                Byte(ClassWithId);
                Int32(id);
                Int32(metadata);
            }
            else
            {
                m_Written.Add((layout, id));
                Byte(ClassWithMembersAndTypes);
                Int32(id);
                Bytes(layout.Bytes);
            }
            foreach (NrbfMember member in record.Members)
            {
                switch (member.Kind)
                {
                    case NrbfMemberKind.Int64:
                    case NrbfMemberKind.DateTime: BinaryPrimitives.WriteInt64LittleEndian(Take(8), member.Bits); break;
                    case NrbfMemberKind.Int32: Int32((int)member.Bits); break;
                    case NrbfMemberKind.Boolean: Byte((byte)member.Bits); break;
                    default: Reference(member.Reference); break;
                }
            }
        }

        ClassLayout LayoutOf(NrbfObject record)
        {
            foreach (ClassLayout layout in m_Layouts)
                if (layout.Fits(record, m_LibraryId)) return layout;
            ClassLayout created = ClassLayout.Create(record, m_LibraryId);
            if (m_Layouts.Count == KeptLayouts) m_Layouts.RemoveAt(0);
            m_Layouts.Add(created);
            return created;
        }

        void Array(int[] array)
        {
            Span<byte> target = Take(10 + 4 * array.Length);
            target[0] = ArraySinglePrimitive;
            BinaryPrimitives.WriteInt32LittleEndian(target[1..], m_Ids.Find(array));
            BinaryPrimitives.WriteInt32LittleEndian(target[5..], array.Length);
            target[9] = PrimitiveInt32;
            for (int i = 0; i < array.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(target[(10 + 4 * i)..], array[i]);
        }

        void Dictionary(IntBoolDictionary dictionary)
        {
            int id = m_Ids.Find(dictionary);
            // A dictionary that never held an entry has no bucket table and writes no pairs.
            bool withPairs = dictionary.HashSize != 0;
            ref int metadata = ref withPairs ? ref m_DictionaryWithPairsMetadata : ref m_DictionaryMetadata;
            if (metadata != 0)
            {
                Byte(ClassWithId);
                Int32(id);
                Int32(metadata);
            }
            else
            {
                metadata = id;
                Byte(SystemClassWithMembersAndTypes);
                Int32(id);
                Bytes(withPairs ? DictionaryWithPairsLayout : DictionaryLayout);
            }
            Int32(dictionary.Version);
            Reference(s_Comparer);
            Int32(dictionary.HashSize);
            if (withPairs) Reference(new PairArray(dictionary));
        }

        void Comparer()
        {
            Byte(SystemClassWithMembersAndTypes);
            Int32(m_Ids.Find(s_Comparer));
            Bytes(ComparerLayout);
        }

        // The pairs are structs inside the array: written in place, numbered on from the same counter but negative.
        void Pairs(PairArray pairs)
        {
            IntBoolDictionary dictionary = pairs.Dictionary;
            Byte(NrbfNames.BinaryArray);
            Int32(m_Ids.Find(pairs));
            Byte(BinaryArraySingle);
            Int32(1);
            Int32(dictionary.Count);
            Bytes(PairArrayElement);
            for (int slot = 0; slot < dictionary.SlotCount; slot++)
            {
                if (!dictionary.TryGetSlot(slot, out int key, out bool value)) continue;
                int id = -m_NextId++;
                if (m_PairMetadata == 0)
                {
                    m_PairMetadata = id;
                    Byte(SystemClassWithMembersAndTypes);
                    Int32(id);
                    Bytes(PairLayout);
                    Int32(key);
                    Byte(value ? (byte)1 : (byte)0);
                    continue;
                }
                Span<byte> target = Take(14);
                target[0] = ClassWithId;
                BinaryPrimitives.WriteInt32LittleEndian(target[1..], id);
                BinaryPrimitives.WriteInt32LittleEndian(target[5..], m_PairMetadata);
                BinaryPrimitives.WriteInt32LittleEndian(target[9..], key);
                target[13] = value ? (byte)1 : (byte)0;
            }
        }

        void Reference(object target)
        {
            if (target == null)
            {
                Byte(ObjectNull);
                return;
            }
            Byte(MemberReference);
            Int32(Lookup(target));
        }

        // Objects are numbered when first referred to and written in that order, after the one referring.
        // As in the reference, every lookup takes a number from the counter, even of an object already
        // numbered, unless it is the very object looked up last.
        int Lookup(object target)
        {
            if (ReferenceEquals(target, m_Previous)) return m_PreviousId;
            int next = m_NextId++;
            int id = m_Ids.Find(target);
            if (id == 0)
            {
                id = next;
                m_Ids.Add(target, id);
                m_Pending.Enqueue(target);
            }
            m_Previous = target;
            m_PreviousId = id;
            return id;
        }

        Span<byte> Take(int count)
        {
            if (m_Length + count > m_Buffer.Length) System.Array.Resize(ref m_Buffer, Math.Max(m_Buffer.Length * 2, m_Length + count));
            Span<byte> span = m_Buffer.AsSpan(m_Length, count);
            m_Length += count;
            return span;
        }

        void Byte(byte value) => Take(1)[0] = value;
        void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
        void Bytes(byte[] bytes) => bytes.CopyTo(Take(bytes.Length));
    }
}
