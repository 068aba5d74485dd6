using System.Numerics;
using Raylib_cs;
using Color = ToviLensa.Platform.UI.Color;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// Most of an interface shows the same sprite at the same size frame after frame. Such a sprite
/// is rasterized once, at exactly the pixel size it is shown (so it stays as sharp as drawing it
/// directly), and from then on laid on the window as one textured quad. Sizes that do not hold
/// for a few frames, as while something scales in, are drawn directly instead.
/// </summary>
sealed class SpriteCache : IDisposable
{
    const int k_KeepFrames = 300;
    const int k_MaxSide = 4096;
    const float k_Pad = 2;
    const int k_GlSrcAlpha = 0x0302, k_GlOneMinusSrcAlpha = 0x0303, k_GlOne = 1, k_GlFuncAdd = 0x8006;

    public sealed class Entry
    {
        public RenderTexture2D Target;
        public bool Ready;
        public int LastUsed, LastSeen, Seen;
        /// <summary>The sprite point at the texture's top left corner.</summary>
        public Vector2 Origin;
        /// <summary>Texture pixels per sprite pixel.</summary>
        public Vector2 Scale;
        public int Width, Height;
    }

    readonly SpritePainter m_Painter;
    readonly Dictionary<(Sprite, int, int), Entry> m_Entries = new(new KeyComparer());
    readonly Dictionary<Sprite, (Vector2 Min, Vector2 Max)> m_Bounds = new(ReferenceEqualityComparer.Instance);
    int m_Frame;

    /// <summary>Set when this frame drew a sprite directly that a later frame will show through its raster.</summary>
    public bool Pending { get; private set; }

    public SpriteCache(SpritePainter painter) { m_Painter = painter; }

    sealed class KeyComparer : IEqualityComparer<(Sprite, int, int)>
    {
        public bool Equals((Sprite, int, int) a, (Sprite, int, int) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2 && a.Item3 == b.Item3;
        public int GetHashCode((Sprite, int, int) k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1), k.Item2, k.Item3);
    }

    /// <summary>
    /// The rasterized sprite for this matrix's scale, or null when it should be drawn directly
    /// (a size not seen before, or too large). <paramref name="force"/> rasterizes at once.
    /// </summary>
    public Entry Get(Sprite sprite, in Matrix3x2 m, bool force)
    {
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        int w = (int)MathF.Round(scale.X * sprite.Width), h = (int)MathF.Round(scale.Y * sprite.Height);
        if (w <= 0 || h <= 0) return null;
        var key = (sprite, w, h);
        if (!m_Entries.TryGetValue(key, out var e)) m_Entries[key] = e = new Entry();
        e.LastUsed = m_Frame;
        if (e.Ready) return e;
        if (e.LastSeen != m_Frame) { e.Seen++; e.LastSeen = m_Frame; }
        if (!force && e.Seen < 3) { Pending = true; return null; }

        var (min, max) = Bounds(sprite);
        var pad = new Vector2(k_Pad / scale.X, k_Pad / scale.Y);
        e.Origin = min - pad;
        e.Scale = scale;
        e.Width = (int)MathF.Ceiling((max.X - min.X) * scale.X + 2 * k_Pad);
        e.Height = (int)MathF.Ceiling((max.Y - min.Y) * scale.Y + 2 * k_Pad);
        if (e.Width > k_MaxSide || e.Height > k_MaxSide) return null;
        e.Target = Raylib.LoadRenderTexture(e.Width, e.Height);
        Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
        Render(e, sprite);
        e.Ready = true;
        return e;
    }

