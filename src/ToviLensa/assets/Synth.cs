namespace ToviLensa.Assets;

/// <summary>Small building blocks of the synthesized sounds.</summary>
static class Synth
{
    public const int Rate = GameAudio.SampleRate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Adds a sine tone with an attack and an exponential decay.</summary>
    public static void Tone(float[] buf, float start, float freq, float length, float gain, float attack = 0.005f, float decay = 0.2f)
    {
        int i0 = (int)(start * Rate), n = (int)(length * Rate);
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            float t = k / (float)Rate;
            float env = Math.Min(1, t / attack) * MathF.Exp(-t / decay);
            buf[i0 + k] += gain * env * MathF.Sin(2 * MathF.PI * freq * t);
        }
    }
}
