namespace ToviLensa.Platform;

/// <summary>
/// A list of listeners that scene builders connect. Invoking calls them in order; a listener
/// whose owning component has been destroyed is skipped.
/// </summary>
public sealed class UIEvent
{
    readonly List<(Action action, EngineObject owner)> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;

    /// <summary>Adds a listener; its owner is the method's target when that is an engine object.</summary>
    public void AddListener(Action listener) => m_Listeners.Add((listener, listener.Target as EngineObject));

    /// <summary>Adds a listener that belongs to <paramref name="owner"/> (for lambdas).</summary>
    public void AddListener(EngineObject owner, Action listener) => m_Listeners.Add((listener, owner));

    public void RemoveListener(Action listener) => m_Listeners.RemoveAll(l => l.action == listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        if (m_Listeners.Count == 0) return;
        foreach (var (action, owner) in m_Listeners.ToArray())
        {
            if (owner is not null && owner.IsDestroyed) continue;
            action();
        }
    }
}

/// <summary>A <see cref="UIEvent"/> with one argument.</summary>
public sealed class UIEvent<T>
{
    readonly List<(Action<T> action, EngineObject owner)> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;
    public void AddListener(Action<T> listener) => m_Listeners.Add((listener, listener.Target as EngineObject));
    public void AddListener(EngineObject owner, Action<T> listener) => m_Listeners.Add((listener, owner));
    public void RemoveListener(Action<T> listener) => m_Listeners.RemoveAll(l => l.action == listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        if (m_Listeners.Count == 0) return;
        foreach (var (action, owner) in m_Listeners.ToArray())
        {
            if (owner is not null && owner.IsDestroyed) continue;
            action(value);
        }
    }
}
