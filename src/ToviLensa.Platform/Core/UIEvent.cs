namespace ToviLensa.Platform.Core;

/// <summary>
/// A list of listeners that scene builders connect. Invoking calls them in order; a listener
/// whose owning component has been destroyed is skipped. Listeners added or removed while the
/// event runs take effect from the next invocation.
/// </summary>
public sealed class UIEvent
{
    // replaced, never changed in place, so an invocation walks a stable list without copying
    Listener<Action>[] m_Listeners = Array.Empty<Listener<Action>>();

    public int ListenerCount => m_Listeners.Length;

    /// <summary>Adds a listener; its owner is the method's target when that is an engine object.</summary>
    public void AddListener(Action listener) => AddListener(listener?.Target as EngineObject, listener);

    /// <summary>Adds a listener that belongs to <paramref name="owner"/> (for lambdas).</summary>
    public void AddListener(EngineObject owner, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners = Listeners.With(m_Listeners, new Listener<Action>(listener, owner));
    }

    public void RemoveListener(Action listener) => m_Listeners = Listeners.Without(m_Listeners, listener);
    public void RemoveAllListeners() => m_Listeners = Array.Empty<Listener<Action>>();

    public void Invoke()
    {
        var listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
            if (listeners[i].Live) listeners[i].Action();
    }
}

/// <summary>A <see cref="UIEvent"/> with one argument.</summary>
public sealed class UIEvent<T>
{
    Listener<Action<T>>[] m_Listeners = Array.Empty<Listener<Action<T>>>();

    public int ListenerCount => m_Listeners.Length;
    public void AddListener(Action<T> listener) => AddListener(listener?.Target as EngineObject, listener);

    public void AddListener(EngineObject owner, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners = Listeners.With(m_Listeners, new Listener<Action<T>>(listener, owner));
    }

    public void RemoveListener(Action<T> listener) => m_Listeners = Listeners.Without(m_Listeners, listener);
    public void RemoveAllListeners() => m_Listeners = Array.Empty<Listener<Action<T>>>();

    public void Invoke(T value)
    {
        var listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
            if (listeners[i].Live) listeners[i].Action(value);
    }
}

readonly struct Listener<TAction>(TAction action, EngineObject owner) where TAction : Delegate
{
    public readonly TAction Action = action;
    public readonly EngineObject Owner = owner;
    /// <summary>False once the owner has been destroyed (a listener without owner always runs).</summary>
    public bool Live => Owner is null || !Owner.IsDestroyed;
}

static class Listeners
{
    public static Listener<T>[] With<T>(Listener<T>[] list, Listener<T> item) where T : Delegate
    {
        var grown = new Listener<T>[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[^1] = item;
        return grown;
    }

    /// <summary>Removes every entry of the given delegate (equal target and method).</summary>
    public static Listener<T>[] Without<T>(Listener<T>[] list, T action) where T : Delegate
    {
        int keep = 0;
        foreach (var l in list) if (!Equals(l.Action, action)) keep++;
        if (keep == list.Length) return list;
        var shrunk = new Listener<T>[keep];
        int k = 0;
        foreach (var l in list) if (!Equals(l.Action, action)) shrunk[k++] = l;
        return shrunk;
    }
}
