namespace ToviLensa.Platform.Serialization;

/// <summary>Ids by object identity: a short list, as the game's graphs are, then a table.</summary>
sealed class ObjectIds
{
    const int ListLength = 16;

    // A struct element, so that a store needs no check of the array's element type.
    struct Entry
    {
        public object Target;
        public int Id;
    }

    readonly Entry[] m_Entries = new Entry[ListLength];
    readonly Dictionary<object, int> m_More = new(ReferenceEqualityComparer.Instance);
    int m_Count;

    /// <summary>The id, or 0 for an object not numbered yet.</summary>
    public int Find(object target)
    {
        for (int i = 0; i < m_Count; i++)
            if (ReferenceEquals(m_Entries[i].Target, target)) return m_Entries[i].Id;
        return m_Count == ListLength ? m_More.GetValueOrDefault(target) : 0;
    }

    public void Add(object target, int id)
    {
        if (m_Count == ListLength)
        {
            m_More.Add(target, id);
            return;
        }
        m_Entries[m_Count++] = new Entry { Target = target, Id = id };
    }

    public void Clear()
    {
        if (m_Count == 0) return;
        if (m_Count == ListLength) m_More.Clear();
        Array.Clear(m_Entries, 0, m_Count);
        m_Count = 0;
    }
}
