namespace ToviLensa.Platform.Core;

/// <summary>
/// The engine's uniform random ranges: integers exclude the upper bound, floats include both ends.
/// One generator for the process; tests may seed it.
/// </summary>
public static class Rng
{
    static System.Random s_Random = new();

    public static void Seed(int seed) => s_Random = new System.Random(seed);

    /// <summary>An integer with min ≤ n &lt; max (min itself when max ≤ min).</summary>
    public static int Range(int min, int max) => max <= min ? min : s_Random.Next(min, max);

    /// <summary>A float with min ≤ x ≤ max.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // both ends reachable: scale the integer draw over [0, 2^24]
        int n = s_Random.Next(0, (1 << 24) + 1);
        return min + (max - min) * (n / (float)(1 << 24));
    }

    public static float Value => Range(0f, 1f);
}
