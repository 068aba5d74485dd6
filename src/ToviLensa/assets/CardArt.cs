using System.Numerics;

namespace ToviLensa.Assets;

/// <summary>Card faces, the back, the glow and the empty pile place.</summary>
static class CardArt
{
    const float W = GameArt.CardWidth, H = GameArt.CardHeight, R = 9;

    public static readonly Color Red = Color.Hex("#C8102E");
    public static readonly Color Ink = Color.Hex("#16181D");
    static readonly Color Paper = Color.Hex("#FFFFFF");
    static readonly Color PaperBottom = Color.Hex("#F1EEE6");
    static readonly Color Edge = Color.Hex("#9A968C");

    // pip places for 2..10 on a 3-column grid: (column -1..1, row 0..1 from top to bottom)
    static readonly Dictionary<string, (float x, float y)[]> s_Pips = new()
    {
        ["2"] = new[] { (0f, 0f), (0f, 1f) },
        ["3"] = new[] { (0f, 0f), (0f, 0.5f), (0f, 1f) },
        ["4"] = new[] { (-1f, 0f), (1f, 0f), (-1f, 1f), (1f, 1f) },
        ["5"] = new[] { (-1f, 0f), (1f, 0f), (0f, 0.5f), (-1f, 1f), (1f, 1f) },
        ["6"] = new[] { (-1f, 0f), (1f, 0f), (-1f, 0.5f), (1f, 0.5f), (-1f, 1f), (1f, 1f) },
        ["7"] = new[] { (-1f, 0f), (1f, 0f), (0f, 0.25f), (-1f, 0.5f), (1f, 0.5f), (-1f, 1f), (1f, 1f) },
        ["8"] = new[] { (-1f, 0f), (1f, 0f), (0f, 0.25f), (-1f, 0.5f), (1f, 0.5f), (0f, 0.75f), (-1f, 1f), (1f, 1f) },
        ["9"] = new[] { (-1f, 0f), (1f, 0f), (-1f, 1 / 3f), (1f, 1 / 3f), (0f, 0.5f), (-1f, 2 / 3f), (1f, 2 / 3f), (-1f, 1f), (1f, 1f) },
        ["10"] = new[] { (-1f, 0f), (1f, 0f), (0f, 1 / 6f), (-1f, 1 / 3f), (1f, 1 / 3f), (-1f, 2 / 3f), (1f, 2 / 3f), (0f, 5 / 6f), (-1f, 1f), (1f, 1f) },
    };

    static SpriteBuilder Blank(float w = W, float h = H)
    {
        var b = new SpriteBuilder(w, h);
        CardShadow(b, w, h);
        b.Rect(0, 0, w, h, Paper, R, PaperBottom, Edge, 1.2f);
        return b;
    }

    // two offset layers: a card lies on the felt, and a pack of 52 stays cheap to draw
    static void CardShadow(SpriteBuilder b, float w, float h)
    {
        b.Rect(0.5f, 3, w, h, Color.Black.WithAlpha(0.16f), R + 1);
        b.Rect(0.5f, 1.5f, w, h, Color.Black.WithAlpha(0.22f), R);
    }

    public static Sprite Face(char suit, string value)
    {
        var ink = CardNames.IsRed(suit) ? Red : Ink;
        var b = Blank();
        bool court = value is "J" or "Q" or "K";
        if (value == "A") Ace(b, suit, ink);
        else if (court) Court(b, suit, value, ink);
        else Pips(b, suit, value, ink);
        Index(b, suit, value, ink, 12, 6, false);
        Index(b, suit, value, ink, W - 12, H - 6, true);
        return b.Build(suit + value);
    }

    // value over a small suit at the top left; at the bottom right the suit sits over the value
    static void Index(SpriteBuilder b, char suit, string value, Color ink, float x, float edgeY, bool bottom)
    {
        float size = value == "10" ? 17 : 20;
        if (bottom)
        {
            Shapes.Suit(b, suit, x, edgeY - 30, 12, ink);
            b.Text(value, x, edgeY - 2, size, ink, TextAlign.Center, true);
        }
        else
        {
            b.Text(value, x, edgeY + 18, size, ink, TextAlign.Center, true);
            Shapes.Suit(b, suit, x, edgeY + 29, 12, ink);
        }
    }

