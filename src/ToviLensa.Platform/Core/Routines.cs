using System.Collections;

namespace ToviLensa.Platform.Core;

/// <summary>Wait for a number of scaled seconds inside a routine.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Wait until the drawing of the current frame is done.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Wait until a condition holds, tested once a frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Handle of a running timed routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Routine, Until }

    internal readonly Stack<IEnumerator> m_Stack = new();
    internal Component m_Owner;
    internal WaitKind m_Wait;
    internal double m_Due;
    internal int m_WaitFrame;
    internal Routine m_Awaited;
    internal Func<bool> m_Until;

    /// <summary>The handle a refused start returns (its object was inactive).</summary>
    public static readonly Routine Finished = new() { IsDone = true, Refused = true };

    public bool IsDone { get; internal set; }
    /// <summary>True when the routine never started because its object was inactive.</summary>
    public bool Refused { get; private init; }
    public Component Owner => m_Owner;

    public void Stop() => IsDone = true;
}

/// <summary>Runs timed routines at their points in the frame. Each routine dies with its owner.</summary>
public sealed class RoutineRunner
{
    readonly Engine m_Engine;
    readonly List<Routine> m_Running = new();
    // whether any routine has gone to wait for the end of a frame since that step last ran
    bool m_EndOfFrameWaits;

    internal RoutineRunner(Engine engine) { m_Engine = engine; }

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Running.Count; i++) if (!m_Running[i].IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { m_Owner = owner };
        r.m_Stack.Push(body);
        m_Running.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in m_Running)
            if (ReferenceEquals(r.m_Owner, owner)) r.IsDone = true;
    }

    internal void ResumeFrameWaits() => ResumeWhere(endOfFrame: false);
    internal void ResumeEndOfFrame() => ResumeWhere(endOfFrame: true);

    void ResumeWhere(bool endOfFrame)
    {
        if (m_Running.Count == 0) return;
        if (endOfFrame)
        {
            if (!m_EndOfFrameWaits) return; // the routines that ended meanwhile go at the next frame's step
            m_EndOfFrameWaits = false;
        }
        double now = m_Engine.Clock.Time + EngineClock.Tolerance;
        int frame = m_Engine.Clock.FrameCount;
        // routines started meanwhile are added at the end and wait for the next time
        int count = m_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = m_Running[i];
            if (r.IsDone) continue;
            // a wait set during this frame's updates resumes from the next frame on
            if (!endOfFrame && r.m_WaitFrame >= frame) continue;
            bool ready = r.m_Wait switch
            {
                Routine.WaitKind.EndOfFrame => endOfFrame,
                Routine.WaitKind.NextFrame => !endOfFrame,
                Routine.WaitKind.Seconds => !endOfFrame && r.m_Due <= now,
                Routine.WaitKind.Routine => !endOfFrame && r.m_Awaited.IsDone,
                Routine.WaitKind.Until => !endOfFrame && SafeTest(r.m_Until),
                _ => false,
            };
            if (ready) Advance(r);
        }
        int kept = 0;
        for (int i = 0; i < m_Running.Count; i++)
        {
            var r = m_Running[i];
            if (!r.IsDone) m_Running[kept++] = r;
        }
        m_Running.RemoveRange(kept, m_Running.Count - kept);
    }

    bool SafeTest(Func<bool> f)
    {
        try { return f(); }
        catch (Exception e) { m_Engine.Fault(e); return true; }
    }

    // steps one resume may take without a real wait before the rest goes to the next frame
    // (a loop yielding a condition that already holds would otherwise never give the frame back)
    internal const int MaxStepsPerResume = 100_000;

    void Advance(Routine r)
    {
        int steps = 0;
        while (!r.IsDone)
        {
            if (++steps > MaxStepsPerResume)
            {
                Log.Warning($"A routine on '{r.m_Owner?.Name}' ran {MaxStepsPerResume} steps without waiting; it goes on next frame");
                r.m_Wait = Routine.WaitKind.NextFrame;
                return;
            }
            if (r.m_Owner is not null && (r.m_Owner.IsDestroyed || r.m_Owner.SceneObject == null || !r.m_Owner.SceneObject.ActiveInHierarchy))
            {
                r.IsDone = true;
                return;
            }
            r.m_WaitFrame = m_Engine.Clock.FrameCount;
            var top = r.m_Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                r.IsDone = true;
                m_Engine.Fault(e);
                return;
            }
            if (!more)
            {
                r.m_Stack.Pop();
                if (r.m_Stack.Count == 0) { r.IsDone = true; return; }
                continue; // the enclosing routine goes on in this same step
            }
            switch (top.Current)
            {
                case null:
                    r.m_Wait = Routine.WaitKind.NextFrame; return;
                case WaitSeconds ws:
                    r.m_Wait = Routine.WaitKind.Seconds; r.m_Due = m_Engine.Clock.Time + ws.Seconds; return;
                case WaitEndOfFrame:
                    r.m_Wait = Routine.WaitKind.EndOfFrame; m_EndOfFrameWaits = true; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.m_Wait = Routine.WaitKind.Routine; r.m_Awaited = other; return;
                case WaitUntil wu:
                    if (SafeTest(wu.Condition)) continue;
                    r.m_Wait = Routine.WaitKind.Until; r.m_Until = wu.Condition; return;
                case IEnumerator nested:
                    r.m_Stack.Push(nested); continue;
                default:
                    r.m_Wait = Routine.WaitKind.NextFrame; return;
            }
        }
    }
}
