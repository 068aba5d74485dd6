namespace ToviLensa.Assets;

/// <summary>The pointing hand of the hints: index finger up, the fingertip at the top middle.</summary>
static class HandArt
{
    static readonly Color Skin = Color.Hex("#FFD9B5");
    static readonly Color SkinShade = Color.Hex("#F0B487");
    static readonly Color Line = Color.Hex("#9A5A34");
    static readonly Color Sleeve = Color.Hex("#2F6FD0");
    const float Edge = 2.2f;

    public static Sprite Draw()
    {
        var b = new SpriteBuilder(96, 120);
        b.Shadow(26, 58, 50, 58, 16, 10, Color.Black.WithAlpha(0.3f));
        // an outline pass (every shape a little larger in the line colour), then the fills
        Fist(b, Edge, Line, Line, Line);
        Fist(b, 0, Skin, SkinShade, Sleeve);
        // the thumb lies across the fist, outlined on its own
        Shapes.Stroke(b, 29, 65, 49, 82, 15 + 2 * Edge, Line);
        Shapes.Stroke(b, 29, 65, 49, 82, 15, Skin);
        // creases of the folded fingers, the nail, a little light
        b.Line(58, 68.5f, 76, 68.5f, 1.6f, Line.WithAlpha(0.55f));
        b.Line(58, 81.5f, 77, 81.5f, 1.6f, Line.WithAlpha(0.55f));
        b.Line(56, 94.5f, 74, 94.5f, 1.6f, Line.WithAlpha(0.55f));
        b.Rect(38.5f, 8, 11, 12, Color.White.WithAlpha(0.6f), 5.5f);
        b.Ellipse(40, 42, 2.5f, 12, Color.White.WithAlpha(0.3f));
        b.Rect(26, 106, 46, 3.5f, Color.White.WithAlpha(0.28f), 1.7f);
        return b.Build("Hand");
    }

    static void Fist(SpriteBuilder b, float o, Color skin, Color shade, Color sleeve)
    {
        b.Rect(34 - o, 4 - o, 20 + 2 * o, 66 + 2 * o, skin, 10 + o);
        b.Rect(22 - o, 52 - o, 50 + 2 * o, 52 + 2 * o, skin, 16 + o, shade);
        b.Rect(46 - o, 56 - o, 34 + 2 * o, 14 + 2 * o, skin, 7 + o);
        b.Rect(46 - o, 69 - o, 35 + 2 * o, 14 + 2 * o, skin, 7 + o, shade.Lighter(0.5f));
        b.Rect(44 - o, 82 - o, 34 + 2 * o, 14 + 2 * o, skin, 7 + o, shade.Lighter(0.3f));
        b.Rect(22 - o, 100 - o, 52 + 2 * o, 18 + 2 * o, sleeve, 4 + o, sleeve.Darker(0.2f));
    }
}
