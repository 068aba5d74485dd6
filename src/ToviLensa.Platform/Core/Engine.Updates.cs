using System.Collections.Concurrent;
using System.Reflection;

namespace ToviLensa.Platform.Core;

/// <summary>
/// The per-frame and late steps. Most components override neither, so each step walks only the
/// components whose type overrides it, in creation order; which types do is decided once per type.
/// </summary>
public sealed partial class Engine
{
    static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> s_Overrides = new();

    readonly List<Component> m_Updaters = new();
    readonly List<Component> m_LateUpdaters = new();

    void AddToUpdates(Component c)
    {
        var (update, late) = s_Overrides.GetOrAdd(c.GetType(), static t => (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));
        if (update) m_Updaters.Add(c);
        if (late) m_LateUpdaters.Add(c);
    }

    void RemoveDeadUpdaters()
    {
        m_Updaters.RemoveAll(static c => c.m_Destroyed);
        m_LateUpdaters.RemoveAll(static c => c.m_Destroyed);
    }

    /// <summary>Whether a class between the type and Component overrides the step.</summary>
    static bool Overrides(Type type, string step)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(step, flags, Type.EmptyTypes);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    void RunUpdates(bool late)
    {
        var list = late ? m_LateUpdaters : m_Updaters;
        // components added during the loop are new and wait for their first-frame step
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.m_Started || c.m_Destroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                if (late) c.LateUpdate(); else c.Update();
            }
            catch (Exception e) { Fault(e); }
        }
    }
}