    void Render(Entry e, Sprite sprite)
    {
        bool window = FrameBatch.OnWindow;
        FrameBatch.BeginOffscreen();
        Raylib.BeginTextureMode(e.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // colour lands premultiplied by its alpha, so the texture composites without dark fringes
        Rlgl.SetBlendFactorsSeparate(k_GlSrcAlpha, k_GlOneMinusSrcAlpha, k_GlOne, k_GlOneMinusSrcAlpha, k_GlFuncAdd, k_GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        m_Painter.Draw(sprite, Matrix3x2.CreateTranslation(-e.Origin) * Matrix3x2.CreateScale(e.Scale), Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FrameBatch.EndOffscreen(window);
    }

    /// <summary>
    /// Where to shift the quad so that an unturned texture lands on whole pixels, as it was drawn
    /// (half a pixel off would blur it).
    /// </summary>
    public static Vector2 Snap(Entry e, in Matrix3x2 m)
    {
        if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f) return Vector2.Zero;
        var p = Vector2.Transform(e.Origin, m);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) - p;
    }

    /// <summary>The texture coordinate of a sprite point (render targets are stored upside down).</summary>
    public static Vector2 Uv(Entry e, Vector2 spritePoint)
    {
        var p = (spritePoint - e.Origin) * e.Scale;
        return new Vector2(p.X / e.Width, 1 - p.Y / e.Height);
    }

    /// <summary>Lays the whole texture on the window.</summary>
    public void Draw(Entry e, in Matrix3x2 m, Color tint)
    {
        var size = new Vector2(e.Width / e.Scale.X, e.Height / e.Scale.Y);
        var shift = Snap(e, m);
        Span<Vector2> corners = [e.Origin, e.Origin + new Vector2(size.X, 0), e.Origin + size, e.Origin + new Vector2(0, size.Y)];
        Span<Vector2> loop = stackalloc Vector2[4];
        Span<Vector2> uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        for (int i = 0; i < 4; i++) loop[i] = Vector2.Transform(corners[i], m) + shift;
        var center = (loop[0] + loop[2]) / 2;
        Composite(e, center, new Vector2(0.5f, 0.5f), loop, uvs, tint, true);
    }

    /// <summary>
    /// Lays part of the texture (a fan of window points with their texture points) on the window,
    /// which is drawn premultiplied (else under a blend of its own).
    /// </summary>
    public void Composite(Entry e, Vector2 center, Vector2 centerUv, ReadOnlySpan<Vector2> loop, ReadOnlySpan<Vector2> uvs, Color tint, bool closed)
    {
        var tinted = SpritePainter.Rl(new Color(tint.R * tint.A, tint.G * tint.A, tint.B * tint.A, tint.A));
        if (FrameBatch.OnWindow)
        {
            Geometry.TexturedFan(e.Target.Texture.Id, center, centerUv, loop, uvs, tinted, closed, premultiplied: true);
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Geometry.TexturedFan(e.Target.Texture.Id, center, centerUv, loop, uvs, tinted, closed);
        Raylib.EndBlendMode();
    }

    /// <summary>Everything a sprite's art covers, in sprite pixels (shadows and outlines reach outside its rectangle).</summary>
    (Vector2 Min, Vector2 Max) Bounds(Sprite sprite)
    {
        if (m_Bounds.TryGetValue(sprite, out var b)) return b;
        var min = Vector2.Zero;
        var max = sprite.Size;
        void Add(float x0, float y0, float x1, float y1)
        {
            min = Vector2.Min(min, new Vector2(x0, y0));
            max = Vector2.Max(max, new Vector2(x1, y1));
        }
        foreach (var op in sprite.Art)
        {
            switch (op)
            {
                case RectOp r: Add(r.X, r.Y, r.X + r.W, r.Y + r.H); break;
                case ShadowOp s: Add(s.X - s.Blur / 2, s.Y - s.Blur / 2, s.X + s.W + s.Blur / 2, s.Y + s.H + s.Blur / 2); break;
                case CircleOp c: Add(c.Cx - c.R, c.Cy - c.R, c.Cx + c.R, c.Cy + c.R); break;
                case EllipseOp el: Add(el.Cx - el.Rx, el.Cy - el.Ry, el.Cx + el.Rx, el.Cy + el.Ry); break;
                case LineOp l:
                    float hw = l.Width / 2 + 1;
                    Add(Math.Min(l.X1, l.X2) - hw, Math.Min(l.Y1, l.Y2) - hw, Math.Max(l.X1, l.X2) + hw, Math.Max(l.Y1, l.Y2) + hw);
                    break;
                case PolygonOp p when p.Points != null:
                    foreach (var q in p.Points) Add(q.X, q.Y, q.X, q.Y);
                    break;
                case TextOp t:
                    var fonts = m_Painter.Fonts;
                    float width = t.Text.Split('\n').Max(line => fonts.Measure(line, t.Size, t.Bold));
                    float left = t.Align switch { TextAlign.Center => t.X - width / 2, TextAlign.Right => t.X - width, _ => t.X };
                    float top = t.Y - fonts.BaselineOffset(t.Size);
                    int lines = t.Text.Count(ch => ch == '\n') + 1;
                    Add(left - 2, top - 2, left + width + 2, top + fonts.LineHeight(t.Size) * (1 + (lines - 1) * 1.1f) + 2);
                    break;
                case SpriteOp s: Add(s.X, s.Y, s.X + s.W, s.Y + s.H); break;
            }
        }
        return m_Bounds[sprite] = (min, max);
    }

    /// <summary>Ends a frame: lets go of sizes unused for a while.</summary>
    public void EndFrame()
    {
        m_Frame++;
        Pending = false;
        if (m_Frame % 60 != 0) return;
        // removing while going through is allowed, and needs no list of what goes
        foreach (var (key, e) in m_Entries)
        {
            if (m_Frame - e.LastUsed <= k_KeepFrames) continue;
            if (e.Ready) Raylib.UnloadRenderTexture(e.Target);
            m_Entries.Remove(key);
            m_Bounds.Remove(key.Item1);
        }
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) if (e.Ready) Raylib.UnloadRenderTexture(e.Target);
        m_Entries.Clear();
    }
}
