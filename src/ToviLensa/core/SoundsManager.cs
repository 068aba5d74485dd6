using ToviLensa.Platform;

namespace ToviLensa.Core;

/// <summary>
/// One audio source per effect, played on request, and the sounds switch: the saved setting
/// decides the master volume, and the sounds button shows it.
/// </summary>
public class SoundsManager : Component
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

    // stand-in until the player record is merged in
    static bool s_GameSounds = true;

    public static SoundsManager Instance => FindAnyObjectByType<SoundsManager>();

    static bool GameSounds { get => s_GameSounds; set => s_GameSounds = value; }

    /// <summary>The button picture that matches the setting now.</summary>
    public Sprite CurrentSoundsSprite => GameSounds ? SoundsOnSprite : SoundsOffSprite;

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
        GameSounds = !GameSounds;
        ChangeVolume();
        ChangeSprites();
    }

    static void ChangeVolume() => AudioListener.Volume = GameSounds ? 1f : 0f;

    void ChangeSprites()
    {
        if (ButtonImage == null) return;
        ButtonImage.Sprite = GameSounds ? SoundsOnSprite : SoundsOffSprite;
    }
}