    static void Ace(SpriteBuilder b, char suit, Color ink)
    {
        b.Circle(W / 2, H / 2, 30, ink.WithAlpha(0.07f));
        Shapes.Suit(b, suit, W / 2, H / 2, suit == 'S' ? 54 : 46, ink);
        if (suit == 'S') b.Circle(W / 2, H / 2 - 4, 4, Color.Hex("#F5D36B"));
    }

    static void Pips(SpriteBuilder b, char suit, string value, Color ink)
    {
        const float left = 36, right = W - 36, top = 31, bottom = H - 31;
        float size = value is "9" or "10" ? 18 : 21;
        foreach (var (x, y) in s_Pips[value])
        {
            float px = x < 0 ? left : x > 0 ? right : W / 2;
            float py = top + (bottom - top) * y;
            Shapes.Suit(b, suit, px, py, size, ink);
        }
    }

    // a framed picture: a crown over a big letter, a robe's collar beneath, in the suit's colours
    static void Court(SpriteBuilder b, char suit, string value, Color ink)
    {
        float x = 22, y = 16, w = W - 44, h = H - 32;
        var robe = value switch { "K" => Color.Hex("#2A4FA3"), "Q" => Color.Hex("#B0245A"), _ => Color.Hex("#2E7D4F") };
        var gold = Color.Hex("#E5B53A");
        b.Rect(x, y, w, h, Color.Hex("#FFF8E6"), 5, Color.Hex("#F6E3B4"), ink.WithAlpha(0.9f), 1.4f);
        b.Rect(x + 3, y + 3, w - 6, h - 6, Color.Clear, 3, null, gold, 1.1f);
        // the collar
        float cy = y + h - 24;
        b.Rect(x + 3, cy, w - 6, 21, robe, 3, robe.Darker(0.3f));
        b.Line(x + 3, cy + 1, x + w - 3, cy + 1, 2.2f, gold);
        for (int i = 0; i < 5; i++) b.Circle(x + 9 + i * (w - 18) / 4f, cy + 8, 1.6f, gold.Lighter(0.3f));
        Shapes.Suit(b, suit, W / 2, cy + 14, 10, Color.White);
        // crown and letter
        Shapes.Crown(b, W / 2, y + 34, value == "J" ? 30 : 36, gold, value == "Q" ? Color.Hex("#D81B60") : Color.Hex("#1E88E5"), value == "K" ? 5 : 3);
        b.Text(value, W / 2 + 1.5f, y + 77.5f, 42, Color.Black.WithAlpha(0.16f), TextAlign.Center, true);
        b.Text(value, W / 2, y + 76, 42, ink, TextAlign.Center, true);
    }

    public static Sprite Back()
    {
        var b = new SpriteBuilder(W, H);
        var deep = Color.Hex("#8A1C2B");
        CardShadow(b, W, H);
        b.Rect(0, 0, W, H, Color.White, R, Color.Hex("#ECE8DE"), Edge, 1.2f);
        float ix = 7, iy = 7, iw = W - 14, ih = H - 14;
        b.Sprite(BackPattern(iw, ih), ix, iy, iw, ih);
        b.Rect(ix, iy, iw, ih, Color.Clear, 5, null, Color.Hex("#F5D36B"), 1.6f);
        b.Rect(ix + 4, iy + 4, iw - 8, ih - 8, Color.Clear, 3, null, Color.Hex("#F5D36B").WithAlpha(0.5f), 0.8f);
        // the emblem
        b.Circle(W / 2, H / 2, 19, Color.Hex("#6E1322"), Color.Hex("#F5D36B"), 2.2f);
        Shapes.Spade(b, W / 2, H / 2 - 1, 20, Color.Hex("#F5D36B"));
        return b.Build("CardBack");
    }

    const int k_PatternScale = 3;

    // the back's diamond lattice as one bitmap (three texels a pixel, so it stays sharp when the
    // table is enlarged): a pack of 52 backs is then 52 pictures instead of thousands of lines
    static Sprite BackPattern(float w, float h)
    {
        int tw = (int)(w * k_PatternScale), th = (int)(h * k_PatternScale);
        return Sprite.FromPixels("CardBackPattern", tw, th, () => PaintBackPattern(w, h, tw, th));
    }

