namespace ToviLensa.Platform.Serialization;

/// <summary>
/// The part of a class record that is the same every time the class is written: everything after the
/// object id (name, member names, types and type infos, library id). Kept so that a save copies it whole.
/// </summary>
sealed class ClassLayout
{
    readonly string m_ClassName;
    readonly string[] m_Names;
    readonly NrbfMemberKind[] m_Kinds;
    readonly string[] m_ClassNames;
    readonly int m_LibraryId;

    ClassLayout(NrbfObject record, int libraryId)
    {
        record.CheckNames();
        List<NrbfMember> members = record.Members;
        m_ClassName = record.ClassName;
        m_Names = members.Select(m => m.Name).ToArray();
        m_Kinds = members.Select(m => m.Kind).ToArray();
        m_ClassNames = members.Select(m => m.ClassName).ToArray();
        m_LibraryId = libraryId;

        var layout = new NrbfNames.Layout().String(m_ClassName).Int32(members.Count);
        foreach (string name in m_Names) layout.String(name);
        foreach (NrbfMemberKind kind in m_Kinds) layout.Byte(BinaryTypeOf(kind));
        for (int i = 0; i < members.Count; i++)
        {
            switch (m_Kinds[i])
            {
                case NrbfMemberKind.Int64: layout.Byte(NrbfNames.PrimitiveInt64); break;
                case NrbfMemberKind.Int32: layout.Byte(NrbfNames.PrimitiveInt32); break;
                case NrbfMemberKind.Boolean: layout.Byte(NrbfNames.PrimitiveBoolean); break;
                case NrbfMemberKind.DateTime: layout.Byte(NrbfNames.PrimitiveDateTime); break;
                case NrbfMemberKind.Int32Array: layout.Byte(NrbfNames.PrimitiveInt32); break;
                case NrbfMemberKind.IntBoolDictionary: layout.String(NrbfNames.DictionaryClassName); break;
                case NrbfMemberKind.Object: layout.String(m_ClassNames[i]).Int32(libraryId); break;
            }
        }
        Bytes = layout.Int32(libraryId).ToArray();
    }

    public byte[] Bytes { get; }

    public static ClassLayout Create(NrbfObject record, int libraryId) => new(record, libraryId);

    /// <summary>Whether <paramref name="record"/> is written with this layout: same class, member names and types.</summary>
    public bool Fits(NrbfObject record, int libraryId)
    {
        List<NrbfMember> members = record.Members;
        if (libraryId != m_LibraryId || members.Count != m_Names.Length || !string.Equals(record.ClassName, m_ClassName)) return false;
        for (int i = 0; i < m_Names.Length; i++)
        {
            NrbfMember member = members[i];
            if (member.Kind != m_Kinds[i] || !string.Equals(member.Name, m_Names[i]) || !string.Equals(member.ClassName, m_ClassNames[i])) return false;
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
