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
    // An object member's declared class is its value's own class, unless the reference slot says otherwise:
    // it then holds the class name (a null value) or both. So every member takes four words.
    sealed class Declared(NrbfObject value, string className)
    {
        public readonly NrbfObject Value = value;
        public readonly string ClassName = className;
    }

    readonly object m_Reference;

    internal NrbfMember(string name, NrbfMemberKind kind, long bits, object reference, string className)
    {
        Name = name;
        Kind = kind;
        Bits = bits;
        m_Reference = kind != NrbfMemberKind.Object ? reference
            : reference == null ? className
            : ((NrbfObject)reference).ClassName == className ? reference
            : new Declared((NrbfObject)reference, className);
    }

    public string Name { get; }
    public NrbfMemberKind Kind { get; }

    /// <summary>The declared class of an <see cref="NrbfMemberKind.Object"/> member; null for the other kinds.</summary>
    public string ClassName => Kind != NrbfMemberKind.Object ? null : m_Reference switch
    {
        NrbfObject value => value.ClassName,
        string className => className,
        _ => ((Declared)m_Reference).ClassName,
    };

    internal long Bits { get; }

    internal object Reference => Kind != NrbfMemberKind.Object ? m_Reference : m_Reference switch
    {
        NrbfObject value => value,
        string => null,
        _ => ((Declared)m_Reference).Value,
    };
}

/// <summary>
/// A class record: a class name and its members in declaration order. Build one to write it with
/// <see cref="NrbfWriter"/>, or to describe what <see cref="NrbfReader"/> must find; read values back with the Get methods.
/// </summary>
public sealed class NrbfObject
{
    // A save builds these afresh each time: the first two members live inside the object, so that a small
    // record (the coin state, the game data) is one allocation; past that they all move to an array.
    [InlineArray(2)]
    struct FirstMembers
    {
        NrbfMember m_Member;
    }

    FirstMembers m_First;
    NrbfMember[] m_More;
    int m_Count;

    /// <param name="className">The full class name as written, e.g. "ToviLensa.Core.GameData".</param>
    public NrbfObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    public string ClassName { get; }
    internal ReadOnlySpan<NrbfMember> Members => m_More != null ? m_More.AsSpan(0, m_Count) : ((ReadOnlySpan<NrbfMember>)m_First)[..m_Count];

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
        Append(new NrbfMember(shape.Name, shape.Kind, bits, reference, shape.ClassName));

    /// <summary>Fills in a reference member added empty, once the record it points at has been read.</summary>
    internal void SetReadReference(int index, object reference)
    {
        ref NrbfMember member = ref m_More != null ? ref m_More[index] : ref m_First[index];
        member = new NrbfMember(member.Name, member.Kind, 0, reference, member.ClassName);
    }

    NrbfObject Add(string name, NrbfMemberKind kind, long bits, object reference, string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Append(new NrbfMember(name, kind, bits, reference, className));
        return this;
    }

    void Append(in NrbfMember member)
    {
        if (m_More == null)
        {
            if (m_Count < FirstCount)
            {
                m_First[m_Count++] = member;
                return;
            }
            m_More = new NrbfMember[4 * FirstCount];
            ((ReadOnlySpan<NrbfMember>)m_First).CopyTo(m_More);
        }
        else if (m_Count == m_More.Length) Array.Resize(ref m_More, 2 * m_Count);
        m_More[m_Count++] = member;
    }

    const int FirstCount = 2;

    /// <summary>Member names must differ; checked where a layout is first met, not on every save.</summary>
    internal void CheckNames()
    {
        if (!HasDistinctNames(out string repeated)) throw new ArgumentException($"{ClassName} has two members named {repeated}.");
    }

    internal bool HasDistinctNames(out string repeated)
    {
        ReadOnlySpan<NrbfMember> members = Members;
        for (int i = 1; i < members.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (members[i].Name != members[j].Name) continue;
                repeated = members[i].Name;
                return false;
            }
        }
        repeated = null;
        return true;
    }

    NrbfMember Find(string name, NrbfMemberKind kind)
    {
        foreach (ref readonly NrbfMember member in Members)
        {
            if (member.Name != name) continue;
            if (member.Kind != kind) throw new InvalidOperationException($"{ClassName}.{name} is {member.Kind}, not {kind}.");
            return member;
        }
        throw new KeyNotFoundException($"{ClassName} has no member {name}.");
    }
}
