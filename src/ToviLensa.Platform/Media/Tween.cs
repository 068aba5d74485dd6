/*
 * Computes one animated property as a function of state time. A tween keeps no playback state: its
 * settings are fixed at creation, and the animator calls Sample with the state's clock. Sample
 * turns that time into a fraction, shapes it with Apply and writes the blended value to the target
 * object. UITransition also uses Apply for its own easing.
 */
using System.Numerics;

namespace ToviLensa.Platform.Media;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutBack, OutCubic }

public enum TweenProperty { Position, Scale, Alpha, Tint }

/// <summary>One animated property of one object over time, within an animator state.</summary>
public sealed class Tween
{
    public TweenProperty Property { get; init; }
    /// <summary>Path below the animator's object ("" for the object itself).</summary>
    public string Target { get; init; } = "";
    public Vector3 FromVector { get; init; }
    public Vector3 ToVector { get; init; }
    public float From { get; init; }
    public float To { get; init; }
    public Color FromColor { get; init; }
    public Color ToColor { get; init; }
    public float Delay { get; init; }
    public float Duration { get; init; } = 0.25f;
    public Ease Ease { get; init; } = Ease.OutQuad;
    /// <summary>Plays forth and back for ever (ping-pong) when set.</summary>
    public bool PingPong { get; init; }

    public static Tween Scale(float from, float to, float duration, Ease ease = Ease.OutBack, string target = "", float delay = 0) =>
        new() { Property = TweenProperty.Scale, FromVector = new Vector3(from, from, 1), ToVector = new Vector3(to, to, 1), Duration = duration, Ease = ease, Target = target, Delay = delay };
    public static Tween Alpha(float from, float to, float duration, Ease ease = Ease.OutQuad, string target = "", float delay = 0) =>
        new() { Property = TweenProperty.Alpha, From = from, To = to, Duration = duration, Ease = ease, Target = target, Delay = delay };
    public static Tween Move(Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutCubic, string target = "", float delay = 0) =>
        new() { Property = TweenProperty.Position, FromVector = from, ToVector = to, Duration = duration, Ease = ease, Target = target, Delay = delay };
    public static Tween Tint(Color from, Color to, float duration, Ease ease = Ease.Linear, string target = "", float delay = 0) =>
        new() { Property = TweenProperty.Tint, FromColor = from, ToColor = to, Duration = duration, Ease = ease, Target = target, Delay = delay };

    /// <summary>
    /// AnimatorState takes the largest of these as its own length, so a delayed tween keeps the
    /// state playing until it is done.
    /// </summary>
    public float Length => Delay + Duration;

    internal static float Apply(Ease ease, float t)
    {
        // Times before the start hold the first value, and a frame that overshoots the end lands
        // exactly on the last one.
        t = Math.Clamp(t, 0, 1);
        switch (ease)
        {
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InQuad: return t * t;
            // Two mirrored halves meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1;
                // Passes 1 before settling: t = 0.5 gives about 1.09, so a scale from 0 to 1
                // briefly grows beyond full size. Callers must accept results above 1.
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            default: return t;
        }
    }

    /// <summary>Sets the property on <paramref name="target"/> for a state time in seconds.</summary>
    internal void Sample(SceneObject target, float stateTime)
    {
        float local = stateTime - Delay;
        // Negative during the delay, which Apply clamps to 0. The test on Duration avoids dividing
        // by zero and goes straight to the end value.
        float raw = Duration <= 0 ? 1 : local / Duration;
        if (PingPong && raw > 0)
        {
            // One cycle is two durations, forth then back: with Duration 0.5 and local 0.8, raw is
            // 1.6 and folds to 0.4.
            float cycle = raw % 2f;
            raw = cycle <= 1 ? cycle : 2 - cycle;
        }
        float k = Apply(Ease, raw);
        switch (Property)
        {
            case TweenProperty.Position:
                target.Transform.LocalPosition = Vector3.Lerp(FromVector, ToVector, k); break;
            case TweenProperty.Scale:
                target.Transform.LocalScale = Vector3.Lerp(FromVector, ToVector, k); break;
            case TweenProperty.Alpha:
                // Alpha goes through a group, which is added on first use when the object has
                // none.
                var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
                group.Alpha = From + (To - From) * k; break;
            case TweenProperty.Tint:
                var g = target.GetComponent<Graphic>();
                // Tint needs an existing Graphic; an object without one is left unchanged.
                if (g != null) g.Color = Color.Lerp(FromColor, ToColor, k);
                break;
        }
    }
}
