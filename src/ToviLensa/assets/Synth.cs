/*
 * Generates sound as float samples in plain arrays. SampleCount and Buffer turn seconds into a
 * silent array; Note, Noise and Sweep then add to what is already there, so calls at overlapping
 * times mix. Normalize, Echo and Edges rework a whole buffer in place and therefore belong after
 * the layers. Note reads the partial tables and keeps its running state on the stack, so calls
 * share nothing but the buffer they write to.
 */
using System.Runtime.CompilerServices;

namespace ToviLensa.Assets;

/// <summary>The voices and filters the synthesized sounds are made of.</summary>
static class Synth
{
    public const int Rate = GameAudio.SampleRate;
    const float TwoPi = 2 * MathF.PI;

    public enum Voice { Sine, Bell, Pluck, Pad, Bass, Triangle, Chime }

    public static int SampleCount(float seconds) => (int)(seconds * Rate);

    public static float[] Buffer(float seconds) => new float[SampleCount(seconds)];

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        // A silent or empty buffer is returned as it is, since its peak of 0 cannot be divided by.
        if (max <= 0) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>The frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    // each voice as partials: frequency ratio, amplitude, decay time (0 = held)
    static readonly (float ratio, float amp, float tau)[] s_Sine = { (1, 1, 0) };
    static readonly (float ratio, float amp, float tau)[] s_Bell = { (1, 1, 0.5f), (2, 0.45f, 0.18f), (3.01f, 0.2f, 0.09f) };
    static readonly (float ratio, float amp, float tau)[] s_Chime = { (1, 1, 0.35f), (2.76f, 0.5f, 0.12f), (5.4f, 0.25f, 0.06f) };
    static readonly (float ratio, float amp, float tau)[] s_Pluck = { (1, 1, 0.9f), (2, 0.42f, 0.3f), (3, 0.2f, 0.14f), (4, 0.08f, 0.07f) };
    static readonly (float ratio, float amp, float tau)[] s_Pad = { (1, 0.6f, 0), (1.004f, 0.3f, 0), (2, 0.12f, 0) };
    static readonly (float ratio, float amp, float tau)[] s_Bass = { (1, 1, 0.7f), (2, 0.25f, 0.35f) };

    /// <summary>
    /// Adds one note. Past the buffer's end the tail wraps to its start when <paramref name="wrap"/>
    /// is set, so a loop joins without a click. A bend glides the pitch by that fraction over the note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buf, float start, float freq, float length, float gain, Voice voice, bool wrap = false, float bend = 0)
    {
        float release = voice switch { Voice.Pad => 0.7f, Voice.Pluck => 0.25f, Voice.Bell or Voice.Chime => 0.4f, _ => 0.08f };
        float attack = voice switch { Voice.Pad => 0.45f, Voice.Bell => 0.003f, Voice.Chime => 0.002f, Voice.Bass or Voice.Triangle => 0.01f, _ => 0.004f };
        int i0 = (int)(start * Rate), n = (int)((length + release) * Rate), held = (int)(length * Rate);
        // The release's time constant is a quarter of its length, so the gate has fallen to e^-4,
        // about 0.018, when the note stops.
        double releaseStep = Math.Exp(-1.0 / (release / 4 * Rate));
        var partials = voice switch
        {
            Voice.Bell => s_Bell, Voice.Chime => s_Chime, Voice.Pluck => s_Pluck, Voice.Pad => s_Pad, Voice.Bass => s_Bass, _ => s_Sine,
        };
        int count = partials.Length;
        // sines by rotation: no trigonometry per sample
        Span<double> x = stackalloc double[count], y = stackalloc double[count], c = stackalloc double[count],
            sn = stackalloc double[count], amp = stackalloc double[count], dec = stackalloc double[count];
        for (int p = 0; p < count; p++)
        {
            var (ratio, a, tau) = partials[p];
            double w = 2 * Math.PI * freq * ratio / Rate;
            // Each partial is a point on the unit circle, started at angle 0 so that y, its sine,
            // begins at silence; w is the angle turned per sample.
            x[p] = 1; y[p] = 0; c[p] = Math.Cos(w); sn[p] = Math.Sin(w);
            // Multiplying by dec once a sample brings the amplitude to 1/e after tau seconds; a
            // tau of 0 gives 1, which holds it.
            amp[p] = a; dec[p] = tau > 0 ? Math.Exp(-1.0 / (tau * Rate)) : 1;
        }
        // The rotation has a fixed angle per sample, so a gliding pitch and the triangle wave take
        // the branch that adds up a phase.
        bool slow = voice == Voice.Triangle || bend != 0;
        double gate = 1, phase = 0;
        int attackSamples = Math.Max(1, (int)(attack * Rate));
        for (int k = 0; k < n; k++)
        {
            int i = i0 + k;
            if (i >= buf.Length) { if (!wrap) break; i %= buf.Length; }
            if (k >= held) gate *= releaseStep;
            double v = 0;
            if (slow)
            {
                double t = k / (double)Rate;
                // Summing the phase keeps the wave unbroken while the pitch moves. The glide is
                // complete at length and stays there through the release; the 1e-3 floor keeps a
                // zero length from dividing by 0.
                phase += 2 * Math.PI * freq * (1 + bend * Math.Min(1, t / Math.Max(length, 1e-3))) / Rate;
                if (voice == Voice.Triangle)
                {
                    double u = phase / (2 * Math.PI) % 1;
                    // Runs from -1 at u = 0 to 1 at u = 0.5 and back. The 5 Hz tremolo swells it
                    // by up to 15 percent, and dividing by 1.15 keeps it within -1 to 1.
                    v = (u < 0.5 ? 4 * u - 1 : 3 - 4 * u) * (1 + 0.15 * Math.Sin(2 * Math.PI * 5 * t)) / 1.15;
                }
                else
                    for (int p = 0; p < count; p++) { v += amp[p] * Math.Sin(phase * partials[p].ratio); amp[p] *= dec[p]; }
            }
            else
                for (int p = 0; p < count; p++)
                {
                    // Kept aside because the next line still needs the old x.
                    double nx = x[p] * c[p] - y[p] * sn[p];
                    y[p] = x[p] * sn[p] + y[p] * c[p];
                    x[p] = nx;
                    v += amp[p] * y[p];
                    amp[p] *= dec[p];
                }
            double env = k < attackSamples ? k / (double)attackSamples : 1;
            buf[i] += (float)(gain * gate * env * v);
        }
    }

