/*
 * Holds the tag and type codes of MS-NRBF and builds, once per process, the constant stretches of
 * the records for a dictionary, its comparer and its pairs. NrbfWriter writes a record's tag and
 * id itself, copies the matching array in behind them and then appends the values. The arrays come
 * from the nested Layout builder, which NrbfWriter also uses for the stream's opening records.
 * They are shared between writes, so callers must only copy from them.
 */
using System.Buffers.Binary;
using System.Text;

namespace ToviLensa.Platform.Serialization;

/// <summary>Record tags, and the base library's records in the form the reference serialiser writes them.</summary>
static class NrbfNames
{
    public const byte SerializedStreamHeader = 0x00;
    public const byte ClassWithId = 0x01;
    public const byte SystemClassWithMembersAndTypes = 0x04;
    public const byte ClassWithMembersAndTypes = 0x05;
    public const byte BinaryArray = 0x07;
    public const byte MemberReference = 0x09;
    public const byte ObjectNull = 0x0A;
    public const byte MessageEnd = 0x0B;
    public const byte BinaryLibrary = 0x0C;
    public const byte ArraySinglePrimitive = 0x0F;

    /// <summary>
    /// In a class layout these codes come as one run, a byte per member in name order; the details
    /// some of them need follow as a second run in the same order.
    /// </summary>
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeSystemClass = 3;
    public const byte BinaryTypeClass = 4;
    public const byte BinaryTypePrimitiveArray = 7;
    /// <summary>
    /// An array shape rather than a member type: Pairs writes it straight after the array's id,
    /// before the rank.
    /// </summary>
    public const byte BinaryArraySingle = 0;

    /// <summary>
    /// The detail for a primitive member, and also the element type of an ArraySinglePrimitive
    /// record.
    /// </summary>
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveInt64 = 9;
    public const byte PrimitiveDateTime = 13;

    /// <summary>The stream header: root id 1, header id -1, format version 1.0.</summary>
    public static readonly byte[] StreamHeader = [SerializedStreamHeader, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    // System types are written under their mscorlib names whatever runtime writes them.
    const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string Int32Argument = "[System.Int32, " + Mscorlib + "]";
    const string BooleanArgument = "[System.Boolean, " + Mscorlib + "]";
    public const string DictionaryClassName = "System.Collections.Generic.Dictionary`2[" + Int32Argument + "," + BooleanArgument + "]";
    const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Int32Argument + "]";
    const string Pair = "System.Collections.Generic.KeyValuePair`2[" + Int32Argument + "," + BooleanArgument + "]";

    /// <summary>A dictionary's record after its id, without and with "KeyValuePairs".</summary>
    public static readonly byte[] DictionaryLayout = new Layout().String(DictionaryClassName).Int32(3)
        .String("Version").String("Comparer").String("HashSize")
        .Byte(BinaryTypePrimitive).Byte(BinaryTypeSystemClass).Byte(BinaryTypePrimitive)
        .Byte(PrimitiveInt32).String(Comparer).Byte(PrimitiveInt32).ToArray();

    /// <summary>
    /// NrbfWriter picks this layout when HashSize is not zero. It keeps its own metadata id,
    /// because a record with four members cannot refer back to one with three.
    /// </summary>
    public static readonly byte[] DictionaryWithPairsLayout = new Layout().String(DictionaryClassName).Int32(4)
        .String("Version").String("Comparer").String("HashSize").String("KeyValuePairs")
        .Byte(BinaryTypePrimitive).Byte(BinaryTypeSystemClass).Byte(BinaryTypePrimitive).Byte(BinaryTypeSystemClass)
        .Byte(PrimitiveInt32).String(Comparer).Byte(PrimitiveInt32).String(Pair + "[]").ToArray();

    /// <summary>
    /// With a member count of 0, the record ends here and no values follow.
    /// </summary>
    public static readonly byte[] ComparerLayout = new Layout().String(Comparer).Int32(0).ToArray();

    /// <summary>The pair array's record after its length: the element type.</summary>
    public static readonly byte[] PairArrayElement = new Layout().Byte(BinaryTypeSystemClass).String(Pair).ToArray();

    /// <summary>
    /// Each pair's values follow as five bytes, four for the key and one for the value, which is
    /// what NrbfWriter's Pairs reserves room for.
    /// </summary>
    public static readonly byte[] PairLayout = new Layout().String(Pair).Int32(2).String("key").String("value")
        .Byte(BinaryTypePrimitive).Byte(BinaryTypePrimitive).Byte(PrimitiveInt32).Byte(PrimitiveBoolean).ToArray();

    /// <summary>Builds the fixed parts of records once.</summary>
    public sealed class Layout
    {
        readonly List<byte> m_Bytes = new();

        public Layout Byte(byte value)
        {
            m_Bytes.Add(value);
            return this;
        }

        public Layout Bytes(ReadOnlySpan<byte> bytes)
        {
            m_Bytes.AddRange(bytes);
            return this;
        }

        public Layout Int32(int value)
        {
            Span<byte> bytes = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
            foreach (byte b in bytes) m_Bytes.Add(b);
            return this;
        }

        /// <summary>A length-prefixed string: 7-bit encoded byte count, then UTF-8.</summary>
        public Layout String(string text)
        {
            // The prefix counts encoded bytes, not characters, so the text is encoded first.
            byte[] utf8 = Encoding.UTF8.GetBytes(text);
            uint rest = (uint)utf8.Length;
            // Low seven bits go first, and the top bit says more follow: a length of 300 gives
            // 0xAC, then 0x02. Below 128 the loop is skipped and one byte is enough.
            while (rest >= 0x80)
            {
                m_Bytes.Add((byte)(rest | 0x80));
                rest >>= 7;
            }
            m_Bytes.Add((byte)rest);
            m_Bytes.AddRange(utf8);
            return this;
        }

        public byte[] ToArray() => m_Bytes.ToArray();
    }
}
