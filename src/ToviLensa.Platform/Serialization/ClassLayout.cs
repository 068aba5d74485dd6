using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace ToviLensa.Platform.Serialization;

/// <summary>
/// The part of a class record that is the same every time the class is written: everything after the
/// object id (name, member names, types and type infos, library id). Kept so that a save copies it whole.
/// </summary>
sealed class ClassLayout
{
    readonly string m_ClassName;
    // The record's members without their values: names, kinds and declared classes.
    readonly NrbfMember[] m_Members;
    readonly int m_LibraryId;

    ClassLayout(NrbfObject record, int libraryId)
    {
        record.CheckNames();
        ReadOnlySpan<NrbfMember> members = record.Members;
        m_ClassName = record.ClassName;
        m_Members = new NrbfMember[members.Length];
        ValuesOnly = true;
        for (int i = 0; i < members.Length; i++)
        {
            m_Members[i] = new NrbfMember(members[i].Name, members[i].Kind, 0, null, members[i].ClassName);
            ValuesOnly &= members[i].Kind is NrbfMemberKind.Int64 or NrbfMemberKind.DateTime or NrbfMemberKind.Int32 or NrbfMemberKind.Boolean;
            MaxValueLength += members[i].Kind switch
            {
                NrbfMemberKind.Int64 or NrbfMemberKind.DateTime => 8,
                NrbfMemberKind.Int32 => 4,
                NrbfMemberKind.Boolean => 1,
                _ => 5,
            };
        }
        m_LibraryId = libraryId;

        var layout = new NrbfNames.Layout().String(m_ClassName).Int32(members.Length);
        foreach (NrbfMember member in m_Members) layout.String(member.Name);
        foreach (NrbfMember member in m_Members) layout.Byte(BinaryTypeOf(member.Kind));
        foreach (NrbfMember member in m_Members)
        {
            switch (member.Kind)
            {
                case NrbfMemberKind.Int64: layout.Byte(NrbfNames.PrimitiveInt64); break;
                case NrbfMemberKind.Int32: layout.Byte(NrbfNames.PrimitiveInt32); break;
                case NrbfMemberKind.Boolean: layout.Byte(NrbfNames.PrimitiveBoolean); break;
                case NrbfMemberKind.DateTime: layout.Byte(NrbfNames.PrimitiveDateTime); break;
                case NrbfMemberKind.Int32Array: layout.Byte(NrbfNames.PrimitiveInt32); break;
                case NrbfMemberKind.IntBoolDictionary: layout.String(NrbfNames.DictionaryClassName); break;
                case NrbfMemberKind.Object: layout.String(member.ClassName).Int32(libraryId); break;
            }
        }
        Bytes = layout.Int32(libraryId).ToArray();
    }

    public byte[] Bytes { get; }

    /// <summary>The most the member values of one record take: a reference takes 5 bytes, a null 1.</summary>
    public int MaxValueLength { get; }

    /// <summary>Whether every member is a value (no references), so that a record is written in one pass.</summary>
    public bool ValuesOnly { get; }

    public static ClassLayout Create(NrbfObject record, int libraryId) => new(record, libraryId);

    /// <summary>
    /// For a layout of values only: checks that <paramref name="record"/> fits and writes its values in the same
    /// pass; the count written, or -1 (with the target scribbled on) if it does not fit.
    /// </summary>
    public int TryWriteValues(NrbfObject record, Span<byte> target)
    {
        ReadOnlySpan<NrbfMember> members = record.Members;
        ReadOnlySpan<NrbfMember> mine = m_Members;
        if (members.Length != mine.Length || !string.Equals(record.ClassName, m_ClassName) || target.Length < MaxValueLength) return -1;
        int at = 0;
        for (int i = 0; i < mine.Length; i++)
        {
            ref readonly NrbfMember member = ref members[i];
            ref readonly NrbfMember expected = ref mine[i];
            if (member.Kind != expected.Kind || !string.Equals(member.Name, expected.Name)) return -1;
            at += WriteValue(target[at..], member);
        }
        return at;
    }

    /// <summary>Writes a value member (Int64, DateTime, Int32 or Boolean) little-endian; the count written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int WriteValue(Span<byte> target, in NrbfMember member)
    {
        switch (member.Kind)
        {
            case NrbfMemberKind.Int64:
            case NrbfMemberKind.DateTime:
                BinaryPrimitives.WriteInt64LittleEndian(target, member.Bits);
                return 8;
            case NrbfMemberKind.Int32:
                BinaryPrimitives.WriteInt32LittleEndian(target, (int)member.Bits);
                return 4;
            default:
                target[0] = (byte)member.Bits;
                return 1;
        }
    }

    /// <summary>Whether <paramref name="record"/> is written with this layout: same class, member names and types.</summary>
    public bool Fits(NrbfObject record, int libraryId)
    {
        ReadOnlySpan<NrbfMember> members = record.Members;
        ReadOnlySpan<NrbfMember> mine = m_Members;
        if (libraryId != m_LibraryId || members.Length != mine.Length || !string.Equals(record.ClassName, m_ClassName)) return false;
        for (int i = 0; i < mine.Length; i++)
        {
            ref readonly NrbfMember member = ref members[i];
            ref readonly NrbfMember expected = ref mine[i];
            if (member.Kind != expected.Kind || !string.Equals(member.Name, expected.Name) || !string.Equals(member.ClassName, expected.ClassName)) return false;
        }
        return true;
    }

    static byte BinaryTypeOf(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32Array => NrbfNames.BinaryTypePrimitiveArray,
        NrbfMemberKind.Object => NrbfNames.BinaryTypeClass,
        NrbfMemberKind.IntBoolDictionary => NrbfNames.BinaryTypeSystemClass,
        _ => NrbfNames.BinaryTypePrimitive,
    };
}
