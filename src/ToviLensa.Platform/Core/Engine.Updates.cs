using System.Collections.Concurrent;
using System.Reflection;

namespace ToviLensa.Platform.Core;

/// <summary>
/// The per-frame and late steps. Most components override neither, so each step walks only the
/// components whose type overrides it, in creation order; which types do is decided once per type.
/// Of those, most sit on closed popups: each step walks a list of the ones that are started,
/// active and enabled, made again whenever the scene has changed in other ways than moves or a
/// component has started (even in the middle of the step, which then goes on after the
/// component whose step made the change).
/// </summary>
public sealed partial class Engine
{
    static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> s_Overrides = new();

    readonly List<Component> m_Updaters = new();
    readonly List<Component> m_LateUpdaters = new();
    readonly RunList m_UpdateRun = new(), m_LateRun = new();
    long m_StartsRun;

    sealed class RunList
    {
        public readonly List<Component> Items = new();
        public int Structure = -1;
        public long Starts = -1;
    }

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
        var all = late ? m_LateUpdaters : m_Updaters;
        var run = late ? m_LateRun : m_UpdateRun;
        if (Stale(run)) Refill(run, all);
        var list = run.Items;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.m_Started || c.m_Destroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                if (late) c.LateUpdate(); else c.Update();
            }
            catch (Exception e) { Fault(e); }
            if (!Stale(run)) continue;
            Refill(run, all);
            i = After(list, c.m_Order) - 1;
        }
    }

    bool Stale(RunList run) => run.Structure != SceneChanges.Structure || run.Starts != m_StartsRun;

    void Refill(RunList run, List<Component> all)
    {
        var list = run.Items;
        list.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.m_Started && !c.m_Destroyed && c.IsActiveAndEnabled) list.Add(c);
        }
        run.Structure = SceneChanges.Structure;
        run.Starts = m_StartsRun;
    }

    // the index of the first component created after the given order (the lists keep creation order)
    static int After(List<Component> list, int order)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].m_Order <= order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
