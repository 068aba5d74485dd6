/*
 * Checks how AudioSource keeps its playing state and position, and which calls it passes to the
 * audio backend. The Recording backend makes no sound but writes each call down as text, so tests
 * can compare the exact sequence. Time moves only by host steps of 0.1 seconds against a clip of
 * one second. Further tests cover wave output and clips whose samples are made on first need.
 */
using Xunit;

namespace ToviLensa.Platform.Tests.Media;

public sealed class AudioTests : IDisposable
{
    sealed class Recording : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource s, AudioClip clip, bool loop, float volume) => Calls.Add($"play {clip.Name} loop={loop}");
        public void Stop(AudioSource s) => Calls.Add("stop");
        public void Pause(AudioSource s) => Calls.Add("pause");
        public void Resume(AudioSource s) => Calls.Add("resume");
        public void SetVolume(AudioSource s, float volume) => Calls.Add($"volume {volume}");
        public void SetLoop(AudioSource s, bool loop) => Calls.Add($"loop={loop}");
        /// <summary>
        /// Only stored, not written to Calls, so setting the master volume does not show up in the
        /// compared sequences.
        /// </summary>
        public float MasterVolume { get; set; } = 1;
    }

    readonly TestHost m_Host = Scene.Empty(frameSeconds: 0.1f);
    readonly Recording m_Out = new();
    readonly AudioSource m_Source;

    public AudioTests()
    {
        // Set before the source exists, so that all its calls reach the recorder.
        m_Host.Services.Audio = m_Out;
        m_Source = new SceneObject("Music").AddComponent<AudioSource>();
        m_Source.Clip = new AudioClip("tune", new float[44100], 44100);   // one second
        m_Host.Step();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Ten frames reach the end of the clip: without looping the source stops and its time returns
    /// to 0. When looping, 15 frames wrap round to 1.5 - 1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 5, true, 0.5f)]
    [InlineData(false, 10, false, 0f)]
    [InlineData(true, 15, true, 0.5f)]
    public void A_source_plays_from_the_start_and_stops_at_the_end_unless_it_loops(bool loop, int frames, bool playing, float at)
    {
        m_Source.Loop = loop;
        m_Source.Play();
        m_Host.Step(frames);
        Assert.Equal(playing, m_Source.IsPlaying);
        Assert.Equal(at, m_Source.PlaybackTime, 3);
        // Playing again starts over from 0, even when the source is still running.
        m_Source.Play();
        Assert.Equal(0, m_Source.PlaybackTime);
        Assert.Equal($"play tune loop={loop}", m_Out.Calls[0]);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        m_Source.Play();
        m_Host.Step(3);
        m_Source.Pause();
        Assert.False(m_Source.IsPlaying);
        // These five frames must not count: the position stays at 0.3, and two frames after
        // resuming it is 0.5.
        m_Host.Step(5);
        Assert.Equal(0.3f, m_Source.PlaybackTime, 3);
        m_Source.UnPause();
        m_Host.Step(2);
        Assert.True(m_Source.IsPlaying);
        Assert.Equal(0.5f, m_Source.PlaybackTime, 3);
        // Resuming is its own call to the backend; a second play would start the clip over.
        Assert.Equal(new[] { "play tune loop=False", "pause", "resume" }, m_Out.Calls);
    }

    [Fact]
    public void A_source_falls_silent_with_its_object_and_plays_again_on_enable_when_set_to()
    {
        // The source has already been through a frame, so this takes effect when it is next
        // enabled; the first play comes from the call below.
        m_Source.PlayOnAwake = true;
        m_Source.Play();
        m_Source.SceneObject.SetActive(false);
        Assert.False(m_Source.IsPlaying);
        m_Source.Play();                                  // a switched-off source does not play
        Assert.False(m_Source.IsPlaying);
        m_Source.SceneObject.SetActive(true);
        Assert.True(m_Source.IsPlaying);
        // The Play made while switched off leaves no trace here; the second play comes from
        // enabling the object.
        Assert.Equal(new[] { "play tune loop=False", "stop", "play tune loop=False" }, m_Out.Calls);
    }

    [Fact]
    public void The_master_volume_is_kept_between_silence_and_full()
    {
        // Values above 1 are cut to 1, and a source's own volume below 0 becomes 0.
        AudioListener.Volume = 1.5f;
        Assert.Equal(1, m_Out.MasterVolume);
        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, AudioListener.Volume);
        m_Source.Play();
        m_Source.Volume = -1;
        m_Source.Loop = true;
        Assert.Equal(new[] { "play tune loop=False", "volume 0", "loop=True" }, m_Out.Calls);
    }

    [Fact]
    public void A_clip_becomes_a_sixteen_bit_wave_file()
    {
        var wav = new AudioClip("beep", new[] { 0f, 1f, -1f }, 8000).ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A header of 44 bytes and two bytes for each of the three samples. The samples start at
        // 44, so 1 lies at 46 and -1 at 48.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(32767, BitConverter.ToInt16(wav, 46));
        Assert.Equal(-32767, BitConverter.ToInt16(wav, 48));
    }

    [Fact]
    public void A_clip_made_on_first_need_plays_its_length_on_a_silent_host_without_being_made()
    {
        int made = 0;
        // The length is given up front, so position and looping can be worked out without the
        // samples. The counter shows how often they are made.
        var clip = new AudioClip("later", 44100 / 2, () => { made++; return new float[44100 / 2]; });
        m_Host.Services.Audio = new SilentAudio();
        m_Source.Clip = clip;
        m_Source.Warm();
        m_Source.Loop = true;
        m_Source.Play();
        // The clip lasts half a second, so 0.7 seconds of looping leaves it at 0.2.
        m_Host.Step(7);
        Assert.Equal(0.2f, m_Source.PlaybackTime, 3);
        Assert.True(m_Source.IsPlaying);
        Assert.Equal(0, made);
        Assert.False(clip.IsMade);

        // Reading the samples makes them; ToWav then uses the same ones, so the count stays at 1.
        Assert.Equal(44100 / 2, clip.Samples.Length);
        _ = clip.ToWav();
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_with_another_length_than_it_promised_fails_when_read()
    {
        var clip = new AudioClip("wrong", 100, () => new float[99]);
        // Gives the promised length without making the clip, so the mismatch comes out only when
        // Samples is read.
        Assert.Equal(100, clip.SampleCount);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("99", e.Message);
    }
}
