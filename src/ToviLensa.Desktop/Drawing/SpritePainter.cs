/*
 * Turns a sprite's list of drawing operations into filled loops, bands and text on the window. The
 * public Draw checks tint and scale, then sends each operation to its own method, recursing for
 * nested sprites with a combined matrix and tint. The shape methods build point loops in window
 * pixels, with point counts chosen from the size on screen, and pass them to Geometry. The loops
 * live in scratch arrays shared by the instance, so a method must finish with them before the next
 * shape is built, and one painter cannot draw from two threads at once.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// Draws a sprite's vector instructions through a matrix from sprite pixels to window pixels,
/// so art is tessellated at the size it is shown and stays crisp when the window grows.
/// </summary>
sealed class SpritePainter
{
    const int k_ShadowRings = 10;
    /// <summary>
    /// Nested sprites are followed eight levels below the top one, which ends the recursion if a
    /// sprite contains itself.
    /// </summary>
    const int k_MaxNesting = 8;

    readonly Fonts m_Fonts;
    readonly TextureCache m_Cache;
    /// <summary>
    /// Scratch space that grows on demand and is overwritten by the next shape. Only the first n
    /// items, as returned or computed for the current loop, mean anything.
    /// </summary>
    Vector2[] m_A = new Vector2[512], m_B = new Vector2[512];
    float[] m_Ys = new float[512];
    RColor[] m_Colors = new RColor[512];

    public SpritePainter(Fonts fonts, TextureCache cache) { m_Fonts = fonts; m_Cache = cache; }

    public Fonts Fonts => m_Fonts;

    /// <summary>
    /// The tint multiplies before rounding to bytes, so no precision is lost between the two.
    /// </summary>
    public static RColor Rl(Color c, Color tint) => new(
        ToByte(c.R * tint.R), ToByte(c.G * tint.G), ToByte(c.B * tint.B), ToByte(c.A * tint.A));

    public static RColor Rl(Color c) => Rl(c, Color.White);

    /// <summary>
    /// Clamping after scaling lets tints above 1 saturate: 1.08 becomes 275.4, then 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Window pixels per sprite pixel (the square root of the area scale).</summary>
    public static float PixelScale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    /// <summary>Clockwise degrees of the sprite's x axis on the window (y down).</summary>
    public static float Rotation(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;

    public void Draw(Sprite sprite, in Matrix3x2 m, Color tint) => Draw(sprite, m, tint, 0);

    void Draw(Sprite sprite, in Matrix3x2 m, Color tint, int depth)
    {
        if (sprite == null || tint.A <= 0) return;
        // A sprite with Pixels is drawn as that picture alone; its Art is not looked at.
        if (sprite.Pixels != null) { DrawBitmap(sprite, m, tint); return; }
        float scale = PixelScale(m);
        // Later steps divide by scale, so a collapsed matrix has to stop here.
        if (scale <= 1e-4f) return;
        var art = sprite.Art;
        // List order is paint order: later operations cover earlier ones.
        for (int i = 0; i < art.Count; i++)
        {
            switch (art[i])
            {
                case RectOp r: DrawRect(r, m, scale, tint); break;
                case ShadowOp s: DrawShadow(s, m, scale, tint); break;
                case CircleOp c: DrawEllipse(c.Cx, c.Cy, c.R, c.R, c.Fill, c.Outline, c.OutlineWidth, m, scale, tint); break;
                case EllipseOp e: DrawEllipse(e.Cx, e.Cy, e.Rx, e.Ry, e.Fill, null, 0, m, scale, tint); break;
                case LineOp l: DrawLine(l, m, scale, tint); break;
                case PolygonOp p: DrawPolygon(p, m, tint); break;
                case TextOp t: DrawText(t, m, scale, tint); break;
                // The size checks protect the divisions below; a nested sprite that fails them, or
                // lies too deep, is left out.
                case SpriteOp s when depth < k_MaxNesting && s.Sprite != null && s.Sprite.Width > 0 && s.Sprite.Height > 0:
                    // Inner sprite pixels are stretched to the operation's rectangle, moved to its
                    // place, then sent through the outer matrix. A 50 by 50 sprite in a 100 by 25
                    // rectangle is scaled by 2 and 0.5.
                    var inner = Matrix3x2.CreateScale(s.W / s.Sprite.Width, s.H / s.Sprite.Height) * Matrix3x2.CreateTranslation(s.X, s.Y) * m;
                    Draw(s.Sprite, inner, tint * s.Tint, depth + 1);
                    break;
            }
        }
    }

    void DrawBitmap(Sprite sprite, in Matrix3x2 m, Color tint)
    {
        uint texture = m_Cache.Bitmap(sprite);
        // Zero stands for no texture, and the sprite is skipped.
        if (texture == 0) return;
        Span<Vector2> loop = stackalloc Vector2[4];
        Span<Vector2> uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // The texture coordinates double as unit corners: (1, 0) times the size is the sprite's
        // top right.
        for (int i = 0; i < 4; i++) loop[i] = Vector2.Transform(uvs[i] * sprite.Size, m);
        var center = Vector2.Transform(sprite.Size / 2, m);
        Geometry.TexturedFan(texture, center, new Vector2(0.5f, 0.5f), loop, uvs, Rl(Color.White, tint), true);
    }

    void DrawRect(RectOp r, in Matrix3x2 m, float scale, Color tint)
    {
        if (r.W <= 0 || r.H <= 0) return;
        // A radius cannot exceed half the shorter side: 30 on a 100 by 40 rectangle becomes 20,
        // giving round ends.
        float radius = Math.Clamp(r.Radius, 0, Math.Min(r.W, r.H) / 2);
        int segs = CornerSegments(radius * scale);
        // Keeping the ys stores each point's height before the transform, which the gradient below
        // reads.
        int n = RoundedRect(ref m_A, r.X, r.Y, r.W, r.H, radius, segs, m, true);
        bool filled = r.Fill.A > 0 || (r.FillBottom?.A ?? 0) > 0;
        if (filled)
        {
            Ensure(ref m_Colors, n);
            for (int i = 0; i < n; i++)
            {
                // The blend runs from 0 at the top edge to 1 at the bottom in sprite space, so the
                // gradient turns along with the rectangle.
                var c = r.FillBottom is { } bottom ? Color.Lerp(r.Fill, bottom, (m_Ys[i] - r.Y) / r.H) : r.Fill;
                m_Colors[i] = Rl(c, tint);
            }
            Geometry.FillConvex(m_A.AsSpan(0, n), m_Colors.AsSpan(0, n));
        }
        if (r.Outline is { } outline && r.OutlineWidth > 0 && outline.A > 0)
        {
            float w = r.OutlineWidth;
            var color = Rl(outline, tint);
            // An outline at least half the shorter side leaves no hole, and the inner rectangle
            // would have no size, so the whole shape is filled: 10 on a side of 20, for example.
            if (w * 2 >= Math.Min(r.W, r.H)) { Geometry.FillConvex(m_A.AsSpan(0, n), color); return; }
            // The same segs gives the same number of points, so Band can pair inner and outer
            // points by index. Taking the width off the radius keeps the corners concentric.
            RoundedRect(ref m_B, r.X + w, r.Y + w, r.W - 2 * w, r.H - 2 * w, Math.Max(0, radius - w), segs, m, false);
            Geometry.Band(m_B.AsSpan(0, n), m_A.AsSpan(0, n), color, color);
            // The sign tells the sides apart: 1 for the outer edge, -1 for the edge of the hole.
            Geometry.Fringe(m_A.AsSpan(0, n), color, 1);
            Geometry.Fringe(m_B.AsSpan(0, n), color, -1);
        }
    }

    void DrawShadow(ShadowOp s, in Matrix3x2 m, float scale, Color tint)
    {
        if (s.W <= 0 || s.H <= 0 || s.Color.A <= 0) return;
        float blur = Math.Max(0, s.Blur);
        float radius = Math.Clamp(s.Radius, 0, Math.Min(s.W, s.H) / 2);
        // Taken from the widest ring's radius and used for all rings, since Band needs equal point
        // counts.
        int segs = CornerSegments((radius + blur / 2) * scale);
        // Stops the innermost ring from turning inside out: with a shorter side of 20 the limit is
        // -9.5, which leaves it 1 wide.
        float minGrow = -Math.Min(s.W, s.H) / 2 + 0.5f;
        // A blur under 1.5 window pixels needs no gradation, so one band from full colour to clear
        // is enough.
        int rings = blur * scale < 1.5f ? 1 : k_ShadowRings;
        int n = 0;
        for (int k = 0; k <= rings; k++)
        {
            float t = rings == 1 ? k : k / (float)rings;
            // Rings run from half the blur inside the edge to half outside: a blur of 20 goes from
            // -10 to 10 in steps of 2.
            float grow = Math.Max(minGrow, -blur / 2 + blur * t);
            // Alpha falls from full at t = 0 through half at 0.5 to zero at the outermost ring.
            var alpha = s.Color.A * (1 - SmoothStep(t));
            n = RoundedRect(ref m_B, s.X - grow, s.Y - grow, s.W + 2 * grow, s.H + 2 * grow, Math.Max(0, radius + grow), segs, m, false);
            var color = Rl(s.Color.WithAlpha(alpha), tint);
            // The first ring is filled as the solid core. Later ones span from the previous ring,
            // which the swap below leaves in m_A, with its colour in m_Colors[0].
            if (k == 0) Geometry.FillConvex(m_B.AsSpan(0, n), color);
            else Geometry.Band(m_A.AsSpan(0, n), m_B.AsSpan(0, n), m_Colors[0], color);
            (m_A, m_B) = (m_B, m_A);
            Ensure(ref m_Colors, 1);
            m_Colors[0] = color;
        }
    }

    void DrawEllipse(float cx, float cy, float rx, float ry, Color fill, Color? outline, float outlineWidth, in Matrix3x2 m, float scale, Color tint)
    {
        if (rx <= 0 || ry <= 0) return;
        // About one point per 3 window pixels of the larger radius's circumference: a radius of 10
        // pixels gives 21. The limits keep small circles round and large ones affordable.
        int n = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI * Math.Max(rx, ry) * scale / 3f), 16, 180);
        EllipseLoop(ref m_A, cx, cy, rx, ry, n, m);
        if (fill.A > 0) Geometry.FillConvex(m_A.AsSpan(0, n), Rl(fill, tint));
        if (outline is { } o && outlineWidth > 0 && o.A > 0)
        {
            var color = Rl(o, tint);
            float w = Math.Min(outlineWidth, Math.Min(rx, ry));
            // When the outline reaches the centre there is no hole left, so the ellipse is filled
            // with the outline colour.
            if (w >= Math.Min(rx, ry)) { Geometry.FillConvex(m_A.AsSpan(0, n), color); return; }
            EllipseLoop(ref m_B, cx, cy, rx - w, ry - w, n, m);
            Geometry.Band(m_B.AsSpan(0, n), m_A.AsSpan(0, n), color, color);
            Geometry.Fringe(m_A.AsSpan(0, n), color, 1);
            Geometry.Fringe(m_B.AsSpan(0, n), color, -1);
        }
    }

    void DrawLine(LineOp l, in Matrix3x2 m, float scale, Color tint)
    {
        var a = new Vector2(l.X1, l.Y1);
        var b = new Vector2(l.X2, l.Y2);
        var d = b - a;
        // A line without length has no direction, and normalizing it would give NaN.
        if (d.LengthSquared() < 1e-8f || l.Width <= 0) return;
        d = Vector2.Normalize(d);
        // hairlines keep one pixel of width and fade instead of breaking up
        float widthPx = l.Width * scale;
        float alpha = widthPx < 1 ? widthPx : 1;
        float half = Math.Max(l.Width, 1 / scale) / 2;
        // The direction turned by 90 degrees and cut to half the width, added on one side and
        // subtracted on the other.
        var p = new Vector2(-d.Y, d.X) * half;
        Span<Vector2> quad = [Vector2.Transform(a + p, m), Vector2.Transform(b + p, m), Vector2.Transform(b - p, m), Vector2.Transform(a - p, m)];
        Geometry.FillConvex(quad, Rl(l.Color.WithAlpha(l.Color.A * alpha), tint));
    }

    void DrawPolygon(PolygonOp p, in Matrix3x2 m, Color tint)
    {
        if (p.Points == null || p.Points.Length < 3) return;
        Ensure(ref m_A, p.Points.Length);
        for (int i = 0; i < p.Points.Length; i++) m_A[i] = Vector2.Transform(p.Points[i], m);
        Geometry.FillConvex(m_A.AsSpan(0, p.Points.Length), Rl(p.Fill, tint));
    }

    void DrawText(TextOp t, in Matrix3x2 m, float scale, Color tint)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Size <= 0) return;
        float emPx = t.Size * scale;
        float rotation = Rotation(m);
        var color = Rl(t.Color, tint);
        // The operation's Y is the baseline of the first line, while the font draws from the top
        // left.
        float top = t.Y - m_Fonts.BaselineOffset(t.Size);
        var text = t.Text;
        // a single line is drawn as it is; only several lines are cut out of the text
        for (int i = 0, start = 0; start <= text.Length; i++)
        {
            // Stepping past the newline lets a trailing one yield a last empty line, and the loop
            // ends once start is beyond the length.
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            string line = start == 0 && end == text.Length ? text : text[start..end];
            start = end + 1;
            // Measured at the size shown and brought back to sprite units, so centred and
            // right-aligned text fits the glyphs as drawn.
            float w = m_Fonts.Measure(line, emPx, t.Bold) / scale;
            float left = t.Align switch { TextAlign.Center => t.X - w / 2, TextAlign.Right => t.X - w, _ => t.X };
            var topLeft = Vector2.Transform(new Vector2(left, top + i * m_Fonts.LineHeight(t.Size) * 1.1f), m);
            m_Fonts.Draw(line, topLeft, emPx, rotation, color, t.Bold);
        }
    }

    // ------------------------------------------------------------------ loops

    static float SmoothStep(float t) => t * t * (3 - 2 * t);

    /// <summary>
    /// One segment per 2.5 window pixels of radius, between 2 and 24: 10 pixels give 4. Zero means
    /// a square corner.
    /// </summary>
    static int CornerSegments(float radiusPx) => radiusPx <= 0.01f ? 0 : Math.Clamp((int)MathF.Ceiling(radiusPx / 2.5f), 2, 24);

    /// <summary>A rounded rectangle's outline in window pixels; the same count for the same segments.</summary>
    int RoundedRect(ref Vector2[] dst, float x, float y, float w, float h, float r, int segs, in Matrix3x2 m, bool keepYs)
    {
        // A corner with segs segments has segs + 1 points, so 4 segments make a loop of 20.
        int n = segs == 0 ? 4 : 4 * (segs + 1);
        Ensure(ref dst, n);
        if (keepYs) Ensure(ref m_Ys, n);
        r = Math.Clamp(r, 0, Math.Min(w, h) / 2);
        Span<Vector2> centers = [new(x + r, y + r), new(x + w - r, y + r), new(x + w - r, y + h - r), new(x + r, y + h - r)];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            // Each corner covers a quarter turn, starting from the left for the top left one. With
            // y down this runs clockwise, in the order of centers and Corner.
            float start = MathF.PI * (1 + c * 0.5f);
            int steps = segs == 0 ? 0 : segs;
            for (int s = 0; s <= steps; s++)
            {
                float a = steps == 0 ? start + MathF.PI / 4 : start + MathF.PI / 2 * s / steps;
                // Square corners use the exact rectangle points, for which the angle plays no
                // part.
                var p = segs == 0 ? Corner(x, y, w, h, c) : centers[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (keepYs) m_Ys[k] = p.Y;
                dst[k++] = Vector2.Transform(p, m);
            }
        }
        return n;
    }

    static Vector2 Corner(float x, float y, float w, float h, int c) => c switch
    {
        0 => new(x, y),
        1 => new(x + w, y),
        2 => new(x + w, y + h),
        _ => new(x, y + h),
    };

    static void EllipseLoop(ref Vector2[] dst, float cx, float cy, float rx, float ry, int n, in Matrix3x2 m)
    {
        Ensure(ref dst, n);
        for (int i = 0; i < n; i++)
        {
            // The first point is not repeated at the end, so the loop has exactly n different
            // angles.
            float a = 2 * MathF.PI * i / n;
            dst[i] = Vector2.Transform(new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry), m);
        }
    }

    static void Ensure<T>(ref T[] array, int n)
    {
        // Growing drops the old contents, so callers ask for room before they write. At least
        // doubling keeps this rare: asking for 600 when 512 are there gives 1024.
        if (array.Length < n) array = new T[Math.Max(n, array.Length * 2)];
    }
}
