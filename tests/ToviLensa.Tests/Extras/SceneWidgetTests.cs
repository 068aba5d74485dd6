/*
 * Runs the login, lobby and table scenes in a GameHost and checks the sounds switch, the safe-area
 * canvas, the name tags, the reels and the tap hint where those scenes place them. Each test makes
 * its own host, waits for or steps the scene into place, and then finds objects by their path
 * under the canvas. Changes to the host's window are read by the widgets during a frame, so a step
 * must come between a change and its check. The mute is followed through three places that must
 * agree: the listener's volume, the switch's icon and the player's record.
 */
using System.Numerics;
using ToviLensa.Core;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using ToviLensa.Utility;
using Xunit;

namespace ToviLensa.Tests.Extras;

/// <summary>The sounds switch and the small widgets where the real scenes put them.</summary>
public class SceneWidgetTests
{
    [Fact]
    public void The_tables_sounds_switch_mutes_everything_and_a_restart_keeps_it()
    {
        using var game = new GameHost("3-Level");
        game.WaitForScene("3-Level");
        // the switch sits on the table, under the popups: the round's first popups come and go
        new ToviLensa.Tests.Round.TableDriver(game).PrepareRound();
        var picture = game.Get("Canvas/SoundsButton/Icon").GetComponent<Image>();
        Assert.Same(SoundsManager.Instance.SoundsOnSprite, picture.Sprite);

        Assert.True(game.Click("Canvas/SoundsButton"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(SoundsManager.Instance.SoundsOffSprite, picture.Sprite);

        // The restart builds the table anew, so the icon is looked up again below instead of
        // reusing the picture found before it.
        game.Restart("3-Level");
        game.WaitForScene("3-Level");
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(SoundsManager.Instance.SoundsOffSprite, game.Get("Canvas/SoundsButton/Icon").GetComponent<Image>().Sprite);
        Assert.False(GameManager.Instance.Player.GameSounds);
    }

    public static TheoryData<string> Scenes => new() { "1-Login", "2-Start", "3-Level" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_keeps_its_canvas_to_the_safe_area_and_refits_when_the_window_changes(string scene)
    {
        using var game = new GameHost(scene);
        game.WaitForScene(scene);
        var canvas = game.Get("Canvas").Transform;
        Assert.NotNull(canvas.SceneObject.GetComponent<SafeArea>());
        // a desktop window: the whole of it, and the layout as built
        Assert.Equal((Vector2.Zero, Vector2.One), (canvas.AnchorMin, canvas.AnchorMax));
        Assert.Equal(new Vector2(1280, 720), canvas.Size);

        var services = game.Host.Services;
        // The vector is x, y, width and height in pixels. The right edge is 64 + 1472 = 1536,
        // which over a width of 1600 gives the anchor 0.96, and the full height of 900 leaves the
        // vertical anchors at 0 and 1.
        services.SafeArea = new Vector4(64, 0, 1472, 900);
        services.ScreenSize = new Vector2(1600, 900);
        game.Step();
        Assert.Equal(new Vector2(64 / 1600f, 0), canvas.AnchorMin);
        Assert.Equal(new Vector2(1536 / 1600f, 1), canvas.AnchorMax);

        services.SafeArea = null;
        game.Step();
        Assert.Equal((Vector2.Zero, Vector2.One), (canvas.AnchorMin, canvas.AnchorMax));
    }

    [Fact]
    public void The_lobby_and_table_carry_the_name_tags_reels_and_the_fading_tap_hint()
    {
        using var game = new GameHost();
        game.Step(2);
        game.LoginAsGuest();
        // a guest keeps the names the scene wrote
        var lobbyTag = game.Get("Canvas/TopBar/PlayerName").GetComponent<NameTagUI>();
        Assert.Equal((PlayerNumber.ONE, "Guest"), (lobbyTag.Player, lobbyTag.NameText.Text));
        var reels = EngineObject.FindObjectsByType<ReelUI>();
        Assert.Equal(2, reels.Count);
        float before = reels[0].Transform.LocalPosition.Y;
        game.StepSeconds(1);
        Assert.NotEqual(before, reels[0].Transform.LocalPosition.Y);
        Assert.All(reels, r => Assert.InRange(r.Transform.LocalPosition.Y, 0, r.Max));
        Assert.Null(game.Find("Canvas/LayoutGuide"));

        game.ClickWhenShown("PlayButton");
        game.WaitForScene("3-Level");
        Assert.Equal(PlayerNumber.ONE, game.Get("Canvas/PlayerOneCoins/Caption").GetComponent<NameTagUI>().Player);
        Assert.Equal(PlayerNumber.TWO, game.Get("Canvas/PlayerTwoCoins/Caption").GetComponent<NameTagUI>().Player);
        Assert.Equal("OPPONENT", game.Text("Canvas/PlayerTwoCoins/Caption"));
        var hint = game.Get("Canvas/TapHint");
        Assert.NotNull(hint.GetComponent<TransitionOnEnable>());
        // The hint may have played while the scene loaded, so the count is taken here and only the
        // increase is checked. It has to be switched off first, because the transition plays on
        // becoming enabled.
        int shown = hint.GetComponent<UITransition>().InCount;
        hint.SetActive(false);
        hint.SetActive(true);
        Assert.Equal(shown + 1, hint.GetComponent<UITransition>().InCount);
    }
}
