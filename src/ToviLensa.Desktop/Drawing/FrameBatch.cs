using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// Keeps raylib's batch whole through a frame. Everything on the window is drawn under one
/// premultiplied blend (shapes get premultiplied vertex colours, bitmaps premultiplied textures,
/// rasterized sprites are premultiplied already); text needs its own shader, so text lines wait
/// in a queue and are drawn together when something about to be drawn overlaps one of them, or
/// when the frame ends. Overlaps are judged by bounding boxes, so the picture is the same as
/// drawing in order. Inside a sprite's rasterization (offscreen) all is drawn at once, straight.
/// </summary>
static partial class FrameBatch
{
    struct QueuedText
    {
        public FontAtlas Atlas;
        public string Text;
        public Vector2 Position;
        public float Rotation, Size, Spacing, Band;
        public Color Color;
        public Vector4 Box;
    }

    static QueuedText[] s_Queue = new QueuedText[64];
    static int s_Count;
    static Vector4 s_Union;
    static TextShader s_Shader;
    static bool s_OnWindow;

    /// <summary>Whether shapes drawn now go onto the window (premultiplied) rather than into a sprite.</summary>
    public static bool OnWindow => s_OnWindow;

    public static void BeginWindow(TextShader shader)
    {
        s_Shader = shader;
        s_OnWindow = true;
        s_Count = 0;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Ends the window's drawing; the premultiplied blend stays for the next frame (switching draws the batch).</summary>
    public static void EndWindow()
    {
        FlushText();
        s_OnWindow = false;
    }

    /// <summary>Around a sprite's rasterization in the middle of the frame.</summary>
    public static void BeginOffscreen() => s_OnWindow = false;

    public static void EndOffscreen(bool window)
    {
        s_OnWindow = window;
        if (window) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>A vertex colour as the current target wants it.</summary>
    public static Color Vertex(Color c) => s_OnWindow && c.A != 255 ? new Color(Mul(c.R, c.A), Mul(c.G, c.A), Mul(c.B, c.A), c.A) : c;

    static byte Mul(byte v, byte a) => (byte)((v * a + 127) / 255);

    /// <summary>Something other than queued text is about to cover these window points.</summary>
    public static void Covering(ReadOnlySpan<Vector2> points)
    {
        if (Measuring) { MeasurePoints(points); return; }
        // inside a sprite's rasterization the queue is not in the way: it waits for the window
        if (s_Count == 0 || points.Length == 0 || !s_OnWindow) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        Covering(new Vector4(x0 - 1, y0 - 1, x1 + 1, y1 + 1));
    }

    static void Covering(Vector4 box)
    {
        if (!Overlaps(box, s_Union)) return;
        for (int i = 0; i < s_Count; i++)
            if (Overlaps(box, s_Queue[i].Box)) { FlushText(); return; }
    }

    static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    /// <summary>A line of text: drawn at once into a sprite, queued on the window.</summary>
    public static void Text(FontAtlas atlas, string text, Vector2 position, float rotation, float size, float spacing, Color color, float band, bool sdf)
    {
        if (Measuring) { MeasureText(atlas, text, position, rotation, size, spacing, color, band, sdf); return; }
        if (!sdf)
        {
            // the built-in font is a plain texture of straight colour: drawn in place, under its own blend
            if (!s_OnWindow) { atlas.Draw(text, position, rotation, size, spacing, color, band); return; }
            Covering(Box(atlas, text, position, rotation, size, spacing));
            Raylib.BeginBlendMode(BlendMode.Alpha);
            atlas.Draw(text, position, rotation, size, spacing, color, band);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            return;
        }
        if (!s_OnWindow)
        {
            s_Shader.Begin(premultiplied: false);
            atlas.Draw(text, position, rotation, size, spacing, color, band);
            s_Shader.End();
            return;
        }
        if (s_Count == s_Queue.Length) Array.Resize(ref s_Queue, s_Count * 2);
        var b = Box(atlas, text, position, rotation, size, spacing);
        s_Union = s_Count == 0 ? b : new Vector4(MathF.Min(s_Union.X, b.X), MathF.Min(s_Union.Y, b.Y), MathF.Max(s_Union.Z, b.Z), MathF.Max(s_Union.W, b.W));
        s_Queue[s_Count++] = new QueuedText
        {
            Atlas = atlas, Text = text, Position = position, Rotation = rotation, Size = size, Spacing = spacing,
            Color = color, Band = band, Box = b,
        };
    }

    /// <summary>The window box of a line's glyph quads, a pixel wider for the rasterizer's rounding.</summary>
    static Vector4 Box(FontAtlas atlas, string text, Vector2 position, float rotation, float size, float spacing)
    {
        var b = atlas.Bounds(text, size, spacing);
        if (rotation != 0)
        {
            float a = rotation * (MathF.PI / 180f), s = MathF.Sin(a), c = MathF.Cos(a);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            Span<Vector2> corners = [new(b.X, b.Y), new(b.Z, b.Y), new(b.Z, b.W), new(b.X, b.W)];
            foreach (var p in corners)
            {
                var q = new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
                x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
            }
            b = new Vector4(x0, y0, x1, y1);
        }
        return new Vector4(position.X + b.X - 1, position.Y + b.Y - 1, position.X + b.Z + 1, position.Y + b.W + 1);
    }

    /// <summary>Draws the queued text now (before a clip changes, or something covers it).</summary>
    public static void FlushText()
    {
        if (s_Count == 0) return;
        s_Shader.Begin(premultiplied: true);
        for (int i = 0; i < s_Count; i++)
        {
            ref var q = ref s_Queue[i];
            q.Atlas.Draw(q.Text, q.Position, q.Rotation, q.Size, q.Spacing, q.Color, q.Band);
            q.Text = null;
            q.Atlas = null;
        }
        s_Shader.End();
        s_Count = 0;
    }
}
