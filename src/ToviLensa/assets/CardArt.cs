using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>Card faces, the back, the value cards of the choice popup.</summary>
static class CardArt
{
    const float W = GameArt.CardWidth, H = GameArt.CardHeight;

    public static Sprite Face(char suit, string value)
    {
        var ink = CardNames.IsRed(suit) ? Color.Hex("#C8102E") : Color.Hex("#1A1A1A");
        var b = new SpriteBuilder(W, H);
        b.Rect(0, 0, W, H, Color.White, 8, outline: Color.Hex("#B0B0B0"), outlineWidth: 1);
        b.Text(value, 14, 24, 20, ink, TextAlign.Center, true);
        b.Text(CardNames.SuitGlyph(suit), W / 2, H / 2 + 14, 44, ink);
        return b.Build(suit + value);
    }

    public static Sprite Back()
    {
        var b = new SpriteBuilder(W, H);
        b.Rect(0, 0, W, H, Color.Hex("#8E1B2B"), 8);
        return b.Build("CardBack");
    }

    public static Sprite Choice(string value)
    {
        var b = new SpriteBuilder(W, H);
        b.Rect(0, 0, W, H, Color.White, 8);
        b.Text(value, W / 2, H / 2 + 16, 48, Color.Hex("#1A1A1A"), TextAlign.Center, true);
        return b.Build("Choice" + value);
    }

    public static Sprite Glow()
    {
        var b = new SpriteBuilder(W + 40, H + 40);
        b.Shadow(20, 20, W, H, 10, 16, Color.Hex("#FFD54A"));
        return b.Build("CardGlow");
    }

    public static Sprite Slot()
    {
        var b = new SpriteBuilder(W, H);
        b.Rect(0, 0, W, H, Color.White.WithAlpha(0.06f), 8, outline: Color.White.WithAlpha(0.3f), outlineWidth: 2);
        return b.Build("PileSlot");
    }
}
