namespace ToviLensa.Platform.Media;

/// <summary>A named state: tweens that play together.</summary>
public sealed class AnimatorState
{
    readonly Tween[] m_Tweens;

    public AnimatorState(string name, params Tween[] tweens)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        m_Tweens = tweens ?? Array.Empty<Tween>();
        foreach (var t in m_Tweens)
        {
            Length = Math.Max(Length, t.Length);
            Loops |= t.PingPong;
        }
    }

    public string Name { get; }
    public int Hash { get; }
    public IReadOnlyList<Tween> Tweens => m_Tweens;
    internal Tween[] TweenArray => m_Tweens;
    /// <summary>State to go on with when this one has played to its end (none: hold the last values).</summary>
    public string Next { get; init; }
    public float Length { get; }
    /// <summary>True when a tween plays forth and back for ever, so the state never ends.</summary>
    public bool Loops { get; }
}

/// <summary>
/// Plays named states built from tweens of position, scale, alpha and tint. States are asked for
/// by the hash of their name; a trigger moves to the state it names.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<int, AnimatorState> m_States = new();
    readonly Dictionary<int, string> m_Triggers = new();
    AnimatorState m_Current;
    SceneObject[] m_Targets = Array.Empty<SceneObject>();
    float m_Time;
    bool m_Sampled;

    /// <summary>Animate with real time, so a time scale of 0 does not freeze it.</summary>
    public bool UnscaledTime { get; set; } = true;
    public string CurrentState => m_Current?.Name;
    public bool IsPlaying => m_Current != null && (m_Current.Loops || m_Time < m_Current.Length);
    /// <summary>Seconds since the current state began.</summary>
    public float StateTime => m_Time;
    public int PlayCount { get; private set; }

    /// <summary>A stable hash of a state or trigger name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }

    public Animator AddState(AnimatorState state) { m_States[state.Hash] = state; return this; }
    public Animator AddState(string name, params Tween[] tweens) => AddState(new AnimatorState(name, tweens));
    public Animator AddTrigger(string trigger, string state) { m_Triggers[StringToHash(trigger)] = state; return this; }
    public bool HasState(int hash) => m_States.ContainsKey(hash);

    public void Play(string state) => Play(StringToHash(state));

    public void Play(int hash)
    {
        if (!m_States.TryGetValue(hash, out var s))
        {
            Log.Warning($"Animator on '{Name}' has no state {hash}");
            return;
        }
        m_Current = s;
        m_Time = 0;
        m_Sampled = false;
        PlayCount++;
        ResolveTargets();
        Sample();
    }

    public void SetTrigger(string trigger) => SetTrigger(StringToHash(trigger));

    public void SetTrigger(int hash)
    {
        if (m_Triggers.TryGetValue(hash, out var state)) Play(state);
    }

    protected internal override void Update()
    {
        if (m_Current == null) return;
        if (m_Time >= m_Current.Length && m_Sampled && !m_Current.Loops)
        {
            // holds the last values when there is no state to go on with
            if (m_Current.Next == null || !m_States.ContainsKey(StringToHash(m_Current.Next))) return;
            Play(m_Current.Next);
        }
        m_Time += UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Sample();
    }

    // the tweens' objects, found once per play rather than by path every frame
    void ResolveTargets()
    {
        var tweens = m_Current.TweenArray;
        if (m_Targets.Length < tweens.Length) m_Targets = new SceneObject[tweens.Length];
        for (int i = 0; i < tweens.Length; i++)
            m_Targets[i] = string.IsNullOrEmpty(tweens[i].Target) ? SceneObject : Transform.Find(tweens[i].Target)?.SceneObject;
    }

    void Sample()
    {
        m_Sampled = true;
        var tweens = m_Current.TweenArray;
        for (int i = 0; i < tweens.Length; i++)
        {
            var target = m_Targets[i];
            if (target is not null && !target.IsDestroyed) tweens[i].Sample(target, m_Time);
        }
    }
}

public enum TransitionKind { Fade, Pop, SlideUp }

/// <summary>
/// An in-transition and an out-transition for one object: the in one brings it into view,
/// the out one fades it away. The alpha goes through a group on the object.
/// </summary>
public sealed class UITransition : Component
{
    CanvasGroup m_Group;
    float m_Time = float.MaxValue;
    bool m_In;
    System.Numerics.Vector3 m_BaseScale, m_BasePosition;

    public TransitionKind Kind { get; set; } = TransitionKind.Fade;
    public float Duration { get; set; } = 0.2f;
    public bool PlayInOnEnable { get; set; }
    public bool UnscaledTime { get; set; }
    public int InCount { get; private set; }
    public int OutCount { get; private set; }

    protected internal override void Awake() => EnsureGroup();

    // also asked for on an object not yet created (a transition played while it is inactive)
    CanvasGroup EnsureGroup()
    {
        if (m_Group is null || m_Group.IsDestroyed)
            m_Group = GetComponent<CanvasGroup>() ?? SceneObject?.AddComponent<CanvasGroup>();
        return m_Group;
    }

    /// <summary>True while an in- or out-transition is under way.</summary>
    public bool IsPlaying => m_Time < Duration;

    protected internal override void OnEnable() { if (PlayInOnEnable) PlayIn(); }

    public void PlayIn()
    {
        InCount++;
        Begin(true);
    }

    public void PlayOut()
    {
        OutCount++;
        Begin(false);
    }

    void Begin(bool fadeIn)
    {
        if (m_Time < Duration) Finish();
        m_In = fadeIn;
        m_Time = 0;
        m_BaseScale = Transform.LocalScale;
        m_BasePosition = Transform.LocalPosition;
        if (Duration <= 0) { Finish(); return; }
        Apply(0);
    }

    protected internal override void Update()
    {
        if (m_Time >= Duration) return;
        m_Time += UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Apply(Math.Min(1, m_Time / Duration));
        if (m_Time >= Duration) Finish();
    }

    void Finish()
    {
        m_Time = float.MaxValue;
        Apply(1);
        if (Kind == TransitionKind.Pop) Transform.LocalScale = m_BaseScale;
    }

    void Apply(float k)
    {
        var group = EnsureGroup();
        if (group == null) return;
        float e = Tween.Apply(Ease.OutQuad, k);
        group.Alpha = m_In ? e : 1 - e;
        if (!m_In) return;
        if (Kind == TransitionKind.Pop) Transform.LocalScale = m_BaseScale * (0.85f + 0.15f * Tween.Apply(Ease.OutBack, k));
        else if (Kind == TransitionKind.SlideUp)
            Transform.LocalPosition = m_BasePosition + new System.Numerics.Vector3(0, -30 * (1 - e), 0);
    }
}
