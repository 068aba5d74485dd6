/*
 * Plays the game's clips through raylib, falling back to a silent backend when no device opens.
 * Play records what a source should do in its Voice and starts it at once if the clip's sound is
 * ready. Otherwise the WAV bytes are made in a task, and Update, called once a frame, polls until
 * they are done and then starts the voice. Stop, Pause, volume and loop changes made meanwhile are
 * kept in the Voice and applied at that start. Raylib is only called from the caller's thread; the
 * worker just produces bytes.
 */
using Raylib_cs;

namespace ToviLensa.Desktop;

/// <summary>
/// Sound through raylib: every clip becomes one sound, every source plays an alias of it, so
/// several sources can play the same clip at once. Looping sources are restarted as they end.
/// A clip not made yet is synthesized on a worker thread; its sources start once it is ready.
/// </summary>
sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public AudioClip Clip;
        public Sound Sound;
        /// <summary>
        /// Loaded means Sound holds an alias that must be unloaded. Wanted means playback was asked
        /// for and neither stopped nor failed; it stays true after a one-shot runs out.
        /// </summary>
        public bool Loaded, Loop, Paused, Wanted;
        public float Volume;
    }

    readonly Dictionary<AudioClip, Sound> m_Clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds a task only until TryLoad collects its result, so a clip is not synthesized twice
    /// while one is under way.
    /// </summary>
    readonly Dictionary<AudioClip, Task<byte[]>> m_Making = new(ReferenceEqualityComparer.Instance);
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

    public void Warm(AudioClip clip)
    {
        // Starts the making early, so that a later Play may find the bytes ready.
        if (clip != null && !m_Clips.ContainsKey(clip)) Making(clip);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        // Returns before touching the voice, so whatever the source was playing goes on.
        if (clip == null || clip.SampleCount == 0) return;
        // An alias belongs to one clip, so a change of clip needs a new voice; the same clip
        // reuses its alias.
        if (m_Voices.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, clip))
        {
            Release(voice);
            m_Voices.Remove(source);
            voice = null;
        }
        if (voice == null) m_Voices[source] = voice = new Voice { Clip = clip };
        voice.Loop = loop;
        voice.Paused = false;
        voice.Wanted = true;
        voice.Volume = volume;
        if (!TryLoad(voice)) return;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.StopSound(voice.Sound);
        Raylib.PlaySound(voice.Sound);
    }

    // the clip's sound, once its samples are made; until then the making goes on in the background
    bool TryLoad(Voice voice)
    {
        if (voice.Loaded) return true;
        if (!m_Clips.TryGetValue(voice.Clip, out var sound))
        {
            var making = Making(voice.Clip);
            if (!making.IsCompleted) return false;
            m_Making.Remove(voice.Clip);
            if (!making.IsCompletedSuccessfully)
            {
                Log.Warning($"The sound '{voice.Clip.Name}' could not be made: {making.Exception?.GetBaseException().Message}");
                // An empty sound marks the clip as failed: later calls find it here, fail the
                // validity check below and do not synthesize again.
                m_Clips[voice.Clip] = default;
                voice.Wanted = false;
                return false;
            }
            var wave = Raylib.LoadWaveFromMemory(".wav", making.Result);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            m_Clips[voice.Clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) { voice.Wanted = false; return false; }
        voice.Sound = Raylib.LoadSoundAlias(sound);
        voice.Loaded = true;
        return true;
    }

    Task<byte[]> Making(AudioClip clip)
    {
        // A clip already made gives a completed task, so TryLoad can load it within the same Play
        // call.
        if (!m_Making.TryGetValue(clip, out var task))
            m_Making[clip] = task = clip.IsMade ? Task.FromResult(clip.ToWav()) : Task.Run(clip.ToWav);
        return task;
    }

    public void Stop(AudioSource source)
    {
        if (!m_Voices.TryGetValue(source, out var v)) return;
        v.Loop = false;
        // Clearing this also keeps Update from starting a voice whose clip is still being made.
        v.Wanted = false;
        if (v.Loaded) Raylib.StopSound(v.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (!m_Voices.TryGetValue(source, out var v)) return;
        v.Paused = true;
        if (v.Loaded) Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (!m_Voices.TryGetValue(source, out var v)) return;
        v.Paused = false;
        if (v.Loaded) Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!m_Voices.TryGetValue(source, out var v)) return;
        v.Volume = volume;
        if (v.Loaded) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (m_Voices.TryGetValue(source, out var v)) v.Loop = loop;
    }

    /// <summary>Once a frame: starts sources whose clip became ready, restarts loops that ran out, lets go of destroyed sources.</summary>
    public void Update()
    {
        List<AudioSource> gone = null;
        foreach (var (source, v) in m_Voices)
        {
            if (source.IsDestroyed) { (gone ??= new()).Add(source); continue; }
            if (!v.Loaded)
            {
                if (!v.Wanted || !TryLoad(v)) continue;
                Raylib.SetSoundVolume(v.Sound, v.Volume);
                Raylib.PlaySound(v.Sound);
                // Started and then paused at once, so that a later Resume has a playing sound to
                // continue.
                if (v.Paused) Raylib.PauseSound(v.Sound);
                continue;
            }
            // A paused sound also reports as not playing, hence the Paused check before restarting
            // a loop.
            if (v.Loop && v.Wanted && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
        if (gone == null) return;
        foreach (var s in gone)
        {
            Release(m_Voices[s]);
            m_Voices.Remove(s);
        }
    }

    static void Release(Voice v)
    {
        if (!v.Loaded) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        v.Loaded = false;
    }

    public void Dispose()
    {
        // Aliases go first because they share the sample data of the clip sounds unloaded next;
        // the device closes last.
        foreach (var v in m_Voices.Values) Release(v);
        foreach (var s in m_Clips.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        m_Voices.Clear();
        m_Clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
