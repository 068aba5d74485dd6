using System.Runtime.CompilerServices;

namespace ToviLensa.Platform.Serialization;

/// <summary>The kinds of member a class record can hold.</summary>
internal enum NrbfMemberKind
{
    Int64,
    Int32,
    Boolean,
    /// <summary>Ticks in the low 62 bits, the kind in the top two, as the value holds them.</summary>
    DateTime,
    /// <summary>A single-dimension Int32 array, or null.</summary>
    Int32Array,
    /// <summary>A nested class record of the same library, or null.</summary>
    Object,
    /// <summary>The base library's <c>Dictionary&lt;int, bool&gt;</c>, as an <see cref="IntBoolDictionary"/>, or null.</summary>
    IntBoolDictionary,
}

/// <summary>One member of a class record: its name, kind and value.</summary>
internal readonly struct NrbfMember
{
    internal NrbfMember(string name, NrbfMemberKind kind, long bits, object reference, string className)
    {
        Name = name;
        Kind = kind;
        Bits = bits;
        Reference = reference;
        ClassName = className;
    }

    public string Name { get; }
    public NrbfMemberKind Kind { get; }
    /// <summary>The declared class of an <see cref="NrbfMemberKind.Object"/> member.</summary>
    public string ClassName { get; }
    internal long Bits { get; }
    internal object Reference { get; }
}

/// <summary>
/// A class record: a class name and its members in declaration order. Build one to write it with
/// <see cref="NrbfWriter"/>, or to describe what <see cref="NrbfReader"/> must find; read values back with the Get methods.
/// </summary>
public sealed class NrbfObject
{
    readonly List<NrbfMember> m_Members = new(4);

    /// <param name="className">The full class name as written, e.g. "ToviLensa.Core.GameData".</param>
    public NrbfObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    public string ClassName { get; }
    internal List<NrbfMember> Members => m_Members;

    public NrbfObject AddInt64(string name, long value) => Add(name, NrbfMemberKind.Int64, value, null, null);
    public NrbfObject AddInt32(string name, int value) => Add(name, NrbfMemberKind.Int32, value, null, null);
    public NrbfObject AddBoolean(string name, bool value) => Add(name, NrbfMemberKind.Boolean, value ? 1 : 0, null, null);
    public NrbfObject AddDateTime(string name, DateTime value) => Add(name, NrbfMemberKind.DateTime, DateBits(value), null, null);
    public NrbfObject AddInt32Array(string name, int[] value) => Add(name, NrbfMemberKind.Int32Array, 0, value, null);
    public NrbfObject AddDictionary(string name, IntBoolDictionary value) => Add(name, NrbfMemberKind.IntBoolDictionary, 0, value, null);

    /// <param name="className">The member's declared class; needed only when <paramref name="value"/> is null.</param>
    public NrbfObject AddObject(string name, NrbfObject value, string className = null)
    {
        className ??= value?.ClassName ?? throw new ArgumentException("A null object member needs its class name.", nameof(className));
        return Add(name, NrbfMemberKind.Object, 0, value, className);
    }

    public long GetInt64(string name) => Find(name, NrbfMemberKind.Int64).Bits;
    public int GetInt32(string name) => (int)Find(name, NrbfMemberKind.Int32).Bits;
    public bool GetBoolean(string name) => Find(name, NrbfMemberKind.Boolean).Bits != 0;
    public DateTime GetDateTime(string name) => Unsafe.BitCast<long, DateTime>(Find(name, NrbfMemberKind.DateTime).Bits);
    public int[] GetInt32Array(string name) => (int[])Find(name, NrbfMemberKind.Int32Array).Reference;
    public NrbfObject GetObject(string name) => (NrbfObject)Find(name, NrbfMemberKind.Object).Reference;
    public IntBoolDictionary GetDictionary(string name) => (IntBoolDictionary)Find(name, NrbfMemberKind.IntBoolDictionary).Reference;

    // The value's own 64 bits: ticks and kind, including the flag the base library keeps on a local time
    // in the repeated hour of a daylight-saving change, which the reference writes as it stands.
    internal static long DateBits(DateTime value) => Unsafe.BitCast<DateTime, long>(value);

    internal void AddRead(in NrbfMember shape, long bits, object reference) =>
        m_Members.Add(new NrbfMember(shape.Name, shape.Kind, bits, reference, shape.ClassName));

    /// <summary>Fills in a reference member added empty, once the record it points at has been read.</summary>
    internal void SetReadReference(int index, object reference)
    {
        NrbfMember member = m_Members[index];
        m_Members[index] = new NrbfMember(member.Name, member.Kind, 0, reference, member.ClassName);
    }

    NrbfObject Add(string name, NrbfMemberKind kind, long bits, object reference, string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_Members.Add(new NrbfMember(name, kind, bits, reference, className));
        return this;
    }

    /// <summary>Member names must differ; checked where a layout is first met, not on every save.</summary>
    internal void CheckNames()
    {
        if (!HasDistinctNames(out string repeated)) throw new ArgumentException($"{ClassName} has two members named {repeated}.");
    }

    internal bool HasDistinctNames(out string repeated)
    {
        for (int i = 1; i < m_Members.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (m_Members[i].Name != m_Members[j].Name) continue;
                repeated = m_Members[i].Name;
                return false;
            }
        }
        repeated = null;
        return true;
    }

    NrbfMember Find(string name, NrbfMemberKind kind)
    {
        foreach (NrbfMember member in m_Members)
        {
            if (member.Name != name) continue;
            if (member.Kind != kind) throw new InvalidOperationException($"{ClassName}.{name} is {member.Kind}, not {kind}.");
            return member;
        }
        throw new KeyNotFoundException($"{ClassName} has no member {name}.");
    }
}
