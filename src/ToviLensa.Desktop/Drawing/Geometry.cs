using System.Numerics;
using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// Convex shapes in window pixels through rlgl. Every filled edge gets a one-pixel fringe that
/// fades to clear, so shapes are smooth without multisampling (which a virtual screen may lack).
/// </summary>
static class Geometry
{
    const float k_Fringe = 1f;
    static Vector2[] s_Points = new Vector2[256];
    static Raylib_cs.Color[] s_Colors = new Raylib_cs.Color[256];
    static Vector2[] s_Offsets = new Vector2[256];

    /// <summary>The colour faded out: keeps its hue for straight blending, nothing at all premultiplied.</summary>
    public static Raylib_cs.Color Clear(Raylib_cs.Color c) => FrameBatch.OnWindow ? default : new(c.R, c.G, c.B, (byte)0);

    /// <summary>A convex polygon with one colour per corner (a gradient), soft-edged.</summary>
    public static void FillConvex(ReadOnlySpan<Vector2> points, ReadOnlySpan<Raylib_cs.Color> colors)
    {
        int n = Compact(points, colors);
        if (n < 3) return;
        FrameBatch.Covering(s_Points.AsSpan(0, n));
        if (FrameBatch.Measuring) { FrameBatch.Mix(s_Colors.AsSpan(0, n)); return; }
        for (int i = 0; i < n; i++) s_Colors[i] = FrameBatch.Vertex(s_Colors[i]);
        float sign = SignedArea(n) >= 0 ? 1 : -1;
        Offsets(n, sign);
        Rlgl.CheckRenderBatchLimit(3 * (n - 2) + 6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i < n - 1; i++)
        {
            V(s_Points[0], s_Colors[0]);
            V(s_Points[i], s_Colors[i]);
            V(s_Points[i + 1], s_Colors[i + 1]);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(s_Points[i], s_Points[j], s_Points[j] + s_Offsets[j] * k_Fringe, s_Points[i] + s_Offsets[i] * k_Fringe,
                s_Colors[i], s_Colors[j], Clear(s_Colors[j]), Clear(s_Colors[i]));
        }
        Rlgl.End();
    }

    public static void FillConvex(ReadOnlySpan<Vector2> points, Raylib_cs.Color color)
    {
        Span<Raylib_cs.Color> colors = points.Length <= 512 ? stackalloc Raylib_cs.Color[points.Length] : new Raylib_cs.Color[points.Length];
        colors.Fill(color);
        FillConvex(points, colors);
    }

    /// <summary>The band between two loops of equal length (outlines, shadow rings), no fringe.</summary>
    public static void Band(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, Raylib_cs.Color innerColor, Raylib_cs.Color outerColor)
    {
        int n = Math.Min(inner.Length, outer.Length);
        if (n < 2) return;
        FrameBatch.Covering(inner);
        FrameBatch.Covering(outer);
        if (FrameBatch.Measuring) { FrameBatch.Mix(innerColor); FrameBatch.Mix(outerColor); return; }
        innerColor = FrameBatch.Vertex(innerColor);
        outerColor = FrameBatch.Vertex(outerColor);
        Rlgl.CheckRenderBatchLimit(6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(inner[i], inner[j], outer[j], outer[i], innerColor, innerColor, outerColor, outerColor);
        }
        Rlgl.End();
    }

    /// <summary>A soft one-pixel edge along a closed convex loop, outwards or (negative) inwards.</summary>
    public static void Fringe(ReadOnlySpan<Vector2> loop, Raylib_cs.Color color, float direction)
    {
        Span<Raylib_cs.Color> none = stackalloc Raylib_cs.Color[0];
        int n = Compact(loop, none);
        if (n < 3) return;
        FrameBatch.Covering(s_Points.AsSpan(0, n));
        if (FrameBatch.Measuring) { FrameBatch.Mix(color); FrameBatch.Mix(direction); return; }
        color = FrameBatch.Vertex(color);
        float sign = SignedArea(n) >= 0 ? 1 : -1;
        Offsets(n, sign);
        Rlgl.CheckRenderBatchLimit(6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        var clear = Clear(color);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(s_Points[i], s_Points[j], s_Points[j] + s_Offsets[j] * direction, s_Points[i] + s_Offsets[i] * direction,
                color, color, clear, clear);
        }
        Rlgl.End();
    }

