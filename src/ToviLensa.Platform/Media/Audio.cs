namespace ToviLensa.Platform.Media;

/// <summary>
/// A sound made of mono PCM samples (−1..1). A clip may be made on first need: its length is known
/// at once, its samples are synthesized when something first reads them or asks it to prepare.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> m_Samples;
    readonly int m_SampleCount;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        samples ??= Array.Empty<float>();
        m_Samples = new Lazy<float[]>(() => samples);
        _ = m_Samples.Value;
        m_SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> synthesizes on first need.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100)
    {
        Name = name;
        m_SampleCount = sampleCount;
        SampleRate = sampleRate;
        m_Samples = new Lazy<float[]>(() =>
        {
            var s = make() ?? Array.Empty<float>();
            if (s.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{name}' was made with {s.Length} samples, not {sampleCount}");
            return s;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    /// <summary>The samples; synthesized now, on the calling thread, if they are not made yet.</summary>
    public float[] Samples => m_Samples.Value;
    public int SampleCount => m_SampleCount;
    public int SampleRate { get; }
    public float Length => m_SampleCount / (float)SampleRate;
    /// <summary>True once the samples have been made.</summary>
    public bool IsMade => m_Samples.IsValueCreated;

    /// <summary>The clip as a 16-bit mono WAV file image.</summary>
    public byte[] ToWav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = Samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in Samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
        w.Flush();
        return ms.ToArray();
    }
}

/// <summary>The host's sound output. The silent one is used headless and when no device exists.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    float MasterVolume { get; set; }
    /// <summary>The source's loop flag changed while it plays.</summary>
    void SetLoop(AudioSource source, bool loop) { }
    /// <summary>A hint that the clip will be played soon; a backend that plays sound may make it in the background.</summary>
    void Warm(AudioClip clip) { }
}

public sealed class SilentAudio : IAudioBackend
{
    public int PlayCount { get; private set; }
    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => PlayCount++;
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public float MasterVolume { get; set; } = 1f;
}

/// <summary>Plays one clip at a time. Its clock runs on real frame time, so it also works silently.</summary>
public sealed class AudioSource : Component
{
    float m_Position;
    bool m_Playing, m_Paused;
    float m_Volume = 1f;

    bool m_Loop;

    public AudioClip Clip { get; set; }
    public bool Loop
    {
        get => m_Loop;
        set { if (m_Loop == value) return; m_Loop = value; if (m_Playing) Backend?.SetLoop(this, value); }
    }
    /// <summary>Plays the clip when the source is enabled (first on creation, again on each re-enable).</summary>
    public bool PlayOnAwake { get; set; }
    public float Volume
    {
        get => m_Volume;
        set { m_Volume = Math.Clamp(value, 0, 1); if (m_Playing) Backend?.SetVolume(this, m_Volume); }
    }

    public bool IsPlaying => m_Playing && !m_Paused;
    public float PlaybackTime => m_Position;
    public int PlayCount { get; private set; }

    IAudioBackend Backend => SceneObject?.m_Engine.Services.Audio;

    protected internal override void OnEnable() { if (PlayOnAwake) Play(); }

    /// <summary>Lets a host that plays sound make the clip in the background before its first play.</summary>
    public void Warm()
    {
        if (Clip != null) Backend?.Warm(Clip);
    }

    /// <summary>A source switched off (or whose object goes inactive) falls silent.</summary>
    protected internal override void OnDisable() => Stop();

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (!IsActiveAndEnabled)
        {
            // it would never advance, and would read as playing for ever
            Log.Warning($"Cannot play a disabled audio source on '{Name}'");
            return;
        }
        PlayCount++;
        m_Position = 0;
        m_Playing = true;
        m_Paused = false;
        Backend?.Play(this, Clip, Loop, m_Volume);
    }

    public void Stop()
    {
        if (!m_Playing) return;
        m_Playing = false;
        m_Paused = false;
        Backend?.Stop(this);
    }

    public void Pause()
    {
        if (!m_Playing || m_Paused) return;
        m_Paused = true;
        Backend?.Pause(this);
    }

    public void UnPause()
    {
        if (!m_Playing || !m_Paused) return;
        m_Paused = false;
        Backend?.Resume(this);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null) return;
        m_Position += Time.unscaledDeltaTime;
        if (m_Position < Clip.Length) return;
        if (Loop) m_Position %= Math.Max(Clip.Length, 1e-3f);
        else { m_Playing = false; m_Position = 0; }
    }

    protected internal override void OnDestroy() => Stop();
}

/// <summary>The master volume of everything heard.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Engine.Current.Services.Audio.MasterVolume;
        set => Engine.Current.Services.Audio.MasterVolume = Math.Clamp(value, 0, 1);
    }
}
