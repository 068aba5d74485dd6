using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Core;
using ToviLensa.Utility;

namespace ToviLensa.Scenes.Shared;

public static partial class Kit
{
    /// <summary>
    /// The sounds holder that survives scene changes: the sound manager with one audio source per
    /// effect and the music player. Every scene may call it; only the first call builds.
    /// </summary>
    public static SoundsManager Sounds()
    {
        var existing = EngineObject.FindAnyObjectByType<SoundsManager>();
        if (existing != null) return existing;
        var holder = new SceneObject("Sounds");
        holder.AddComponent<Sounds>();
        var manager = holder.AddComponent<SoundsManager>();
        var audio = new GameAudio();
        AudioSource Source(string name, AudioClip clip, float volume = 1f)
        {
            var s = new SceneObject(name, holder.Transform).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Volume = volume;
            // the effects are short: a host with sound makes them now, in the background; the music waits for its first play
            s.Warm();
            return s;
        }
        manager.ClickAudioSource = Source("Click", audio.Click, 0.7f);
        manager.RoundWinAudioSource = Source("RoundWin", audio.RoundWin);
        manager.RoundLoseAudioSource = Source("RoundLose", audio.RoundLose);
        manager.GameWinAudioSource = Source("GameWin", audio.GameWin);
        manager.GameLoseAudioSource = Source("GameLose", audio.GameLose);
        manager.CoinsAudioSource = Source("Coins", audio.Coins);
        manager.PopupAudioSource = Source("Popup", audio.Popup, 0.8f);
        manager.PlaceCardAudioSource = Source("PlaceCard", audio.PlaceCard);
        manager.SoundsOnSprite = GameArt.Icon(IconNames.SoundOn);
        manager.SoundsOffSprite = GameArt.Icon(IconNames.SoundOff);

        var music = new SceneObject("BackgroundMusicPlayer", holder.Transform);
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Volume = 0.45f;
        var player = music.AddComponent<BackgroundMusicPlayer>();
        player.MusicClipOne = audio.MusicOne;
        player.MusicClipTwo = audio.MusicTwo;
        return manager;
    }

    /// <summary>The sounds on/off button: shows the saved setting from its first frame and flips it on a click.</summary>
    public static Button SoundsButton(Transform parent, Vector2 pos, float size = 64, string name = "SoundsButton")
    {
        var manager = Sounds();
        var button = IconButton(parent, name, IconNames.SoundOn, pos, size);
        var icon = button.Transform.Find("Icon").SceneObject.GetComponent<Image>();
        manager.ButtonImage = icon;
        icon.SceneObject.AddComponent<SoundsButtonPicture>();
        button.OnClick.AddListener(button, () => SoundsManager.Instance.ToggleSounds());
        return button;
    }
}

/// <summary>
/// Points the lasting sound manager at this scene's sounds button and shows the saved setting on
/// it: the manager's own first frame came in an earlier scene.
/// </summary>
public sealed class SoundsButtonPicture : Component
{
    protected override void Start()
    {
        var image = GetComponent<Image>();
        var manager = SoundsManager.Instance;
        manager.ButtonImage = image;
        image.Sprite = manager.CurrentSoundsSprite;
    }
}