    static float Attack(float t, float seconds) => t >= seconds ? 1 : t / seconds;

    /// <summary>Adds noise through a band of frequencies with an attack and an exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buf, float start, float length, float gain, float low, float high, float attack, float decay, int seed)
    {
        var rng = new Random(seed);
        float lp = 0, hp = 0, prev = 0;
        // One filter follows everything below high and the second follows what of that lies below
        // low; their difference is the band between.
        float aLow = OnePole(high), aHigh = OnePole(low);
        int i0 = (int)(start * Rate), n = (int)(length * Rate);
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            float t = k / (float)Rate;
            float w = (float)(rng.NextDouble() * 2 - 1);
            lp += aLow * (w - lp);
            hp += aHigh * (lp - hp);
            float band = lp - hp;
            float env = Attack(t, attack) * MathF.Exp(-t / decay);
            buf[i0 + k] += gain * env * band;
            prev = band;
        }
        _ = prev;
    }

    /// <summary>Noise whose upper edge sweeps from one frequency to another (a whoosh).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sweep(float[] buf, float start, float length, float gain, float fromHz, float toHz, int seed)
    {
        var rng = new Random(seed);
        float lp = 0, lp2 = 0;
        int i0 = (int)(start * Rate), n = (int)(length * Rate);
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            float u = k / (float)n;
            // Interpolates by ratio, so each octave takes the same time: 300 to 5000 Hz passes
            // about 1225 Hz halfway. Both ends must be above 0.
            float cutoff = fromHz * MathF.Pow(toHz / fromHz, u);
            float a = OnePole(cutoff);
            float w = (float)(rng.NextDouble() * 2 - 1);
            lp += a * (w - lp);
            lp2 += a * (lp - lp2);
            // The power moves the peak forward, to about 37 percent of the length.
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            buf[i0 + k] += gain * env * env * (lp - lp2 * 0.5f);
        }
    }

    static float OnePole(float hz) => 1 - MathF.Exp(-TwoPi * hz / Rate);

    /// <summary>A short feedback echo, for a little room around the music.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] buf, float delaySeconds, float feedback, bool wrap)
    {
        int d = (int)(delaySeconds * Rate);
        var copy = (float[])buf.Clone();
        // Looking back past the start, the first pass finds only the dry end of the loop; the
        // second finds that end with its echoes, so they carry over the seam. Both passes add to
        // buf, which stays dry until the copy back, so the sound itself is not doubled. The delay
        // must not exceed the buffer.
        for (int pass = 0; pass < 2 && wrap; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                int j = i - d;
                if (j < 0) j += buf.Length;
                copy[i] = buf[i] + feedback * copy[j];
            }
        if (!wrap)
            for (int i = d; i < buf.Length; i++) copy[i] = buf[i] + feedback * copy[i - d];
        Array.Copy(copy, buf, buf.Length);
    }

    /// <summary>Fades the first and last milliseconds so an effect never starts or ends with a click.</summary>
    public static float[] Edges(float[] s, float seconds = 0.004f)
    {
        // At most half the samples, so the two ramps cannot overlap; an empty array gives 0 and
        // skips the loop.
        int n = Math.Min(s.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            s[i] *= k;
            s[s.Length - 1 - i] *= k;
        }
        return s;
    }
}