    /// <summary>A fan of textured triangles around a centre; the loop need not be convex if the centre sees all of it.</summary>
    /// <param name="premultiplied">The texture and the colour are premultiplied already.</param>
    public static void TexturedFan(uint texture, Vector2 center, Vector2 centerUv, ReadOnlySpan<Vector2> loop, ReadOnlySpan<Vector2> uvs, Raylib_cs.Color color, bool closed,
        bool premultiplied = false)
    {
        int n = loop.Length;
        if (n < 2) return;
        FrameBatch.Covering(loop);
        if (FrameBatch.Measuring)
        {
            FrameBatch.MeasurePoint(center);
            FrameBatch.Mix(centerUv);
            FrameBatch.Mix(uvs);
            FrameBatch.Mix(color);
            FrameBatch.Mix(texture | (closed ? 1u << 30 : 0) | (premultiplied ? 1u << 31 : 0));
            return;
        }
        if (!premultiplied) color = FrameBatch.Vertex(color);
        // rlgl keeps a texture only for quads (a new triangle batch falls back to its white
        // texture), so each triangle goes as a quad whose last corner repeats
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        int last = closed ? n : n - 1;
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            TV(center, centerUv, color);
            TV(loop[i], uvs[i], color);
            TV(loop[j], uvs[j], color);
            TV(loop[j], uvs[j], color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.TexCoord2f(0, 0);
    }

    /// <summary>A plain-coloured fan (filled images without a sprite).</summary>
    public static void Fan(Vector2 center, ReadOnlySpan<Vector2> loop, Raylib_cs.Color color, bool closed)
    {
        int n = loop.Length;
        if (n < 2) return;
        FrameBatch.Covering(loop);
        if (FrameBatch.Measuring) { FrameBatch.MeasurePoint(center); FrameBatch.Mix(color); FrameBatch.Mix(closed ? 1f : 0f); return; }
        color = FrameBatch.Vertex(color);
        Rlgl.CheckRenderBatchLimit(3 * n);
        Rlgl.Begin(DrawMode.Triangles);
        int last = closed ? n : n - 1;
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            V(center, color);
            V(loop[i], color);
            V(loop[j], color);
        }
        Rlgl.End();
    }

    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd)
    {
        V(a, ca); V(b, cb); V(c, cc);
        V(a, ca); V(c, cc); V(d, cd);
    }

    static void V(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void TV(Vector2 p, Vector2 uv, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Copies the loop into the work arrays without repeated points; returns the count.</summary>
    static int Compact(ReadOnlySpan<Vector2> points, ReadOnlySpan<Raylib_cs.Color> colors)
    {
        if (s_Points.Length < points.Length)
        {
            int size = Math.Max(points.Length, s_Points.Length * 2);
            s_Points = new Vector2[size];
            s_Colors = new Raylib_cs.Color[size];
            s_Offsets = new Vector2[size];
        }
        int n = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return 0;
            if (n > 0 && Vector2.DistanceSquared(p, s_Points[n - 1]) < 1e-4f) continue;
            s_Points[n] = p;
            s_Colors[n] = colors.Length > i ? colors[i] : default;
            n++;
        }
        while (n > 1 && Vector2.DistanceSquared(s_Points[0], s_Points[n - 1]) < 1e-4f) n--;
        return n;
    }

    static float SignedArea(int n)
    {
        float a = 0;
        for (int i = 0; i < n; i++)
        {
            var p = s_Points[i];
            var q = s_Points[(i + 1) % n];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    /// <summary>Outward miter offsets of unit edge distance at every corner.</summary>
    static void Offsets(int n, float sign)
    {
        for (int i = 0; i < n; i++)
        {
            var prev = s_Points[(i + n - 1) % n];
            var p = s_Points[i];
            var next = s_Points[(i + 1) % n];
            var n1 = Normal(prev, p, sign);
            var n2 = Normal(p, next, sign);
            float d = 1 + Vector2.Dot(n1, n2);
            var m = d > 0.25f ? (n1 + n2) / d : Vector2.Normalize(n1 + n2 + new Vector2(1e-6f, 0)) * 2;
            s_Offsets[i] = m;
        }
    }

    static Vector2 Normal(Vector2 a, Vector2 b, float sign)
    {
        var e = b - a;
        float len = e.Length();
        if (len < 1e-6f) return Vector2.Zero;
        return new Vector2(e.Y, -e.X) * (sign / len);
    }
}
