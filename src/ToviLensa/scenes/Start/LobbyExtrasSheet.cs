using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Scenes.Shared;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start;

/// <summary>
/// What the lobby adds once its canvas is built: the welcome step, "How to play", the player's
/// name tag, two drifting reels behind everything, and the safe area.
/// </summary>
static class LobbyExtrasSheet
{
    public static void Build(SceneObject canvas)
    {
        // objects
        var tutorial = TutorialSheet.Build(isGame: false, new Dictionary<int, TutorialPage> { [0] = TutorialPages.Welcome });
        var tour = TutorialSheet.BuildHowToPlay(tutorial.Transform);
        var howToPlay = Kit.Button(canvas.Transform, "HowToPlayButton", "HOW TO PLAY", ButtonStyle.Blue, new Vector2(280, 62), new Vector2(0, -258));
        var left = Kit.SuitReel(canvas.Transform, "ReelLeft", -600, 14);
        var right = Kit.SuitReel(canvas.Transform, "ReelRight", 600, 14, offset: 2);
        // the outline of the lobby's margins, for laying the lobby out; it goes when the scene runs
        var guide = Kit.Image(canvas.Transform, "LayoutGuide", GameArt.PileSlot, Vector2.Zero, new Vector2(CanvasSpace.Width - 40, CanvasSpace.Height - 40));

        // settings
        // the reels drift behind everything but the table
        left.Transform.Parent.SetSiblingIndex(1);
        right.Transform.Parent.SetSiblingIndex(2);
        guide.SceneObject.AddComponent<EditorOnly>();
        ExtrasSheet.NameTag(canvas.Transform.Find("TopBar/PlayerName"), PlayerNumber.ONE);
        ExtrasSheet.KeepToSafeArea(canvas);

        // wiring
        howToPlay.OnClick.AddListener(tour.Show);
    }
}
