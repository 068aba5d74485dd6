using System.Text;

namespace ToviLensa.Platform.Serialization;

/// <summary>Record tags and the base library's type names, as the reference serialiser writes them.</summary>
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

    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeSystemClass = 3;
    public const byte BinaryTypeClass = 4;
    public const byte BinaryTypePrimitiveArray = 7;

    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveInt64 = 9;
    public const byte PrimitiveDateTime = 13;

    // System types are written under their mscorlib names whatever runtime writes them.
    const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string Int32Argument = "[System.Int32, " + Mscorlib + "]";
    const string BooleanArgument = "[System.Boolean, " + Mscorlib + "]";
    const string Pair = "System.Collections.Generic.KeyValuePair`2[" + Int32Argument + "," + BooleanArgument + "]";

    public static readonly byte[] Dictionary = Encode("System.Collections.Generic.Dictionary`2[" + Int32Argument + "," + BooleanArgument + "]");
    public static readonly byte[] Comparer = Encode("System.Collections.Generic.GenericEqualityComparer`1[" + Int32Argument + "]");
    public static readonly byte[] PairClass = Encode(Pair);
    public static readonly byte[] PairArrayClass = Encode(Pair + "[]");
    public static readonly byte[] Version = Encode("Version");
    public static readonly byte[] ComparerMember = Encode("Comparer");
    public static readonly byte[] HashSize = Encode("HashSize");
    public static readonly byte[] KeyValuePairs = Encode("KeyValuePairs");
    public static readonly byte[] Key = Encode("key");
    public static readonly byte[] Value = Encode("value");

    /// <summary>A length-prefixed string: 7-bit encoded byte count, then UTF-8.</summary>
    public static byte[] Encode(string text)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        var bytes = new byte[PrefixSize(length) + length];
        int n = WritePrefix(bytes, length);
        Encoding.UTF8.GetBytes(text, bytes.AsSpan(n));
        return bytes;
    }

    public static int PrefixSize(int length)
    {
        int size = 1;
        for (uint rest = (uint)length >> 7; rest != 0; rest >>= 7) size++;
        return size;
    }

    public static int WritePrefix(Span<byte> target, int length)
    {
        int n = 0;
        uint rest = (uint)length;
        while (rest >= 0x80)
        {
            target[n++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        target[n++] = (byte)rest;
        return n;
    }
}
