using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Platform;
using ToviLensa.UI;
using ToviLensa.Utility;

namespace ToviLensa.Scenes.Shared;

/// <summary>
/// The tutorial, the sounds switch and the small widgets, put into a scene after its own objects:
/// each scene builder calls its line here once its canvas is built.
/// </summary>
public static class ExtrasSheet
{
    public static void Login(SceneObject canvas) => KeepToSafeArea(canvas);

    /// <summary>The lobby: its welcome step, "How to play", the player's name tag, two drifting reels.</summary>
    public static void Lobby(SceneObject canvas)
    {
        // objects
        var tutorial = TutorialSheet.Build(isGame: false, new Dictionary<int, TutorialPage> { [0] = TutorialPages.Welcome });
        var tour = TutorialSheet.BuildHowToPlay(tutorial.Transform);
        var howToPlay = Kit.Button(canvas.Transform, "HowToPlayButton", "HOW TO PLAY", ButtonStyle.Blue, new Vector2(280, 62), new Vector2(0, -292));
        var left = Kit.SuitReel(canvas.Transform, "ReelLeft", -600, 14);
        var right = Kit.SuitReel(canvas.Transform, "ReelRight", 600, 14, offset: 2);
        // the outline of the lobby's margins, for laying the lobby out; it goes when the scene runs
        var guide = Kit.Image(canvas.Transform, "LayoutGuide", GameArt.PileSlot, Vector2.Zero, new Vector2(CanvasSpace.Width - 40, CanvasSpace.Height - 40));

        // settings
        // the reels drift behind everything but the table
        left.Transform.Parent.SetSiblingIndex(1);
        right.Transform.Parent.SetSiblingIndex(2);
        guide.SceneObject.AddComponent<EditorOnly>();
        NameTag(canvas.Transform.Find("TopBar/PlayerName"), PlayerNumber.ONE);
        KeepToSafeArea(canvas);

        // wiring
        howToPlay.OnClick.AddListener(tour.Show);
    }

    /// <summary>The table: its tutorial steps, the sounds switch in a top corner, name tags on both balances, the tap hint fading in.</summary>
    public static void Table(SceneObject canvas)
    {
        // objects
        TutorialSheet.Build(isGame: true, TutorialPages.TableSteps);
        var sounds = Kit.SoundsButton(canvas.Transform, new Vector2(598, 282), 56);

        // settings
        // in the corner beside the opponent's balance, under the popups
        var menu = canvas.Transform.Find("MenuButton");
        if (menu != null) sounds.Transform.SetSiblingIndex(menu.GetSiblingIndex() + 1);
        NameTag(canvas.Transform.Find("PlayerOneCoins/Caption"), PlayerNumber.ONE);
        NameTag(canvas.Transform.Find("PlayerTwoCoins/Caption"), PlayerNumber.TWO);
        var hint = canvas.Transform.Find("TapHint")?.SceneObject;
        if (hint != null)
        {
            var fade = hint.AddComponent<UITransition>();
            fade.Kind = TransitionKind.Fade;
            fade.Duration = 0.35f;
            hint.AddComponent<TransitionOnEnable>();
        }
        KeepToSafeArea(canvas);
    }

    static void NameTag(Transform label, PlayerNumber seat)
    {
        if (label == null) return;
        var tag = label.SceneObject.AddComponent<NameTagUI>();
        tag.Player = seat;
        tag.NameText = label.SceneObject.GetComponent<Label>();
    }

    // The canvas spans its parent by anchors, so the safe area can narrow it; on the desktop the
    // safe area is the whole window and the layout stays as built.
    static void KeepToSafeArea(SceneObject canvas)
    {
        var t = canvas.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        canvas.AddComponent<SafeArea>();
    }
}
