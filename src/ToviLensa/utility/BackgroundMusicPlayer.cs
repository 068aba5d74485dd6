using ToviLensa.Helpers;

namespace ToviLensa.Utility
{
    /// <summary>Plays the lobby's or the table's music in a loop on its own audio source.</summary>
    public class BackgroundMusicPlayer : Singleton<BackgroundMusicPlayer>
    {
        internal AudioClip MusicClipOne;
        internal AudioClip MusicClipTwo;
        AudioSource m_Source;

        protected override void Start() => m_Source = GetComponent<AudioSource>();

        public void PlayClipOne()
        {
            Source.Clip = MusicClipOne;
            Play();
        }

        public void PlayClipTwo()
        {
            Source.Clip = MusicClipTwo;
            Play();
        }

        public void Pause() => Source.Pause();

        // a screen may ask for its clip in a first frame that runs before this one's
        AudioSource Source => m_Source ??= GetComponent<AudioSource>();

        void Play()
        {
            Source.Loop = true;
            Source.Play();
        }
    }
}
