using ToviLensa.Assets;
using Xunit;

namespace ToviLensa.Tests.Art;

public class SoundTests
{
    // one set for the whole run: each clip is synthesized once
    static readonly GameAudio s_Audio = new();

    // name, length in seconds (loops: a range), peak after normalising
    public static IEnumerable<object[]> Clips() => new[]
    {
        new object[] { "Click", 0.07f, 0.07f, 0.7f },
        new object[] { "PlaceCard", 0.16f, 0.16f, 0.85f },
        new object[] { "Popup", 0.36f, 0.36f, 0.7f },
        new object[] { "Coins", 0.75f, 0.75f, 0.8f },
        new object[] { "RoundWin", 1.1f, 1.1f, 0.85f },
        new object[] { "RoundLose", 1.0f, 1.0f, 0.65f },
        new object[] { "GameWin", 2.2f, 2.2f, 0.85f },
        new object[] { "GameLose", 2.2f, 2.2f, 0.7f },
        new object[] { "MusicLobby", 15f, 40f, 0.6f },
        new object[] { "MusicTable", 15f, 40f, 0.6f },
    };

    public static IEnumerable<object[]> Names() => Clips().Select(c => new[] { c[0] });

    static AudioClip Named(string name) => s_Audio.All.Single(c => c.Name == name);
    static bool IsLoop(string name) => s_Audio.Loops.Any(c => c.Name == name);

    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_has_its_length_and_level(string name, float minSeconds, float maxSeconds, float peak)
    {
        var clip = Named(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(clip.SampleCount, clip.Samples.Length);
        Assert.InRange(clip.Length, minSeconds - 0.001f, maxSeconds + 0.001f);
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        Assert.Equal(peak, clip.Samples.Max(MathF.Abs), 3);
        // loud enough to be heard, not a wall of sound; no constant offset that would thump when it starts
        Assert.InRange(Rms(clip.Samples), 0.03f, 0.4f);
        Assert.InRange(clip.Samples.Average(), -0.01, 0.01);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Effects_start_and_end_in_silence_and_loops_join_without_a_seam(string name)
    {
        var s = Named(name).Samples;
        if (!IsLoop(name))
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"starts at {s[0]}, ends at {s[^1]}");
            // the last tenth of the effect is its fading tail
            Assert.True(Rms(s.AsSpan(s.Length * 9 / 10)) < Rms(s) / 2, "an effect that stops while still loud");
            return;
        }
        // the step across the loop point is no larger than the steps inside the music
        var steps = new float[s.Length - 1];
        for (int i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        float usual = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= usual, $"the loop jumps by {seam}, the music's steps by at most {usual}");
        // and the level changes across the loop point as it does across the music's other bar lines:
        // no drop-out or swell where it joins
        const int bars = 8, window = 44100 / 10;
        float Swell(int at) => Rms(Around(s, at, 0, window)) / Rms(Around(s, at, -window, window));
        var inner = Enumerable.Range(1, bars - 1).Select(b => Swell(s.Length * b / bars)).ToArray();
        Assert.InRange(Swell(0), inner.Min() * 0.7f, inner.Max() * 1.3f);
    }

    // a window of the loop starting at offset from a point, wrapping round its end
    static float[] Around(float[] s, int at, int offset, int length)
    {
        var w = new float[length];
        for (int i = 0; i < length; i++) w[i] = s[((at + offset + i) % s.Length + s.Length) % s.Length];
        return w;
    }

    [Fact]
    public void The_effects_differ_from_one_another()
    {
        var effects = s_Audio.Effects;
        Assert.Equal(8, effects.Count);
        Assert.Equal(8, effects.Select(e => e.Name).Distinct().Count());
        Assert.Equal(8, effects.Select(e => (e.Samples.Length, e.Samples[e.Samples.Length / 3])).Distinct().Count());
    }

    [Fact]
    public void A_new_set_knows_its_lengths_and_makes_no_sound_until_one_is_read()
    {
        var fresh = new GameAudio();
        Assert.All(fresh.All, c => Assert.False(c.IsMade));
        Assert.All(fresh.All, c => Assert.True(c.Length > 0));
        Assert.Equal(s_Audio.MusicOne.SampleCount, fresh.MusicOne.SampleCount);
        _ = fresh.Click.Samples;
        Assert.True(fresh.Click.IsMade);
        Assert.False(fresh.MusicOne.IsMade);
    }
}
