using System.Buffers.Binary;
using System.Text;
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
    public static byte[] ToBytes(NrbfObject root, string libraryName) => new Emitter().Run(root, libraryName);

    public static void Write(Stream stream, NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(root, libraryName));
    }

    /// <summary>The pair array a dictionary writes for itself: a new object each time.</summary>
    sealed class PairArray(IntBoolDictionary dictionary)
    {
        public readonly IntBoolDictionary Dictionary = dictionary;
    }

    sealed class Emitter
    {
        // The default Int32 comparer is one shared object, so every dictionary refers to the same record.
        static readonly object s_Comparer = new();

        byte[] m_Buffer = new byte[1024];
        int m_Length;
        int m_NextId = 1;
        int m_LibraryId;
        object m_Previous;
        int m_PreviousId;
        readonly Dictionary<object, int> m_Ids = new(ReferenceEqualityComparer.Instance);
        readonly Queue<object> m_Pending = new();
        readonly List<(NrbfObject Shape, int Id)> m_ClassMetadata = new();
        int m_DictionaryMetadata;
        int m_DictionaryWithPairsMetadata;
        int m_PairMetadata;

        public byte[] Run(NrbfObject root, string libraryName)
        {
            ArgumentNullException.ThrowIfNull(root);
            ArgumentException.ThrowIfNullOrEmpty(libraryName);

            Byte(SerializedStreamHeader);
            Int32(1);
            Int32(-1);
            Int32(1);
            Int32(0);

            Lookup(root);
            m_LibraryId = m_NextId++;
            m_Previous = null;
            Byte(BinaryLibrary);
            Int32(m_LibraryId);
            String(libraryName);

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
            return m_Buffer.AsSpan(0, m_Length).ToArray();
        }

        void Class(NrbfObject record)
        {
            int id = m_Ids[record];
            int metadata = FindMetadata(record);
            if (metadata != 0)
            {
                Byte(ClassWithId);
                Int32(id);
                Int32(metadata);
            }
            else
            {
                m_ClassMetadata.Add((record, id));
                Byte(ClassWithMembersAndTypes);
                Int32(id);
                String(record.ClassName);
                Int32(record.Members.Count);
                foreach (NrbfMember member in record.Members) String(member.Name);
                foreach (NrbfMember member in record.Members) Byte(BinaryTypeOf(member.Kind));
                foreach (NrbfMember member in record.Members) TypeInfo(member);
                Int32(m_LibraryId);
            }
            foreach (NrbfMember member in record.Members)
            {
                switch (member.Kind)
                {
                    case NrbfMemberKind.Int64:
                    case NrbfMemberKind.DateTime: Int64(member.Bits); break;
                    case NrbfMemberKind.Int32: Int32((int)member.Bits); break;
                    case NrbfMemberKind.Boolean: Byte((byte)member.Bits); break;
                    default: Reference(member.Reference); break;
                }
            }
        }

        static byte BinaryTypeOf(NrbfMemberKind kind) => kind switch
        {
            NrbfMemberKind.Int32Array => BinaryTypePrimitiveArray,
            NrbfMemberKind.Object => BinaryTypeClass,
            NrbfMemberKind.IntBoolDictionary => BinaryTypeSystemClass,
            _ => BinaryTypePrimitive,
        };

        void TypeInfo(in NrbfMember member)
        {
            switch (member.Kind)
            {
                case NrbfMemberKind.Int64: Byte(PrimitiveInt64); break;
                case NrbfMemberKind.Int32: Byte(PrimitiveInt32); break;
                case NrbfMemberKind.Boolean: Byte(PrimitiveBoolean); break;
                case NrbfMemberKind.DateTime: Byte(PrimitiveDateTime); break;
                case NrbfMemberKind.Int32Array: Byte(PrimitiveInt32); break;
                case NrbfMemberKind.IntBoolDictionary: Bytes(NrbfNames.Dictionary); break;
                case NrbfMemberKind.Object:
                    String(member.ClassName);
                    Int32(m_LibraryId);
                    break;
            }
        }

        // A later object of a class already written points at the first one's member list,
        // as long as the lists agree in names and types.
        int FindMetadata(NrbfObject record)
        {
            foreach ((NrbfObject shape, int id) in m_ClassMetadata)
            {
                if (shape.ClassName != record.ClassName || shape.Members.Count != record.Members.Count) continue;
                bool same = true;
                for (int i = 0; i < shape.Members.Count && same; i++)
                {
                    NrbfMember a = shape.Members[i], b = record.Members[i];
                    same = a.Name == b.Name && a.Kind == b.Kind && a.ClassName == b.ClassName;
                }
                if (same) return id;
            }
            return 0;
        }

        void Array(int[] array)
        {
            Byte(ArraySinglePrimitive);
            Int32(m_Ids[array]);
            Int32(array.Length);
            Byte(PrimitiveInt32);
            foreach (int value in array) Int32(value);
        }

        void Dictionary(IntBoolDictionary dictionary)
        {
            int id = m_Ids[dictionary];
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
                Bytes(NrbfNames.Dictionary);
                Int32(withPairs ? 4 : 3);
                Bytes(NrbfNames.Version);
                Bytes(ComparerMember);
                Bytes(NrbfNames.HashSize);
                if (withPairs) Bytes(KeyValuePairs);
                Byte(BinaryTypePrimitive);
                Byte(BinaryTypeSystemClass);
                Byte(BinaryTypePrimitive);
                if (withPairs) Byte(BinaryTypeSystemClass);
                Byte(PrimitiveInt32);
                Bytes(NrbfNames.Comparer);
                Byte(PrimitiveInt32);
                if (withPairs) Bytes(PairArrayClass);
            }
            Int32(dictionary.Version);
            Reference(s_Comparer);
            Int32(dictionary.HashSize);
            if (withPairs) Reference(new PairArray(dictionary));
        }

        void Comparer()
        {
            Byte(SystemClassWithMembersAndTypes);
            Int32(m_Ids[s_Comparer]);
            Bytes(NrbfNames.Comparer);
            Int32(0);
        }

        // The pairs are structs inside the array: written in place, numbered on from the same counter but negative.
        void Pairs(PairArray pairs)
        {
            IntBoolDictionary dictionary = pairs.Dictionary;
            Byte(NrbfNames.BinaryArray);
            Int32(m_Ids[pairs]);
            Byte(0);
            Int32(1);
            Int32(dictionary.Count);
            Byte(BinaryTypeSystemClass);
            Bytes(PairClass);
            for (int slot = 0; slot < dictionary.SlotCount; slot++)
            {
                if (!dictionary.TryGetSlot(slot, out int key, out bool value)) continue;
                int id = -m_NextId++;
                if (m_PairMetadata != 0)
                {
                    Byte(ClassWithId);
                    Int32(id);
                    Int32(m_PairMetadata);
                }
                else
                {
                    m_PairMetadata = id;
                    Byte(SystemClassWithMembersAndTypes);
                    Int32(id);
                    Bytes(PairClass);
                    Int32(2);
                    Bytes(Key);
                    Bytes(NrbfNames.Value);
                    Byte(BinaryTypePrimitive);
                    Byte(BinaryTypePrimitive);
                    Byte(PrimitiveInt32);
                    Byte(PrimitiveBoolean);
                }
                Int32(key);
                Byte(value ? (byte)1 : (byte)0);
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
            if (!m_Ids.TryGetValue(target, out int id))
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
        void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);
        void Bytes(byte[] bytes) => bytes.CopyTo(Take(bytes.Length));

        void String(string text)
        {
            int length = Encoding.UTF8.GetByteCount(text);
            Span<byte> target = Take(PrefixSize(length) + length);
            int n = WritePrefix(target, length);
            Encoding.UTF8.GetBytes(text, target[n..]);
        }
    }
}
