namespace ToviLensa.Platform.Serialization;

/// <summary>Ids by object identity: a short list, as the game's graphs are, then a table.</summary>
sealed class ObjectIds
{
    const int ListLength = 16;
    readonly object[] m_Objects = new object[ListLength];
    readonly int[] m_ObjectIds = new int[ListLength];
    readonly Dictionary<object, int> m_More = new(ReferenceEqualityComparer.Instance);
    int m_Count;

    /// <summary>The id, or 0 for an object not numbered yet.</summary>
    public int Find(object target)
    {
        for (int i = 0; i < m_Count; i++)
            if (ReferenceEquals(m_Objects[i], target)) return m_ObjectIds[i];
        return m_Count == ListLength ? m_More.GetValueOrDefault(target) : 0;
    }

    public void Add(object target, int id)
    {
        if (m_Count == ListLength)
        {
            m_More.Add(target, id);
            return;
        }
        m_Objects[m_Count] = target;
        m_ObjectIds[m_Count++] = id;
    }

    public void Clear()
    {
        Array.Clear(m_Objects, 0, m_Count);
        m_Count = 0;
        m_More.Clear();
    }
}
