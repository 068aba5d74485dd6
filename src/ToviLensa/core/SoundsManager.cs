/*
 * Plays the table's sound effects and applies the sounds switch. The setting itself lives in the
 * player record; this class keeps no copy, so the volume and the button picture are worked out
 * from the record at start and after a toggle.
 */
using ToviLensa.Helpers;

namespace ToviLensa.Core
{
    /// <summary>
    /// One audio source per effect, played on request, and the sounds switch: the saved setting
    /// decides the master volume, and the sounds button shows it.
    /// </summary>
    public class SoundsManager : Singleton<SoundsManager>
    {
        public Image ButtonImage;
        public AudioSource ClickAudioSource;
        public AudioSource RoundWinAudioSource;
        public AudioSource RoundLoseAudioSource;
        public AudioSource GameWinAudioSource;
        public AudioSource GameLoseAudioSource;
        public AudioSource CoinsAudioSource;
        public AudioSource PopupAudioSource;
        public AudioSource PlaceCardAudioSource;
        public Sprite SoundsOnSprite;
        public Sprite SoundsOffSprite;

        /// <summary>The button picture that matches the saved setting now.</summary>
        public Sprite CurrentSoundsSprite => GameSounds ? SoundsOnSprite : SoundsOffSprite;

        static bool GameSounds
        {
            // Goes through GameManager on every read, because loading a save file replaces the
            // Player object and a kept reference would go stale.
            get => GameManager.Instance.Player.GameSounds;
            set => GameManager.Instance.Player.GameSounds = value;
        }

        protected override void Start()
        {
            ChangeSprites();
            ChangeVolume();
        }

        public void PlayButtonClick() => ClickAudioSource.Play();
        public void PlayRoundWin() => RoundWinAudioSource.Play();
        public void PlayRoundLose() => RoundLoseAudioSource.Play();
        public void PlayGameWin() => GameWinAudioSource.Play();
        public void PlayGameLose() => GameLoseAudioSource.Play();
        public void PlayCoins() => CoinsAudioSource.Play();
        public void PlayPopup() => PopupAudioSource.Play();
        public void PlayPlaceCard() => PlaceCardAudioSource.Play();

        public void ToggleSounds()
        {
            // This has to come first: both calls below read the setting back. The setter also
            // requests a save of the player record.
            GameSounds = !GameSounds;
            ChangeVolume();
            ChangeSprites();
        }

        /// <summary>
        /// The switch acts on the listener, not on the sources: with sounds off the Play methods
        /// still start their sources, at volume 0.
        /// </summary>
        static void ChangeVolume() => AudioListener.Volume = GameSounds ? 1f : 0f;

        void ChangeSprites()
        {
            // Without a button only the volume follows the setting.
            if (ButtonImage == null) return;
            ButtonImage.Sprite = GameSounds ? SoundsOnSprite : SoundsOffSprite;
        }
    }
}
