namespace ToviLensa.Platform.Core;

/// <summary>The engine's clock: frame time times the time scale; routines and delayed calls use scaled time.</summary>
public sealed class EngineClock
{
    public float TimeScale { get; set; } = 1f;
    public float UnscaledDeltaTime { get; private set; }
    public float DeltaTime { get; private set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }

    internal void Advance(float frameSeconds)
    {
        if (frameSeconds < 0) frameSeconds = 0;
        UnscaledDeltaTime = frameSeconds;
        DeltaTime = frameSeconds * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        UnscaledTime += frameSeconds;
        FrameCount++;
    }

    // Sums of frame times drift below exact multiples (30 × 1/60 < 0.5); waits treat that as arrived.
    internal const double Tolerance = 1e-6;
}

/// <summary>Shortcuts to the current engine's clock.</summary>
public static class Time
{
    public static float deltaTime => Engine.Current.Clock.DeltaTime;
    public static float unscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;
    public static float time => (float)Engine.Current.Clock.Time;
    public static float unscaledTime => (float)Engine.Current.Clock.UnscaledTime;
    public static int frameCount => Engine.Current.Clock.FrameCount;
    public static float timeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set => Engine.Current.Clock.TimeScale = value;
    }
}
