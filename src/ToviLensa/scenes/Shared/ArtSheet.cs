/*
 * Registers two scenes that show the game's pictures and widgets side by side for checking by eye.
 * Register hands the two private builders to the scene registry under the names in Cards and
 * Widgets. Each builder makes its own canvas, lays the table first and then places everything at
 * fixed positions measured from the centre, so a new item needs a free spot. The sheets hold
 * sample values, and their buttons get no listeners here beyond the click sound from Kit.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Shared;

/// <summary>
/// Two look-over scenes that lay out every picture of the game: "art-sheet" (cards, backs, value
/// cards, chips) and "art-sheet-ui" (buttons, icons, counters, clock, hand, faces, a popup).
/// </summary>
public static class ArtSheet
{
    public const string Cards = "art-sheet";
    public const string Widgets = "art-sheet-ui";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Cards, BuildCards);
        scenes.Register(Widgets, BuildWidgets);
    }

    static void BuildCards()
    {
        var canvas = Kit.Canvas("ArtSheet").Transform;
        Kit.Table(canvas);
        const float scale = 0.66f;
        var small = new Vector2(GameArt.CardWidth, GameArt.CardHeight) * scale;
        var faces = GameArt.CardFaces;
        // Fills rows of 13, 72 units apart and 100 units down: index 14 is column 1 of row 1, at
        // (-518, 200). Four rows end at y 0; a fifth would land at -100, on top of the choice
        // cards at -120.
        for (int i = 0; i < faces.Count; i++)
            Kit.Image(canvas, faces[i].Name, faces[i], new Vector2(-590 + (i % 13) * 72, 300 - (i / 13) * 100), small);
        var choices = GameArt.ChoiceCards;
        for (int i = 0; i < choices.Count; i++)
            Kit.Image(canvas, choices[i].Name, choices[i], new Vector2(-590 + i * 72, -120), small);
        // full size: the back, a marked card, an empty pile place
        Kit.Card(canvas, "Back", new Vector2(430, 260));
        // Shares its centre with the "Marked" card added next, and comes first so that the card
        // lies over it.
        Kit.Glow(canvas, "Glow", new Vector2(560, 260));
        Kit.Card(canvas, "Marked", new Vector2(560, 260), GameArt.CardFace("HQ"));
        Kit.Image(canvas, "PileSlot", GameArt.PileSlot, new Vector2(430, 90));
        Kit.Card(canvas, "Big", new Vector2(560, 90), GameArt.CardFace("SA"));
        // Counts the chips, since foreach gives no index. The first is at x -590 and the second at
        // -514; a seventh colour would reach -134 and run into the chip stack at -120.
        int c = 0;
        foreach (var color in Enum.GetValues<ChipColor>())
            Kit.Image(canvas, "Chip" + color, GameArt.Chip(color), new Vector2(-590 + c++ * 76, -250));
        Kit.Image(canvas, "ChipStack", GameArt.ChipStack, new Vector2(-120, -250), new Vector2(80, 80));
        Kit.Image(canvas, "Coin", GameArt.Coin, new Vector2(-30, -250));
        // Shifted by 18 units, the lower card of this pair leaves a strip of the upper one
        // visible; the next pile shifts by just 3, for a tight stack.
        Kit.Card(canvas, "Pile1", new Vector2(120, -250), GameArt.CardFace("D7"));
        Kit.Card(canvas, "Pile2", new Vector2(120, -268), GameArt.CardFace("CK"));
        Kit.Card(canvas, "Pile3", new Vector2(250, -250), GameArt.CardBack);
        Kit.Card(canvas, "Pile4", new Vector2(250, -253), GameArt.CardBack);
        Kit.Card(canvas, "Pile5", new Vector2(250, -256), GameArt.CardFace("H10"));
        Kit.Image(canvas, "Logo", GameArt.Logo, new Vector2(500, -200), new Vector2(280, 100));
    }

    static void BuildWidgets()
    {
        var canvas = Kit.Canvas("ArtSheet").Transform;
        Kit.Table(canvas);
        int i = 0;
        foreach (var style in Enum.GetValues<ButtonStyle>())
        {
            // Three buttons to a row: index 4 goes to (-305, 230). A third row would be at y 150,
            // over the icons that start at 140.
            Kit.Button(canvas, style + "Button", style.ToString().ToUpperInvariant(), style, new Vector2(200, 64), new Vector2(-520 + (i % 3) * 215, 310 - (i / 3) * 80));
            i++;
        }
        var icons = IconNames.All;
        // Seven icons to a row, 78 units apart, so index 8 is at (-512, 62). The remainder of k by
        // 3 cycles blue, green, red.
        for (int k = 0; k < icons.Length; k++)
            Kit.IconButton(canvas, icons[k] + "Button", icons[k], new Vector2(-590 + (k % 7) * 78, 140 - (k / 7) * 78), 64,
                k % 3 == 0 ? ButtonStyle.Blue : k % 3 == 1 ? ButtonStyle.Green : ButtonStyle.Red);
        Kit.CoinCounter(canvas, "PlayerCoins", "YOU", new Vector2(-470, -80), PlayerNumber.ONE).Amount.Text = "5,000";
        Kit.CoinCounter(canvas, "OpponentCoins", "OPPONENT", new Vector2(-170, -80), PlayerNumber.TWO).Amount.Text = "12.50K";
        var dropdown = Kit.Dropdown(canvas, "Dropdown", new Vector2(-470, -170), new Vector2(220, 56));
        dropdown.AddOptions(new[] { new DropdownOption("2.5K"), new DropdownOption("5K") });
        Kit.Toggle(canvas, "AutoPlay", "Auto play", new Vector2(-190, -170));
        var clock = Kit.Clock(canvas, "Clock", new Vector2(-520, -280), 100);
        clock.Ring.FillAmount = 0.7f;
        Kit.Hand(canvas, "Hand", new Vector2(-380, -280));
        for (int k = 0; k < 5; k++)
            Kit.Image(canvas, "Avatar" + k, GameArt.Avatar("player-" + k), new Vector2(-260 + k * 72, -280), new Vector2(64, 64));

        var popup = Kit.Popup(canvas, "SamplePopup", "YOU WON!", new Vector2(560, 420));
        // A clear backdrop keeps the widgets around the sample popup at their true colours.
        popup.Backdrop.Color = popup.Backdrop.Color.WithAlpha(0);
        // Moving the root carries the content along: the 560 by 420 panel then spans x 50 to 610
        // and y -170 to 250, clear of the avatars below.
        popup.Root.Transform.LocalPosition = new Vector3(330, 40, 0);
        Kit.Label(popup.Content, "2,500", 54, new Vector2(0, 70), new Vector2(400, 70), Kit.GoldText, bold: true, name: "Amount");
        Kit.Image(popup.Content, "Coins", GameArt.ChipStack, new Vector2(0, -20), new Vector2(90, 90));
        Kit.Clock(popup.Content, "Countdown", new Vector2(200, -20), 80);
        Kit.Button(popup.Content, "PlayButton", "PLAY AGAIN", ButtonStyle.Green, new Vector2(240, 70), new Vector2(-130, -140));
        Kit.Button(popup.Content, "HomeButton", "LOBBY", ButtonStyle.Blue, new Vector2(200, 70), new Vector2(130, -140));
    }
}
