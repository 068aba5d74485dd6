/*
 * Builds suit symbols, crowns, stars, arcs and chip stripes from the circles, lines and polygons
 * of a SpriteBuilder, and adds two helpers that draw nothing: an ellipse-circle intersection and a
 * text hash. The drawing methods append to the caller's builder in call order and keep no state,
 * so the caller decides what covers what. Suit symbols are defined in units of their height and
 * scaled through P, while the other shapes take pixel sizes.
 */
using System.Numerics;

namespace ToviLensa.Assets;

/// <summary>Compound vector shapes the sprites share: suit symbols, crowns, stars, arcs.</summary>
static class Shapes
{
    /// <summary>
    /// Turns an offset in symbol heights into pixels; y grows downwards, so -0.5 is the top edge
    /// and 0.5 the bottom.
    /// </summary>
    static Vector2 P(float cx, float cy, float s, float x, float y) => new(cx + x * s, cy + y * s);

    /// <summary>A suit symbol centred at (cx, cy), <paramref name="s"/> pixels tall.</summary>
    public static void Suit(SpriteBuilder b, char suit, float cx, float cy, float s, Color c)
    {
        switch (suit)
        {
            case 'H': Heart(b, cx, cy, s, c); break;
            case 'D': Diamond(b, cx, cy, s, c); break;
            case 'S': Spade(b, cx, cy, s, c); break;
            // Any letter other than H, D or S ends here, not just C.
            default: Club(b, cx, cy, s, c); break;
        }
    }

    public static void Heart(SpriteBuilder b, float cx, float cy, float s, Color c)
    {
        // The lobes overlap slightly at the middle and form the notch at about y = -0.3. The
        // polygon's top point at -0.2 stays below it, so the notch is not filled in.
        b.Circle(cx - 0.245f * s, cy - 0.2f * s, 0.265f * s, c);
        b.Circle(cx + 0.245f * s, cy - 0.2f * s, 0.265f * s, c);
        b.Polygon(c,
            P(cx, cy, s, -0.505f, -0.16f), P(cx, cy, s, -0.46f, 0.02f), P(cx, cy, s, -0.32f, 0.2f),
            P(cx, cy, s, 0f, 0.48f),
            P(cx, cy, s, 0.32f, 0.2f), P(cx, cy, s, 0.46f, 0.02f), P(cx, cy, s, 0.505f, -0.16f),
            P(cx, cy, s, 0f, -0.2f));
    }

    public static void Diamond(SpriteBuilder b, float cx, float cy, float s, Color c) =>
        b.Polygon(c, P(cx, cy, s, 0, -0.5f), P(cx, cy, s, 0.2f, -0.23f), P(cx, cy, s, 0.39f, 0), P(cx, cy, s, 0.2f, 0.23f),
            P(cx, cy, s, 0, 0.5f), P(cx, cy, s, -0.2f, 0.23f), P(cx, cy, s, -0.39f, 0), P(cx, cy, s, -0.2f, -0.23f));

    public static void Spade(SpriteBuilder b, float cx, float cy, float s, Color c)
    {
        // The lobes reach 0.235 + 0.235 = 0.47 to each side, matching the polygon's widest points
        // at the same height.
        b.Circle(cx - 0.235f * s, cy + 0.08f * s, 0.235f * s, c);
        b.Circle(cx + 0.235f * s, cy + 0.08f * s, 0.235f * s, c);
        b.Polygon(c,
            P(cx, cy, s, 0f, -0.5f), P(cx, cy, s, 0.3f, -0.2f), P(cx, cy, s, 0.44f, -0.04f), P(cx, cy, s, 0.47f, 0.08f),
            P(cx, cy, s, 0f, 0.12f),
            P(cx, cy, s, -0.47f, 0.08f), P(cx, cy, s, -0.44f, -0.04f), P(cx, cy, s, -0.3f, -0.2f));
        Stem(b, cx, cy, s, c);
    }

