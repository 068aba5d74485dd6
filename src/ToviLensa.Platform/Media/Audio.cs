namespace ToviLensa.Platform.Media;

/// <summary>A sound made of mono PCM samples (−1..1).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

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
