using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// A font on the GPU with its glyph table copied out, measured and drawn here as raylib's own
/// text functions do (same positions, same texture coordinates), but without converting each
/// string for the native side and with the quad band the frame shader reads.
/// </summary>
sealed unsafe class FontAtlas : IDisposable
{
    const int k_LineSpacing = 2; // raylib's default gap between the lines of one string

    Font m_Font;
    readonly bool m_Owned;
    readonly int[] m_OffsetX, m_OffsetY, m_Advance;
    readonly Rectangle[] m_Recs;
    readonly int[] m_Ascii = new int[128];
    readonly Dictionary<int, int> m_Others = new();
    readonly int m_Fallback;
    readonly float m_TexWidth, m_TexHeight;

    public FontAtlas(Font font, bool owned)
    {
        m_Font = font;
        m_Owned = owned;
        int n = font.GlyphCount;
        m_OffsetX = new int[n];
        m_OffsetY = new int[n];
        m_Advance = new int[n];
        m_Recs = new Rectangle[n];
        Array.Fill(m_Ascii, -1);
        for (int i = n - 1; i >= 0; i--)
        {
            var g = font.Glyphs[i];
            m_OffsetX[i] = g.OffsetX;
            m_OffsetY[i] = g.OffsetY;
            m_Advance[i] = g.AdvanceX;
            m_Recs[i] = font.Recs[i];
            // the first glyph of a codepoint wins, as in raylib's lookup
            if ((uint)g.Value < 128) m_Ascii[g.Value] = i;
            else m_Others[g.Value] = i;
            if (g.Value == '?') m_Fallback = i;
        }
        m_TexWidth = font.Texture.Width;
        m_TexHeight = font.Texture.Height;
    }

    public int BaseSize => m_Font.BaseSize;

    /// <summary>A codepoint's glyph, else the question mark's, as raylib draws a codepoint it has not loaded.</summary>
    int IndexOf(int codepoint)
    {
        int i;
        if ((uint)codepoint < 128) i = m_Ascii[codepoint];
        else if (!m_Others.TryGetValue(codepoint, out i)) i = -1;
        return i >= 0 ? i : m_Fallback;
    }

    /// <summary>The width of a string at a size, as raylib measures it.</summary>
    public float Measure(string text, float fontSize, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        float scale = fontSize / m_Font.BaseSize;
        float width = 0, widest = 0;
        int count = 0, most = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            int cp = rune.Value;
            int i = IndexOf(cp);
            if (cp != '\n')
            {
                if (m_Advance[i] > 0) width += m_Advance[i];
                else width += m_Recs[i].Width + m_OffsetX[i];
            }
            else
            {
                if (widest < width) widest = width;
                count = 0;
                width = 0;
            }
            if (most < count) most = count;
        }
        if (widest < width) widest = width;
        return widest * scale + (most - 1) * spacing;
    }

    /// <summary>The box of the glyph quads <see cref="Draw"/> lays, relative to its position, unturned.</summary>
    public Vector4 Bounds(string text, float fontSize, float spacing)
    {
        float scale = fontSize / m_Font.BaseSize, pad = m_Font.GlyphPadding;
        float x = 0, y = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int i = IndexOf(cp);
            if (cp == '\n') { y += fontSize + k_LineSpacing; x = 0; continue; }
            if (cp != ' ' && cp != '\t')
            {
                var r = m_Recs[i];
                float dx = x + m_OffsetX[i] * scale - pad * scale, dy = y + m_OffsetY[i] * scale - pad * scale;
                x0 = MathF.Min(x0, dx); y0 = MathF.Min(y0, dy);
                x1 = MathF.Max(x1, dx + (r.Width + 2.0f * pad) * scale); y1 = MathF.Max(y1, dy + (r.Height + 2.0f * pad) * scale);
            }
            x += m_Advance[i] == 0 ? m_Recs[i].Width * scale + spacing : m_Advance[i] * scale + spacing;
        }
        return x0 > x1 ? Vector4.Zero : new Vector4(x0, y0, x1, y1);
    }

    /// <summary>One string with its top left corner at a window point, turned by degrees clockwise.</summary>
    public void Draw(string text, Vector2 position, float rotation, float fontSize, float spacing, Color tint, float band)
    {
        float scale = fontSize / m_Font.BaseSize;
        float s = 0, c = 1;
        if (rotation != 0)
        {
            float a = rotation * (MathF.PI / 180f);
            s = MathF.Sin(a);
            c = MathF.Cos(a);
        }
        float pad = m_Font.GlyphPadding;
        float x = 0, y = 0;
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(m_Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int i = IndexOf(cp);
            if (cp == '\n')
            {
                y += fontSize + k_LineSpacing;
                x = 0;
                continue;
            }
            if (cp != ' ' && cp != '\t')
            {
                var r = m_Recs[i];
                float dx = x + m_OffsetX[i] * scale - pad * scale;
                float dy = y + m_OffsetY[i] * scale - pad * scale;
                float dw = (r.Width + 2.0f * pad) * scale, dh = (r.Height + 2.0f * pad) * scale;
                float sx = r.X - pad, sy = r.Y - pad, sw = r.Width + 2.0f * pad, sh = r.Height + 2.0f * pad;
                float u0 = sx / m_TexWidth + band, u1 = (sx + sw) / m_TexWidth + band;
                float v0 = sy / m_TexHeight, v1 = (sy + sh) / m_TexHeight;
                Vertex(u0, v0, dx, dy, position, s, c, rotation);
                Vertex(u0, v1, dx, dy + dh, position, s, c, rotation);
                Vertex(u1, v1, dx + dw, dy + dh, position, s, c, rotation);
                Vertex(u1, v0, dx + dw, dy, position, s, c, rotation);
            }
            x += m_Advance[i] == 0 ? m_Recs[i].Width * scale + spacing : m_Advance[i] * scale + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.TexCoord2f(0, 0);
    }

    static void Vertex(float u, float v, float x, float y, Vector2 at, float s, float c, float rotation)
    {
        Rlgl.TexCoord2f(u, v);
        if (rotation == 0) Rlgl.Vertex2f(x + at.X, y + at.Y);
        else Rlgl.Vertex2f(c * x + -s * y + at.X, s * x + c * y + at.Y);
    }

    public void Dispose()
    {
        if (m_Owned && m_Font.Texture.Id != 0) Raylib.UnloadFont(m_Font);
        m_Font = default;
    }
}
