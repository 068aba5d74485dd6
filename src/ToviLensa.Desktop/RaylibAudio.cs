using Raylib_cs;
using ToviLensa.Platform;

namespace ToviLensa.Desktop;

/// <summary>
/// Sound through raylib: every clip becomes one sound, every source plays an alias of it, so
/// several sources can play the same clip at once. Looping sources are restarted as they end.
/// </summary>
sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Voice { public AudioClip Clip; public Sound Sound; public bool Loop, Paused; }

    readonly Dictionary<AudioClip, Sound> m_Clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> m_Voices = new(ReferenceEqualityComparer.Instance);
    float m_Master = 1f;

    RaylibAudio() { }

    /// <summary>The sound device, or silence (after one warning) when the machine has none.</summary>
    public static IAudioBackend Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Quiet.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Warning("No sound device; the game runs silently");
        return new SilentAudio();
    }

    public float MasterVolume
    {
        get => m_Master;
        set { m_Master = Math.Clamp(value, 0, 1); Raylib.SetMasterVolume(m_Master); }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (clip == null || clip.Samples.Length == 0) return;
        if (m_Voices.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, clip))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            m_Voices.Remove(source);
            voice = null;
        }
        if (voice == null)
        {
            voice = new Voice { Clip = clip, Sound = Raylib.LoadSoundAlias(SoundOf(clip)) };
            m_Voices[source] = voice;
        }
        voice.Loop = loop;
        voice.Paused = false;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.StopSound(voice.Sound);
        Raylib.PlaySound(voice.Sound);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (m_Clips.TryGetValue(clip, out var sound)) return sound;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        m_Clips[clip] = sound;
        return sound;
    }

    public void Stop(AudioSource source)
    {
        if (!m_Voices.TryGetValue(source, out var v)) return;
        v.Loop = false;
        Raylib.StopSound(v.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (!m_Voices.TryGetValue(source, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (!m_Voices.TryGetValue(source, out var v)) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (m_Voices.TryGetValue(source, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>Once a frame: restarts loops that ran out and lets go of destroyed sources.</summary>
    public void Update()
    {
        List<AudioSource> gone = null;
        foreach (var (source, v) in m_Voices)
        {
            if (source.IsDestroyed) { (gone ??= new()).Add(source); continue; }
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
        if (gone == null) return;
        foreach (var s in gone)
        {
            Raylib.StopSound(m_Voices[s].Sound);
            Raylib.UnloadSoundAlias(m_Voices[s].Sound);
            m_Voices.Remove(s);
        }
    }

    public void Dispose()
    {
        foreach (var v in m_Voices.Values) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        foreach (var s in m_Clips.Values) Raylib.UnloadSound(s);
        m_Voices.Clear();
        m_Clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
