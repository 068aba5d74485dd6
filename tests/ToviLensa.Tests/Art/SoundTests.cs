using ToviLensa.Assets;
using ToviLensa.Platform;
using Xunit;

namespace ToviLensa.Tests.Art;

public class SoundTests
{
    public static IEnumerable<object[]> Clips() => GameAudio.All.Select(c => new object[] { c.Name });

    static AudioClip Named(string name) => GameAudio.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_mono_44k_audible_and_below_clipping(string name)
    {
        var clip = Named(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 40f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        // no constant offset that would thump when it starts
        Assert.InRange(clip.Samples.Average(), -0.01, 0.01);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Effects_start_and_end_in_silence_and_loops_join_without_a_jump(string name)
    {
        var s = Named(name).Samples;
        bool loop = GameAudio.Effects.All(e => e.Name != name);
        if (loop)
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, $"the loop jumps by {s[^1] - s[0]}");
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"starts at {s[0]}, ends at {s[^1]}");
            Assert.True(s.Length < 44100 * 3, "an effect longer than 3 s");
        }
    }

    [Fact]
    public void The_effects_differ_from_one_another()
    {
        var effects = GameAudio.Effects;
        Assert.Equal(8, effects.Count);
        Assert.Equal(8, effects.Select(e => e.Name).Distinct().Count());
        Assert.Equal(8, effects.Select(e => (e.Samples.Length, e.Samples[e.Samples.Length / 3])).Distinct().Count());
    }
}