    public static void Club(SpriteBuilder b, float cx, float cy, float s, Color c)
    {
        float r = 0.215f * s;
        b.Circle(cx, cy - 0.27f * s, r, c);
        b.Circle(cx - 0.25f * s, cy + 0.07f * s, r, c);
        b.Circle(cx + 0.25f * s, cy + 0.07f * s, r, c);
        // The two lower lobes are 0.5 apart but only 0.43 across, so this disc closes the gap in
        // the middle.
        b.Circle(cx, cy - 0.02f * s, 0.14f * s, c);
        Stem(b, cx, cy, s, c);
    }

    /// <summary>
    /// The stem starts at 0.02, inside the symbol's body, so it joins without a gap, and flares to
    /// the bottom edge at 0.5.
    /// </summary>
    static void Stem(SpriteBuilder b, float cx, float cy, float s, Color c) =>
        b.Polygon(c, P(cx, cy, s, 0, 0.02f), P(cx, cy, s, 0.05f, 0.3f), P(cx, cy, s, 0.17f, 0.5f),
            P(cx, cy, s, -0.17f, 0.5f), P(cx, cy, s, -0.05f, 0.3f));

    /// <summary>A crown of width <paramref name="w"/> whose base sits on y = <paramref name="baseY"/>.</summary>
    public static void Crown(SpriteBuilder b, float cx, float baseY, float w, Color gold, Color jewel, int points = 3)
    {
        float h = w * 0.62f, band = h * 0.26f;
        var dark = gold.Darker(0.35f);
        b.Rect(cx - w / 2, baseY - band, w, band, gold, 2, gold.Darker(0.15f), dark, 1);
        for (int i = 0; i < points; i++)
        {
            // A single point is centred; dividing by points - 1 would otherwise be 0 / 0. Three
            // points give t = 0, 0.5 and 1.
            float t = points == 1 ? 0.5f : i / (float)(points - 1);
            float px = cx - w / 2 + w * t;
            float half = w / (points * 2f) + 1;
            // An odd count has a middle point, which is raised by 8% of the height; an even count
            // leaves all tips level.
            float tipY = baseY - h + (i == points / 2 && points % 2 == 1 ? -h * 0.08f : 0);
            // The base is clamped to the crown's width, so the outermost points lose their outer
            // half, and it dips half a pixel into the band to hide the seam.
            b.Polygon(gold, new Vector2(Math.Max(cx - w / 2, px - half), baseY - band + 0.5f), new Vector2(px, tipY),
                new Vector2(Math.Min(cx + w / 2, px + half), baseY - band + 0.5f));
            b.Circle(px, tipY, w * 0.055f, gold.Lighter(0.3f), dark, 0.8f);
        }
        for (int i = 0; i < 3; i++)
            b.Circle(cx - w * 0.28f + w * 0.28f * i, baseY - band / 2, band * 0.28f, i == 1 ? jewel : jewel.Lighter(0.25f));
    }

    /// <summary>A five-pointed star made of a pentagon and five tips.</summary>
    public static void Star(SpriteBuilder b, float cx, float cy, float r, Color c)
    {
        float inner = r * 0.42f;
        var outer = new Vector2[5];
        var inn = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, straight up, and steps by 72; each inner corner follows its
            // tip by 36 degrees.
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            outer[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            float ai = a + MathF.PI / 5;
            inn[i] = new Vector2(cx + inner * MathF.Cos(ai), cy + inner * MathF.Sin(ai));
        }
        b.Polygon(c, inn);
        // Tip i stands between inner corners i - 1 and i. Adding 4 modulo 5 steps back by one
        // without going negative: tip 0 uses corners 4 and 0.
        for (int i = 0; i < 5; i++) b.Polygon(c, inn[(i + 4) % 5], outer[i], inn[i]);
    }

