using System.Collections;

namespace ToviLensa.Platform.Serialization;

/// <summary>
/// A dictionary from Int32 to Boolean that also knows what the base library's
/// <c>Dictionary&lt;int, bool&gt;</c> would report after the same history, because its serialised form carries it:
/// <see cref="Version"/> (inserts of new keys), <see cref="HashSize"/> (bucket table size) and the slot order
/// in which it enumerates and writes its pairs. A dictionary read from a stream keeps that stream's values.
/// </summary>
public sealed class IntBoolDictionary : IReadOnlyDictionary<int, bool>
{
    struct Slot
    {
        public int Key;
        public bool Value;
        public bool Used;
    }

    readonly Dictionary<int, int> m_SlotOfKey;
    readonly List<Slot> m_Slots;
    // Freed slots are reused last-freed first, as the base library does.
    readonly Stack<int> m_FreeSlots = new();
    int m_Version;
    int m_HashSize;

    public IntBoolDictionary() : this(0) { }

    // Room for the entries of a stream, so that reading one does not grow the tables step by step.
    IntBoolDictionary(int capacity)
    {
        m_SlotOfKey = new Dictionary<int, int>(capacity);
        m_Slots = new List<Slot>(capacity);
    }

    /// <summary>Inserts of new keys so far (overwrites, removals and clears leave it as it is).</summary>
    public int Version => m_Version;

    /// <summary>Size of the bucket table: 0 until the first insert, then 3, 7, 17, 37, 89, … as it fills.</summary>
    public int HashSize => m_HashSize;

    public int Count => m_SlotOfKey.Count;

    public bool this[int key]
    {
        get => m_SlotOfKey.TryGetValue(key, out int slot) ? m_Slots[slot].Value : throw new KeyNotFoundException($"The key {key} is not present.");
        set => Insert(key, value, overwrite: true);
    }

    /// <summary>Adds a new key; throws <see cref="ArgumentException"/> if it is present already.</summary>
    public void Add(int key, bool value)
    {
        if (!Insert(key, value, overwrite: false)) throw new ArgumentException($"An item with the key {key} has already been added.", nameof(key));
    }

    public bool TryAdd(int key, bool value) => Insert(key, value, overwrite: false);

    public bool ContainsKey(int key) => m_SlotOfKey.ContainsKey(key);

    public bool TryGetValue(int key, out bool value)
    {
        if (m_SlotOfKey.TryGetValue(key, out int slot))
        {
            value = m_Slots[slot].Value;
            return true;
        }
        value = false;
        return false;
    }

    public bool Remove(int key)
    {
        if (!m_SlotOfKey.Remove(key, out int slot)) return false;
        m_Slots[slot] = default;
        m_FreeSlots.Push(slot);
        return true;
    }

    /// <summary>Removes every entry; the bucket table keeps its size.</summary>
    public void Clear()
    {
        m_SlotOfKey.Clear();
        m_Slots.Clear();
        m_FreeSlots.Clear();
    }

    public IEnumerable<int> Keys => this.Select(pair => pair.Key);
    public IEnumerable<bool> Values => this.Select(pair => pair.Value);

    /// <summary>Entries in slot order, the order in which they are written.</summary>
    public IEnumerator<KeyValuePair<int, bool>> GetEnumerator()
    {
        int version = m_Version;
        for (int i = 0; i < m_Slots.Count; i++)
        {
            if (version != m_Version) throw new InvalidOperationException("The dictionary was changed during enumeration.");
            Slot slot = m_Slots[i];
            if (slot.Used) yield return new KeyValuePair<int, bool>(slot.Key, slot.Value);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Rebuilds a dictionary the way the base library does on reading its own serialised form;
    /// null if a key comes twice.
    /// </summary>
    internal static IntBoolDictionary FromStream(int version, int hashSize, IReadOnlyList<KeyValuePair<int, bool>> pairs)
    {
        var dictionary = new IntBoolDictionary(hashSize != 0 ? pairs.Count : 0);
        if (hashSize != 0)
        {
            dictionary.m_HashSize = HashPrimes.GetPrime(hashSize);
            foreach (KeyValuePair<int, bool> pair in pairs)
                if (!dictionary.TryAdd(pair.Key, pair.Value)) return null;
        }
        dictionary.m_Version = version;
        return dictionary;
    }

    /// <summary>Slots so far, freed ones included; the writer walks them in order.</summary>
    internal int SlotCount => m_Slots.Count;

    internal bool TryGetSlot(int index, out int key, out bool value)
    {
        Slot slot = m_Slots[index];
        key = slot.Key;
        value = slot.Value;
        return slot.Used;
    }

    bool Insert(int key, bool value, bool overwrite)
    {
        if (m_SlotOfKey.TryGetValue(key, out int existing))
        {
            if (!overwrite) return false;
            m_Slots[existing] = new Slot { Key = key, Value = value, Used = true };
            return true;
        }
        if (m_HashSize == 0) m_HashSize = HashPrimes.GetPrime(0);
        int slot;
        if (m_FreeSlots.Count > 0)
        {
            slot = m_FreeSlots.Pop();
            m_Slots[slot] = new Slot { Key = key, Value = value, Used = true };
        }
        else
        {
            if (m_Slots.Count == m_HashSize) m_HashSize = HashPrimes.ExpandPrime(m_Slots.Count);
            slot = m_Slots.Count;
            m_Slots.Add(new Slot { Key = key, Value = value, Used = true });
        }
        m_SlotOfKey[key] = slot;
        m_Version++;
        return true;
    }
}
