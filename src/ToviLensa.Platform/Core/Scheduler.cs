using System.Reflection;

namespace ToviLensa.Platform.Core;

public sealed partial class Engine
{
    sealed class Scheduled
    {
        public double Due;
        public long Sequence;
        public Action Action;
        public MethodInfo Method;
        public EngineObject Owner;
        public string Name;
        public bool Cancelled;

        public bool Dead => Cancelled || (Owner is not null && Owner.IsDestroyed);
    }

    readonly List<Scheduled> m_Scheduled = new();
    readonly List<Scheduled> m_Due = new();
    long m_ScheduleSequence;
    // no call falls due before this time; calls cancelled since the list was last swept
    double m_NextDue = double.NegativeInfinity;
    int m_Cancelled;

    /// <summary>Runs an action after a delay in scaled seconds, unless its owner is gone or it is cancelled.</summary>
    internal void Schedule(float delay, Action action, EngineObject owner, string name = null) =>
        Add(new Scheduled { Action = action }, delay, owner, name);

    /// <summary>Calls a method of a component after a delay (the delayed call by name).</summary>
    internal void Schedule(float delay, MethodInfo method, Component owner, string name) =>
        Add(method.ReturnType == typeof(void)
            // bound now, so the frame the call falls due in does not pay for reflection
            ? new Scheduled { Action = method.CreateDelegate<Action>(owner) }
            : new Scheduled { Method = method }, delay, owner, name);

    void Add(Scheduled s, float delay, EngineObject owner, string name)
    {
        s.Due = Clock.Time + Math.Max(0, float.IsNaN(delay) ? 0 : delay);
        s.Sequence = m_ScheduleSequence++;
        s.Owner = owner;
        s.Name = name;
        m_Scheduled.Add(s);
        if (s.Due < m_NextDue) m_NextDue = s.Due;
    }

    internal void CancelScheduled(EngineObject owner, string name)
    {
        Cancel(m_Scheduled, owner, name);
        Cancel(m_Due, owner, name); // due this frame but not run yet
    }

    void Cancel(List<Scheduled> list, EngineObject owner, string name)
    {
        foreach (var s in list)
            if (!s.Cancelled && ReferenceEquals(s.Owner, owner) && (name == null || s.Name == name))
            {
                s.Cancelled = true;
                m_Cancelled++;
            }
    }

    internal bool IsScheduled(EngineObject owner, string name) =>
        Has(m_Scheduled, owner, name) || Has(m_Due, owner, name);

    static bool Has(List<Scheduled> list, EngineObject owner, string name)
    {
        foreach (var s in list)
            if (!s.Dead && ReferenceEquals(s.Owner, owner) && (name == null || s.Name == name)) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, earliest first; calls added meanwhile wait for a later frame.</summary>
    void RunScheduled()
    {
        if (m_Scheduled.Count == 0) return;
        double now = Clock.Time + EngineClock.Tolerance;
        // nothing due yet: the list is swept only once many calls in it are cancelled
        if (now < m_NextDue && m_Cancelled <= m_Scheduled.Count / 2 + 16) return;
        int kept = 0;
        double next = double.PositiveInfinity;
        for (int i = 0; i < m_Scheduled.Count; i++)
        {
            var s = m_Scheduled[i];
            if (s.Dead) continue;
            if (s.Due <= now) { InsertByDue(s); continue; }
            m_Scheduled[kept++] = s;
            if (s.Due < next) next = s.Due;
        }
        m_Scheduled.RemoveRange(kept, m_Scheduled.Count - kept);
        m_NextDue = next;
        m_Cancelled = 0;

        for (int i = 0; i < m_Due.Count; i++)
        {
            var s = m_Due[i];
            if (s.Dead) continue; // cancelled by an earlier call of this frame
            s.Cancelled = true;   // running now: no longer pending
            try
            {
                if (s.Method != null) s.Method.Invoke(s.Owner, null);
                else s.Action();
            }
            catch (TargetInvocationException e) { Fault(e.InnerException ?? e); }
            catch (Exception e) { Fault(e); }
        }
        m_Due.Clear();
    }

    void InsertByDue(Scheduled s)
    {
        int i = m_Due.Count;
        while (i > 0 && (m_Due[i - 1].Due > s.Due || (m_Due[i - 1].Due == s.Due && m_Due[i - 1].Sequence > s.Sequence))) i--;
        m_Due.Insert(i, s);
    }
}