    /// <summary>An arc drawn as short line pieces; angles in degrees, 0 to the right, clockwise on screen.</summary>
    public static void Arc(SpriteBuilder b, float cx, float cy, float r, float from, float to, float width, Color c, int pieces = 16)
    {
        float a0 = from * MathF.PI / 180, a1 = to * MathF.PI / 180;
        var prev = new Vector2(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
        // Circles at the start and after each piece round the ends and fill the wedges that open
        // between lines meeting at an angle.
        b.Circle(prev.X, prev.Y, width / 2, c);
        for (int i = 1; i <= pieces; i++)
        {
            float a = a0 + (a1 - a0) * i / pieces;
            var p = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            b.Line(prev.X, prev.Y, p.X, p.Y, width, c);
            b.Circle(p.X, p.Y, width / 2, c);
            prev = p;
        }
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(SpriteBuilder b, float x1, float y1, float x2, float y2, float width, Color c)
    {
        // The round ends add half the width beyond each endpoint, so allow for that near a
        // sprite's border.
        b.Line(x1, y1, x2, y2, width, c);
        b.Circle(x1, y1, width / 2, c);
        b.Circle(x2, y2, width / 2, c);
    }

    /// <summary>A quadrilateral spanning an angle range of a ring (the stripes on a chip's edge).</summary>
    public static void RingSegment(SpriteBuilder b, float cx, float cy, float r0, float r1, float fromDeg, float toDeg, Color c)
    {
        float a0 = fromDeg * MathF.PI / 180, a1 = toDeg * MathF.PI / 180, am = (a0 + a1) / 2;
        Vector2 At(float r, float a) => new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        // The extra outer corner at the middle angle makes the edge follow the ring. For an
        // 18-degree stripe at radius 27.5 the outer edge strays about 0.08 pixels instead of 0.34.
        // The inner edge stays straight.
        b.Polygon(c, At(r0, a0), At(r1, a0), At(r1, am), At(r1, a1), At(r0, a1));
    }

    /// <summary>The part of an ellipse that lies inside a circle, as a convex polygon.</summary>
    public static Vector2[] EllipseInCircle(float ex, float ey, float rx, float ry, float cx, float cy, float r, int steps = 48)
    {
        // both shapes are convex, so from a point inside both the nearer boundary along every ray is the outline
        var p0 = new Vector2(ex, Math.Min(ey, cy + r * 0.9f) - Math.Min(ry, r) * 0.3f);
        // The start point must lie inside both shapes. With ey = 80, ry = 30, cy = 50 and r = 50
        // it is at y = 80 - 9 = 71, which is inside both if ex is near cx.
        var points = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = i * 2 * MathF.PI / steps;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float te = RayToEllipse(p0, d, ex, ey, rx, ry), tc = RayToEllipse(p0, d, cx, cy, r, r);
            points[i] = p0 + d * Math.Min(te, tc);
        }
        return points;
    }

    static float RayToEllipse(Vector2 p, Vector2 d, float ex, float ey, float rx, float ry)
    {
        // Scaling by the radii turns the ellipse into a unit circle, so both radii must be
        // non-zero. The direction is scaled but not normalised again, which keeps the result in
        // pixels. For radius 10, a point 6 below the centre and a downward ray, the larger root is
        // (-0.12 + 0.2) / 0.02 = 4.
        float px = (p.X - ex) / rx, py = (p.Y - ey) / ry, dx = d.X / rx, dy = d.Y / ry;
        float a = dx * dx + dy * dy, bq = 2 * (px * dx + py * dy), c = px * px + py * py - 1;
        float disc = bq * bq - 4 * a * c;
        // A ray that misses gives 0, which collapses that outline point onto the start point; from
        // inside the ellipse this does not happen.
        if (disc < 0) return 0;
        return Math.Max(0, (-bq + MathF.Sqrt(disc)) / (2 * a));
    }

    /// <summary>A stable 32-bit hash of a text (the same in every process).</summary>
    public static uint Hash(string text)
    {
        // FNV-1a applied to whole UTF-16 units, relying on uint multiplication wrapping around;
        // the shifts afterwards mix high bits into low ones. string.GetHashCode would not do,
        // since .NET seeds it per process. Changing a constant changes the results for existing
        // texts. Null throws; an empty text is valid.
        uint h = 2166136261;
        foreach (char ch in text) { h ^= ch; h *= 16777619; }
        h ^= h >> 15; h *= 0x2C1B3C6D; h ^= h >> 12;
        return h;
    }
}
