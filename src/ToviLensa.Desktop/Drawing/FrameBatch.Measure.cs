using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// What one drawn thing would send to the window, without sending it: a hash of every shape's
/// points, colours, textures and every text line, and the window pixels they can touch. Two
/// frames whose things hash alike, in the same order, draw the same picture outside the boxes of
/// the things that differ.
/// </summary>
static partial class FrameBatch
{
    // fringes reach out up to about three pixels from their points (sharp corners' miters)
    const float k_Reach = 4;

    static bool s_Measuring;
    static ulong s_Hash;
    static float s_X0, s_Y0, s_X1, s_Y1;
    static (int X, int Y, int W, int H)? s_FrameClip;

    /// <summary>Shapes and text are measured, not drawn (inside a sprite's rasterization they are drawn as ever).</summary>
    public static bool Measuring => s_Measuring && s_OnWindow;

    public static void BeginMeasure(TextShader shader)
    {
        s_Shader = shader;
        s_OnWindow = true;
        s_Measuring = true;
        s_Count = 0;
    }

    public static void EndMeasure()
    {
        s_Measuring = false;
        s_OnWindow = false;
    }

    public static void BeginItem()
    {
        s_Hash = 14695981039346656037UL;
        s_X0 = s_Y0 = float.MaxValue;
        s_X1 = s_Y1 = float.MinValue;
    }

    public static FrameItem EndItem() =>
        s_X0 > s_X1 ? new FrameItem(s_Hash, 0, 0, 0, 0)
            : new FrameItem(s_Hash, (int)MathF.Floor(s_X0 - k_Reach), (int)MathF.Floor(s_Y0 - k_Reach), (int)MathF.Ceiling(s_X1 + k_Reach), (int)MathF.Ceiling(s_Y1 + k_Reach));

    static void Reach(Vector2 p)
    {
        // a point that is not finite cannot be bounded: the whole window then
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { s_X0 = s_Y0 = -1e7f; s_X1 = s_Y1 = 1e7f; return; }
        s_X0 = MathF.Min(s_X0, p.X); s_Y0 = MathF.Min(s_Y0, p.Y);
        s_X1 = MathF.Max(s_X1, p.X); s_Y1 = MathF.Max(s_Y1, p.Y);
    }

    // each step is one-to-one in the hash so far, so a single differing value always shows
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Mix(ulong v)
    {
        ulong h = (s_Hash ^ v) * 0x9E3779B97F4A7C15UL;
        s_Hash = h ^ (h >> 31);
    }

    public static void Mix(float v) => Mix(BitConverter.SingleToUInt32Bits(v));
    public static void Mix(Vector2 v) { Mix(BitConverter.SingleToUInt32Bits(v.X) | (ulong)BitConverter.SingleToUInt32Bits(v.Y) << 32); }
    public static void Mix(Color c) => Mix((ulong)c.R | (ulong)c.G << 8 | (ulong)c.B << 16 | (ulong)c.A << 24 | 0xC0UL << 56);

    public static void Mix(ReadOnlySpan<Vector2> points)
    {
        Mix((ulong)points.Length | 0xB0UL << 56);
        for (int i = 0; i < points.Length; i++) Mix(points[i]);
    }

    public static void Mix(ReadOnlySpan<Color> colors)
    {
        for (int i = 0; i < colors.Length; i++) Mix(colors[i]);
    }

    /// <summary>Points that shapes cover; they bound the item and go into its hash.</summary>
    static void MeasurePoints(ReadOnlySpan<Vector2> points)
    {
        Mix(points);
        for (int i = 0; i < points.Length; i++) Reach(points[i]);
    }

    /// <summary>A point a shape reaches that is not among the covered ones (a fan's centre).</summary>
    public static void MeasurePoint(Vector2 p) { Mix(p); Reach(p); }

    static void MeasureText(FontAtlas atlas, string text, Vector2 position, float rotation, float size, float spacing, Color color, float band, bool sdf)
    {
        var b = Box(atlas, text, position, rotation, size, spacing);
        Mix((ulong)(uint)RuntimeHelpers.GetHashCode(atlas) | (ulong)text.Length << 32 | (sdf ? 1UL << 63 : 0));
        // the text itself, four characters at a time
        var chars = text.AsSpan();
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<char, ulong>(chars);
        for (int i = 0; i < words.Length; i++) Mix(words[i]);
        for (int i = words.Length * 4; i < chars.Length; i++) Mix(chars[i] | 0xD0UL << 56);
        Mix(position); Mix(rotation); Mix(size); Mix(spacing); Mix(band); Mix(color);
        Mix(new Vector2(b.X, b.Y)); Mix(new Vector2(b.Z, b.W));
        Reach(new Vector2(b.X, b.Y));
        Reach(new Vector2(b.Z, b.W));
    }

    /// <summary>While a frame is drawn in part, every clip stays inside the part.</summary>
    public static void SetFrameClip((int X, int Y, int W, int H)? clip) => s_FrameClip = clip;

    /// <summary>Clips what follows to a window rectangle (within the frame's own clip).</summary>
    public static void Clip(int x, int y, int w, int h)
    {
        if (Measuring)
        {
            Mix((ulong)(uint)x | (ulong)(uint)y << 32); Mix((ulong)(uint)w | (ulong)(uint)h << 32);
            return;
        }
        if (s_FrameClip is { } f)
        {
            int x0 = Math.Max(x, f.X), y0 = Math.Max(y, f.Y);
            int x1 = Math.Min(x + w, f.X + f.W), y1 = Math.Min(y + h, f.Y + f.H);
            x = x0; y = y0; w = Math.Max(0, x1 - x0); h = Math.Max(0, y1 - y0);
        }
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>Back to the frame's own clip.</summary>
    public static void Unclip()
    {
        if (Measuring) return;
        if (s_FrameClip is { } f) Raylib.BeginScissorMode(f.X, f.Y, f.W, f.H);
        else Raylib.EndScissorMode();
    }
}

/// <summary>One drawn thing of a frame: the hash of what it sends and the window pixels it can touch (empty when X1 &lt;= X0).</summary>
readonly record struct FrameItem(ulong Hash, int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public bool Touches(int x0, int y0, int x1, int y1) => !IsEmpty && X0 < x1 && x0 < X1 && Y0 < y1 && y0 < Y1;
}
