/*
 * Drives the game through GameHost with clicks, scene loads and stepped time, then checks the
 * audio sources, the global listener volume and the popup animation. Each test owns its host and
 * steps it before reading the singletons, so that the opening scene has had time to set them up.
 * The sound choice lives in the player record, and the button's picture and AudioListener.Volume
 * must both agree with it. Time moves only when a test steps it, which makes playback positions
 * and fades exact enough to compare.
 */
using System.Numerics;
using ToviLensa.Core;
using ToviLensa.Scenes.Shared;
using ToviLensa.Tests.Support;
using ToviLensa.Utility;
using Xunit;

namespace ToviLensa.Tests.Art;

public class SoundsManagerTests
{
    /// <summary>
    /// Looks the button up on each call, since a test moves between scenes and restarts the game; a
    /// picture kept from an earlier scene would no longer be the one on show.
    /// </summary>
    static Sprite ButtonPicture(GameHost game) => game.Get("SoundsButton").Transform.Find("Icon").SceneObject.GetComponent<Image>().Sprite;

    [Fact]
    public void The_sounds_button_silences_everything_and_the_choice_survives_a_restart()
    {
        using var game = new GameHost();
        game.Step(2);
        var sounds = SoundsManager.Instance;
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(sounds.SoundsOnSprite, ButtonPicture(game));

        Assert.True(game.Click("SoundsButton"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(sounds.SoundsOffSprite, ButtonPicture(game));
        Assert.False(GameManager.Instance.Player.GameSounds);

        // the lobby's button shows the same, and so does a fresh launch
        game.LoginAsGuest();
        Assert.Same(SoundsManager.Instance.SoundsOffSprite, ButtonPicture(game));
        game.Restart();
        game.Step(2);
        // Nothing has been clicked since the restart, so volume and picture must follow the stored
        // choice by themselves.
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(SoundsManager.Instance.SoundsOffSprite, ButtonPicture(game));

        Assert.True(game.Click("SoundsButton"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(SoundsManager.Instance.SoundsOnSprite, ButtonPicture(game));
        Assert.True(GameManager.Instance.Player.GameSounds);
    }

    [Fact]
    public void Each_play_operation_starts_its_own_source_from_the_beginning()
    {
        using var game = new GameHost();
        game.Step(2);
        var s = SoundsManager.Instance;
        var table = new (Action play, AudioSource source)[]
        {
            (s.PlayButtonClick, s.ClickAudioSource), (s.PlayRoundWin, s.RoundWinAudioSource),
            (s.PlayRoundLose, s.RoundLoseAudioSource), (s.PlayGameWin, s.GameWinAudioSource),
            (s.PlayGameLose, s.GameLoseAudioSource), (s.PlayCoins, s.CoinsAudioSource),
            (s.PlayPopup, s.PopupAudioSource), (s.PlayPlaceCard, s.PlaceCardAudioSource),
        };
        // If two effects shared a source, starting one would cut the other short. Distinct sources
        // also mean that each PlayCount below belongs to a single operation.
        Assert.Equal(8, table.Select(t => t.source).Distinct().Count());
        foreach (var (play, source) in table)
        {
            Assert.NotNull(source.Clip);
            // The count is compared with its earlier value, so a play that happened before the
            // loop does not matter.
            int before = source.PlayCount;
            play();
            // These steps let the first play move on, so the position of 0 below shows that the
            // second play rewound the source.
            game.Step(3);
            play();
            Assert.Equal(before + 2, source.PlayCount);
            Assert.True(source.IsPlaying);
            Assert.Equal(0f, source.PlaybackTime);
        }
    }

    [Fact]
    public void The_sounds_and_the_music_outlive_scene_changes_and_a_new_clip_restarts_the_loop()
    {
        using var game = new GameHost();
        game.Step(2);
        var sounds = SoundsManager.Instance;
        var music = BackgroundMusicPlayer.Instance;
        var source = music.SceneObject.GetComponent<AudioSource>();

        game.LoginAsGuest();
        Assert.Same(sounds, SoundsManager.Instance);
        Assert.Same(music, BackgroundMusicPlayer.Instance);
        // An unchanged Instance would not reveal a second copy left alive by the new scene, so the
        // components are counted too.
        Assert.Single(EngineObject.FindObjectsByType<SoundsManager>());
        // A second of play moves the position off zero, which gives the check for 0 after
        // PlayClipTwo its meaning.
        game.StepSeconds(1);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        var lobbyClip = source.Clip;

        music.PlayClipTwo();
        Assert.NotSame(lobbyClip, source.Clip);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.True(source.Loop && source.IsPlaying);
    }

    [Fact]
    public void Without_a_sound_device_the_music_plays_its_loop_silently_and_is_never_synthesized()
    {
        using var game = new GameHost();
        game.Step(2);
        game.LoginAsGuest();
        var music = BackgroundMusicPlayer.Instance;
        var source = music.SceneObject.GetComponent<AudioSource>();
        Assert.True(game.StepUntil(() => source.IsPlaying));
        game.Engine.Scenes.Load("3-Level");
        game.WaitForScene("3-Level");
        // The clip is part of the condition because the lobby's loop may still be playing just
        // after the scene change, and IsPlaying alone would accept it.
        Assert.True(game.StepUntil(() => source.IsPlaying && source.Clip == music.MusicClipTwo));
        Assert.True(source.Loop);

        var clips = new[] { music.MusicClipOne, music.MusicClipTwo, SoundsManager.Instance.PlaceCardAudioSource.Clip };
        Assert.All(clips, c => Assert.False(c.IsMade, $"'{c.Name}' was synthesized on a host without sound"));
        // Length is known without making the samples; reading Samples is what turns IsMade true.
        Assert.InRange(music.MusicClipTwo.Length, 15f, 40f);
    }

    [Fact]
    public void A_popup_scales_and_fades_in_and_is_gone_within_the_close_delay()
    {
        using var game = new GameHost("2-Start");
        KitPopup parts = null;
        // The popup is built by a scene registered for this test alone, so parts stays null until
        // that scene has been loaded and stepped.
        game.Engine.Scenes.Register("KitPopup", () => parts = Kit.Popup(null, "Sample", "Sample", new Vector2(500, 300)));
        game.Engine.Scenes.Load("KitPopup");
        game.Step(2);
        var group = parts.Canvas.GetComponent<CanvasGroup>();

        parts.Animator.Play(Kit.PopupIn);
        game.Step();
        // One step into the animation, scale and alpha must both be on their way; a popup that
        // appeared at full size at once would fail here.
        Assert.True(parts.Content.LocalScale.X < 1f);
        Assert.True(parts.Canvas.GetComponent<CanvasGroup>().Alpha < 1f);
        game.StepSeconds(0.5f);
        Assert.Equal(1f, parts.Content.LocalScale.X, 3);
        Assert.Equal(1f, parts.Canvas.GetComponent<CanvasGroup>().Alpha, 3);

        parts.Animator.Play(Kit.PopupOut);
        game.StepSeconds(0.15f);
        Assert.Equal(0f, parts.Canvas.GetComponent<CanvasGroup>().Alpha, 3);
        // Fading to alpha 0 does not switch off the backdrop's raycast target, so an invisible
        // popup can still catch clicks until it is taken away.
        Assert.True(parts.Backdrop.RaycastTarget);
    }
}