    static byte[] PaintBackPattern(float w, float h, int tw, int th)
    {
        var px = new byte[tw * th * 4];
        var top = Color.Hex("#A8243A");
        var bottom = Color.Hex("#8A1C2B");
        var line = Color.Hex("#C9485A");
        var knot = Color.Hex("#F2C6CC");
        const float step = 12, halfLine = 0.75f, radius = 5;
        for (int ty = 0; ty < th; ty++)
            for (int tx = 0; tx < tw; tx++)
            {
                float x = (tx + 0.5f) / k_PatternScale, y = (ty + 0.5f) / k_PatternScale;
                var c = Color.Lerp(top, bottom, y / h);
                // distance to the nearest line of each diagonal family, in pixels
                float a = Wrap(x - y + 3, step), b2 = Wrap(x + y + 3, step);
                float da = Math.Min(a, step - a) / MathF.Sqrt(2), db = Math.Min(b2, step - b2) / MathF.Sqrt(2);
                float lineCover = Cover(halfLine - Math.Min(da, db));
                c = Color.Lerp(c, line, lineCover * 0.9f);
                float knotCover = Cover(1.6f - (da + db));
                c = Color.Lerp(c, knot, knotCover * 0.75f);
                // rounded corners, soft by a texel
                float qx = Math.Max(0, Math.Abs(x - w / 2) - (w / 2 - radius)), qy = Math.Max(0, Math.Abs(y - h / 2) - (h / 2 - radius));
                float alpha = Cover(radius - MathF.Sqrt(qx * qx + qy * qy));
                int i = (ty * tw + tx) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(alpha * 255);
            }
        return px;
    }

    static float Wrap(float v, float m) => ((v % m) + m) % m;

    // how much of a texel an edge at this signed distance (pixels) covers
    static float Cover(float d) => Math.Clamp(d * k_PatternScale + 0.5f, 0, 1);

    /// <summary>A value card of the choice popup: the value large, the four suits beneath.</summary>
    public static Sprite Choice(string value)
    {
        var b = Blank();
        b.Rect(8, 8, W - 16, H - 16, Color.Clear, 6, null, Color.Hex("#D4B25A"), 1.2f);
        float size = value == "10" ? 50 : 58;
        b.Text(value, W / 2 + 1.5f, 80, size, Color.Black.WithAlpha(0.15f), TextAlign.Center, true);
        b.Text(value, W / 2, 78.5f, size, Ink, TextAlign.Center, true);
        float y = 108;
        Shapes.Spade(b, W / 2 - 30, y, 14, Ink);
        Shapes.Heart(b, W / 2 - 10, y, 14, Red);
        Shapes.Club(b, W / 2 + 10, y, 14, Ink);
        Shapes.Diamond(b, W / 2 + 30, y, 14, Red);
        b.Text(value, 16, 26, 16, Ink, TextAlign.Center, true);
        return b.Build(value);
    }

    // a golden halo a card lies on: a soft glow with a bright rim just outside the card's edge
    public static Sprite Glow()
    {
        var b = new SpriteBuilder(W + 40, H + 40);
        b.Shadow(20, 20, W, H, 12, 26, Color.Hex("#FFD54A"));
        b.Shadow(20, 20, W, H, 10, 10, Color.Hex("#FFF3B0"));
        b.Rect(14, 14, W + 12, H + 12, Color.Clear, 14, null, Color.Hex("#FFE27A"), 4);
        b.Rect(16.5f, 16.5f, W + 7, H + 7, Color.Clear, 12, null, Color.White.WithAlpha(0.8f), 1.5f);
        return b.Build("CardGlow");
    }

    public static Sprite Slot()
    {
        var b = new SpriteBuilder(W, H);
        b.Rect(0, 0, W, H, Color.Black.WithAlpha(0.12f), R, null, Color.White.WithAlpha(0.28f), 2);
        b.Rect(6, 6, W - 12, H - 12, Color.Clear, 6, null, Color.White.WithAlpha(0.12f), 1);
        return b.Build("PileSlot");
    }
}
