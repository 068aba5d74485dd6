/*
 * Draws an icon by name into a 64 by 64 sprite. Draw runs Paint twice on one builder, first as a
 * lowered dark copy and then in white, so a shape added to Paint gets its shadow without further
 * code. This relies on each coordinate including dx and dy and on tints following the colour
 * passed in. Paint draws nothing for a name it has no case for; GameArt.Icon rejects names outside
 * IconNames.All before coming here.
 */
using System.Numerics;

namespace ToviLensa.Assets;

/// <summary>White icons on a transparent 64 by 64 square, with a soft dark edge so they read on any colour.</summary>
static class IconArt
{
    static readonly Color Ink = Color.White;

    public static Sprite Draw(string name)
    {
        var b = new SpriteBuilder(64, 64);
        // a dark copy one pixel lower, then the white icon
        Paint(b, name, 0, 1.5f, Color.Black.WithAlpha(0.3f));
        Paint(b, name, 0, 0, Ink);
        return b.Build("Icon" + name);
    }

    static void Paint(SpriteBuilder b, string name, float dx, float dy, Color c)
    {
        // V and the local Stroke add the offset themselves; direct calls to the builder or to
        // Shapes must add dx and dy by hand.
        Vector2 V(float x, float y) => new(x + dx, y + dy);
        void Stroke(float x1, float y1, float x2, float y2, float w) => Shapes.Stroke(b, x1 + dx, y1 + dy, x2 + dx, y2 + dy, w, c);
        switch (name)
        {
            case IconNames.SoundOn:
                Speaker(b, dx, dy, c);
                Shapes.Arc(b, 30 + dx, 32 + dy, 12, -42, 42, 4, c, 8);
                Shapes.Arc(b, 30 + dx, 32 + dy, 21, -46, 46, 4, c, 10);
                break;
            case IconNames.SoundOff:
                Speaker(b, dx, dy, c);
                Stroke(40, 24, 54, 40, 4.5f);
                Stroke(54, 24, 40, 40, 4.5f);
                break;
            case IconNames.Menu:
                for (int i = 0; i < 3; i++) b.Rect(12 + dx, 16 + i * 14 + dy, 40, 6.5f, c, 3.2f);
                break;
            case IconNames.Home:
                b.Polygon(c, V(32, 9), V(56, 31), V(8, 31));
                b.Rect(15 + dx, 29 + dy, 34, 26, c, 2);
                b.Rect(44 + dx, 12 + dy, 6, 12, c, 1);
                // the door, drawn as a dark cut-out
                b.Rect(27 + dx, 39 + dy, 10, 16, Color.Black.WithAlpha(c.A * 0.55f), 2);
                break;
            case IconNames.Exit:
                // The clear fill leaves only the door's outline; the arrow starts inside it at x =
                // 26 and crosses its right edge at 36.
                b.Rect(10 + dx, 10 + dy, 26, 44, Color.Clear, 3, null, c, 4.5f);
                Stroke(26, 32, 52, 32, 5);
                b.Polygon(c, V(56, 32), V(45, 21), V(45, 43));
                break;
            case IconNames.Tick:
                // Both strokes share the point (26, 48), where their round ends close the corner.
                Stroke(12, 34, 26, 48, 7.5f);
                Stroke(26, 48, 52, 18, 7.5f);
                break;
            case IconNames.Up:
                b.Polygon(c, V(32, 12), V(55, 44), V(9, 44));
                break;
            case IconNames.Down:
                b.Polygon(c, V(9, 20), V(55, 20), V(32, 52));
                break;
            case IconNames.Close:
                Stroke(17, 17, 47, 47, 7);
                Stroke(47, 17, 17, 47, 7);
                break;
            case IconNames.Play:
                b.Polygon(c, V(20, 11), V(52, 32), V(20, 53));
                break;
            case IconNames.Refresh:
                // The arc runs 280 degrees clockwise from upper right to upper left, leaving an
                // 80-degree gap at the top. The triangle covers its start near (40, 18) as the
                // arrowhead.
                Shapes.Arc(b, 32 + dx, 33 + dy, 17, -60, 220, 5.5f, c, 20);
                b.Polygon(c, V(50, 8), V(52, 28), V(33, 22));
                break;
            case IconNames.Cards:
                // Alpha is scaled from c, so the rear card gets 0.6 in the white pass but only 0.3
                // * 0.6 = 0.18 in the shadow pass.
                b.Rect(10 + dx, 14 + dy, 26, 36, c.WithAlpha(c.A * 0.6f), 4);
                b.Rect(24 + dx, 10 + dy, 28, 40, c, 4);
                Shapes.Spade(b, 38 + dx, 30 + dy, 16, Color.Black.WithAlpha(c.A * 0.55f));
                break;
            case IconNames.User:
                b.Circle(32 + dx, 22 + dy, 11, c);
                b.Ellipse(32 + dx, 49 + dy, 20, 12, c);
                break;
            case IconNames.Ad:
                b.Rect(8 + dx, 14 + dy, 48, 36, Color.Clear, 6, null, c, 4);
                b.Polygon(c, V(27, 22), V(42, 32), V(27, 42));
                break;
        }
    }

    static void Speaker(SpriteBuilder b, float dx, float dy, Color c)
    {
        // The box ends at x = 18 and the cone starts at 16; the overlap avoids a seam.
        b.Rect(8 + dx, 24 + dy, 10, 16, c, 2);
        b.Polygon(c, new Vector2(16 + dx, 24 + dy), new Vector2(31 + dx, 12 + dy), new Vector2(31 + dx, 52 + dy), new Vector2(16 + dx, 40 + dy));
    }
}
