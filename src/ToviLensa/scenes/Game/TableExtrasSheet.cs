using System.Numerics;
using ToviLensa.Scenes.Shared;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Game;

/// <summary>
/// What the table adds once its canvas is built: its tutorial steps, the sounds switch in a top
/// corner, name tags on both balances, the tap hint fading in, and the safe area.
/// </summary>
static class TableExtrasSheet
{
    public static void Build(SceneObject canvas)
    {
        // objects
        TutorialSheet.Build(isGame: true, TutorialPages.TableSteps);
        var sounds = Kit.SoundsButton(canvas.Transform, new Vector2(598, 282), 56);

        // settings
        // beside the opponent's balance, under the popups like the menu button
        var menu = canvas.Transform.Find("MenuButton");
        if (menu != null) sounds.Transform.SetSiblingIndex(menu.GetSiblingIndex() + 1);
        ExtrasSheet.NameTag(canvas.Transform.Find("PlayerOneCoins/Caption"), PlayerNumber.ONE);
        ExtrasSheet.NameTag(canvas.Transform.Find("PlayerTwoCoins/Caption"), PlayerNumber.TWO);
        var hint = canvas.Transform.Find("TapHint")?.SceneObject;
        if (hint != null)
        {
            var fade = hint.AddComponent<UITransition>();
            fade.Kind = TransitionKind.Fade;
            fade.Duration = 0.35f;
            hint.AddComponent<TransitionOnEnable>();
        }
        ExtrasSheet.KeepToSafeArea(canvas);
    }
}
