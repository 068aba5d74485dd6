namespace ToviLensa.Platform;

public sealed partial class Engine
{
    sealed class Scheduled
    {
        public double Due;
        public Action Action;
        public EngineObject Owner;
        public string Name;
        public bool Cancelled;
    }

    readonly List<Scheduled> m_Scheduled = new();

    /// <summary>Runs an action after a delay in scaled seconds, unless its owner is gone or it is cancelled.</summary>
    internal void Schedule(float delay, Action action, EngineObject owner, string name = null) =>
        m_Scheduled.Add(new Scheduled { Due = Clock.Time + Math.Max(0, delay), Action = action, Owner = owner, Name = name });

    internal void CancelScheduled(EngineObject owner, string name)
    {
        foreach (var s in m_Scheduled)
            if (ReferenceEquals(s.Owner, owner) && (name == null || s.Name == name)) s.Cancelled = true;
    }

    internal bool IsScheduled(EngineObject owner, string name)
    {
        foreach (var s in m_Scheduled)
            if (!s.Cancelled && ReferenceEquals(s.Owner, owner) && (name == null || s.Name == name)) return true;
        return false;
    }

    void RunScheduled()
    {
        if (m_Scheduled.Count == 0) return;
        double now = Clock.Time + EngineClock.Tolerance;
        var due = new List<Scheduled>();
        m_Scheduled.RemoveAll(s =>
        {
            if (s.Cancelled || (s.Owner is not null && s.Owner.IsDestroyed)) return true;
            if (s.Due > now) return false;
            due.Add(s);
            return true;
        });
        foreach (var s in due.OrderBy(s => s.Due))
        {
            if (s.Cancelled || (s.Owner is not null && s.Owner.IsDestroyed)) continue;
            try { s.Action(); }
            catch (Exception e) { Log.Error(e.InnerException ?? e); }
        }
    }
}
