using System.Numerics;
using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>The pointing hand of the hints: index finger up, the fingertip at the top middle.</summary>
static class HandArt
{
    static readonly Color Skin = Color.Hex("#FFD9B5");
    static readonly Color SkinShade = Color.Hex("#F2B98C");
    static readonly Color Line = Color.Hex("#9A5A34");
    static readonly Color Sleeve = Color.Hex("#2F6FD0");

    public static Sprite Draw()
    {
        var b = new SpriteBuilder(96, 120);
        b.Shadow(24, 60, 52, 56, 16, 10, Color.Black.WithAlpha(0.3f));
        // outline pass: every shape a little larger in the line colour
        Shapes(b, 2.2f, Line, Line, Line);
        Shapes(b, 0, Skin, SkinShade, Sleeve);
        // folded fingers' creases and the nail
        b.Line(56, 69.5f, 74, 69.5f, 1.6f, Line.WithAlpha(0.6f));
        b.Line(56, 82.5f, 74, 82.5f, 1.6f, Line.WithAlpha(0.6f));
        b.Rect(38, 8, 12, 12, Color.White.WithAlpha(0.55f), 6);
        b.Ellipse(40, 44, 3, 10, Color.White.WithAlpha(0.25f));
        b.Rect(26, 106, 52, 4, Color.White.WithAlpha(0.25f), 2);
        return b.Build("Hand");
    }

    static void Shapes(SpriteBuilder b, float o, Color skin, Color shade, Color sleeve)
    {
        // index finger
        b.Rect(34 - o, 4 - o, 20 + 2 * o, 64 + 2 * o, skin, 10 + o);
        // folded fingers
        b.Rect(42 - o, 56 - o, 34 + 2 * o, 15 + 2 * o, skin, 7 + o);
        b.Rect(42 - o, 69 - o, 35 + 2 * o, 15 + 2 * o, skin, 7 + o);
        b.Rect(42 - o, 82 - o, 33 + 2 * o, 15 + 2 * o, skin, 7 + o);
        // palm
        b.Rect(22 - o, 54 - o, 50 + 2 * o, 50 + 2 * o, skin, 14 + o, shade);
        // thumb across the palm
        b.Polygon(skin, new Vector2(22 - o, 60 - o), new Vector2(34 + o, 64 - o), new Vector2(50 + o, 82), new Vector2(44, 88 + o), new Vector2(20 - o, 80 + o));
        // cuff
        b.Rect(24 - o, 100 - o, 56 + 2 * o, 18 + 2 * o, sleeve, 4 + o);
    }
}
