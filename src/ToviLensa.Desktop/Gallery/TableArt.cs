/*
 * Draws playing cards, a chip and a coin as sprites from plain shapes and text. Each public method
 * opens a SpriteBuilder at the item's own size, chains shapes onto it in coordinates of that size
 * and ends with Build, which also takes the sprite's name. No state is kept between calls, so the
 * methods can be called in any order. Only the card back needs geometry of its own: it trims its
 * lattice lines to the red field through Clip before drawing them.
 */
using System.Numerics;
using ToviLensa.Platform;

namespace ToviLensa.Desktop.Gallery;

/// <summary>Cards, chips and coins for the gallery's table samples.</summary>
static class TableArt
{
    public const float CardWidth = 120, CardHeight = 168;

    /// <summary>
    /// Matches just these two symbols; any other string takes the dark ink.
    /// </summary>
    static bool IsRed(string suit) => suit is "♥" or "♦";

    public static Sprite CardFace(string rank, string suit)
    {
        var ink = IsRed(suit) ? Palette.Red : Palette.CardInk;
        const float w = CardWidth, h = CardHeight;
        var b = new SpriteBuilder(w, h)
            .Shadow(1, 5, w - 2, h - 3, 10, 12, new Color(0, 0, 0, 0.42f))
            .Rect(0, 0, w, h, Color.White, 10, Color.Hex("#F2EEE4"), Color.Hex("#D5CFC0"), 1.5f)
            .Text(rank, 17, 31, 25, ink, TextAlign.Center, true)
            .Text(suit, 17, 53, 20, ink)
            .Text(suit, w - 17, h - 14, 20, ink);
        // Court cards get a tinted panel with a large rank; the others, ace and number cards
        // alike, show one large suit symbol instead of counted pips.
        bool court = rank is "J" or "Q" or "K";
        if (court)
        {
            b.Rect(30, 38, 60, 92, IsRed(suit) ? Color.Hex("#FBE3E3") : Color.Hex("#E6E9F2"), 6, null, ink.WithAlpha(0.45f), 1.5f)
             .Text(rank, w / 2, 100, 50, ink, TextAlign.Center, true)
             .Text(suit, w / 2, 124, 20, ink);
        }
        else b.Text(suit, w / 2, 110, 62, ink);
        return b.Build($"card {rank}{suit}");
    }

    /// <summary>A red back with a diamond lattice inside a white frame and a gold seal.</summary>
    public static Sprite CardBack()
    {
        const float w = CardWidth, h = CardHeight, inset = 9;
        var b = new SpriteBuilder(w, h)
            .Shadow(1, 5, w - 2, h - 3, 10, 12, new Color(0, 0, 0, 0.42f))
            .Rect(0, 0, w, h, Color.White, 10, Color.Hex("#EEE8DA"))
            .Rect(inset, inset, w - 2 * inset, h - 2 * inset, Color.Hex("#C22A36"), 6, Palette.RedDeep);
        var line = new Color(1, 1, 1, 0.22f);
        float x0 = inset + 3, y0 = inset + 3, x1 = w - inset - 3, y1 = h - inset - 3;
        // Steps along the field's top edge, starting one line each way from every point. The range
        // overshoots both sides because slanted lines can enter through the left or right edge:
        // with the field spanning 12 to 108 by 12 to 156, useful starts run from -132 to 252.
        for (float c = -h; c < w + h; c += 14)
        {
            if (Clip(x0, y0, x1, y1, new Vector2(c, y0), new Vector2(1, 1), out var a1, out var a2)) b.Line(a1.X, a1.Y, a2.X, a2.Y, 1.2f, line);
            if (Clip(x0, y0, x1, y1, new Vector2(c, y0), new Vector2(-1, 1), out var b1, out var b2)) b.Line(b1.X, b1.Y, b2.X, b2.Y, 1.2f, line);
        }
        return b
            .Rect(inset + 4, inset + 4, w - 2 * inset - 8, h - 2 * inset - 8, Color.Clear, 4, null, new Color(1, 1, 1, 0.55f), 1.5f)
            .Circle(w / 2, h / 2, 23, Palette.Gold, Color.Hex("#FFF1C2"), 2.5f)
            .Text("♠", w / 2, h / 2 + 10, 28, Palette.RedDeep)
            .Build("card back");
    }

    /// <summary>The part of the line from <paramref name="p"/> along <paramref name="d"/> inside a rectangle.</summary>
    static bool Clip(float x0, float y0, float x1, float y1, Vector2 p, Vector2 d, out Vector2 a, out Vector2 b)
    {
        // Narrows an endless line to the span of t that lies inside on both axes. For p = (0, 12)
        // and d = (1, 1), x allows 12 to 108 and y allows 0 to 144, so the piece runs from (12,
        // 24) to (108, 120).
        float t0 = float.MinValue, t1 = float.MaxValue;
        void Axis(float start, float dir, float lo, float hi)
        {
            // A line parallel to this axis's edges never crosses them: outside the range it
            // empties the span, inside it sets no limit.
            if (Math.Abs(dir) < 1e-6f) { if (start < lo || start > hi) t0 = float.MaxValue; return; }
            float ta = (lo - start) / dir, tb = (hi - start) / dir;
            t0 = Math.Max(t0, Math.Min(ta, tb));
            t1 = Math.Min(t1, Math.Max(ta, tb));
        }
        Axis(p.X, d.X, x0, x1);
        Axis(p.Y, d.Y, y0, y1);
        a = p + d * t0;
        b = p + d * t1;
        // Misses and tiny corner pieces give false, and then the two points must not be used.
        return t1 - t0 > 0.5f;
    }

    /// <summary>A casino chip: a coloured disc with edge inserts and a value in the middle.</summary>
    public static Sprite Chip(Color color, string value)
    {
        const float s = 64, c = s / 2;
        var b = new SpriteBuilder(s, s)
            .Shadow(3, 6, s - 6, s - 6, c, 8, new Color(0, 0, 0, 0.45f))
            .Circle(c, c, 30, color, color.Darker(0.35f), 2);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A quarter turn of the direction, giving half the insert's width. For i = 0 the
            // corners run (53, 27.5), (61, 27.5), (61, 36.5), (53, 36.5), in order round the shape
            // so its edges don't cross.
            var side = new Vector2(-dir.Y, dir.X) * 4.5f;
            var inner = new Vector2(c, c) + dir * 21;
            var outer = new Vector2(c, c) + dir * 29;
            b.Polygon(Color.White.WithAlpha(0.92f), inner - side, outer - side, outer + side, inner + side);
        }
        return b
            .Circle(c, c, 18, color.Lighter(0.12f), Color.White.WithAlpha(0.7f), 1.5f)
            .Text(value, c, c + 6, 16, Color.White, TextAlign.Center, true)
            .Build("chip " + value);
    }

    public static Sprite Coin() => new SpriteBuilder(48, 48)
        .Circle(24, 24, 22, Palette.Gold, Palette.GoldEdge, 2.5f)
        .Circle(24, 24, 15.5f, Color.Hex("#FFDE85"), Color.Hex("#C9962E"), 1.5f)
        .Text("★", 24, 31, 19, Color.Hex("#B9801F"))
        .Build("coin");
}
