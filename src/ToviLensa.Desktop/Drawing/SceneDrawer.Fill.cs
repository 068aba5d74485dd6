using System.Numerics;
using Raylib_cs;
using Color = ToviLensa.Platform.UI.Color;
using Image = ToviLensa.Platform.UI.Image;

namespace ToviLensa.Desktop.Drawing;

sealed partial class SceneDrawer
{
    readonly List<Vector2> m_Region = new();

    /// <summary>
    /// A filled image: the sprite is rasterized at its window size, then the shown part of it
    /// (a strip or a pie) is laid on the window.
    /// </summary>
    void DrawFilled(Sprite sprite, in Matrix3x2 spriteToWindow, FillMethod method, float fill, bool clockwise, Color color)
    {
        if (fill <= 0) return;
        float sw = sprite?.Width ?? 1, sh = sprite?.Height ?? 1;
        var center = Region(method, fill, clockwise, out bool closed);
        int n = m_Region.Count;
        Span<Vector2> loop = stackalloc Vector2[n];
        Span<Vector2> uvs = stackalloc Vector2[n];
        var entry = sprite != null && sprite.Pixels == null ? m_Sprites.Get(sprite, spriteToWindow, true) : null;
        var shift = entry != null ? SpriteCache.Snap(entry, spriteToWindow) : Vector2.Zero;
        for (int i = 0; i < n; i++) loop[i] = Vector2.Transform(m_Region[i] * new Vector2(sw, sh), spriteToWindow) + shift;
        var centerWindow = Vector2.Transform(center * new Vector2(sw, sh), spriteToWindow) + shift;

        if (sprite == null)
        {
            Geometry.Fan(centerWindow, loop, SpritePainter.Rl(color), closed);
        }
        else if (sprite.Pixels != null)
        {
            uint texture = m_Cache.Bitmap(sprite);
            if (texture == 0) return;
            for (int i = 0; i < n; i++) uvs[i] = m_Region[i];
            Geometry.TexturedFan(texture, centerWindow, center, loop, uvs, SpritePainter.Rl(color), closed);
        }
        else if (entry != null)
        {
            for (int i = 0; i < n; i++) uvs[i] = SpriteCache.Uv(entry, m_Region[i] * new Vector2(sw, sh));
            m_Sprites.Composite(entry, centerWindow, SpriteCache.Uv(entry, center * new Vector2(sw, sh)), loop, uvs, color, closed);
        }
        else m_Painter.Draw(sprite, spriteToWindow, color); // too large to rasterize: shown whole
    }

    /// <summary>
    /// The shown part of a unit square (y down) as a loop around a centre point. Horizontal fills
    /// grow from the left, vertical ones from the bottom, radial ones from twelve o'clock.
    /// </summary>
    Vector2 Region(FillMethod method, float fill, bool clockwise, out bool closed)
    {
        m_Region.Clear();
        closed = true;
        switch (method)
        {
            case FillMethod.Horizontal:
                m_Region.Add(new(0, 0)); m_Region.Add(new(fill, 0)); m_Region.Add(new(fill, 1)); m_Region.Add(new(0, 1));
                return new Vector2(fill / 2, 0.5f);
            case FillMethod.Vertical:
                m_Region.Add(new(0, 1 - fill)); m_Region.Add(new(1, 1 - fill)); m_Region.Add(new(1, 1)); m_Region.Add(new(0, 1));
                return new Vector2(0.5f, 1 - fill / 2);
            default:
                closed = false;
                float dir = clockwise ? 1 : -1;
                float start = -90f, sweep = 360f * fill;
                m_Region.Add(Boundary(start));
                // the corners (at 45° between the axes) that fall inside the sweep keep the edges straight
                for (float corner = -45f; corner < 360f; corner += 90f)
                {
                    float along = clockwise ? Wrap(corner - start) : Wrap(start - corner);
                    if (along > 0 && along < sweep) m_Region.Add(new Vector2(float.NaN, along));
                }
                SortPie(start, dir);
                m_Region.Add(Boundary(start + dir * sweep));
                return new Vector2(0.5f, 0.5f);
        }
    }

    void SortPie(float start, float dir)
    {
        // placeholders hold the sweep distance in Y; order them (a stable insertion sort, at most
        // four) and turn them into points
        for (int i = 2; i < m_Region.Count; i++)
        {
            var item = m_Region[i];
            int j = i - 1;
            while (j >= 1 && m_Region[j].Y > item.Y) { m_Region[j + 1] = m_Region[j]; j--; }
            m_Region[j + 1] = item;
        }
        for (int i = 1; i < m_Region.Count; i++) m_Region[i] = Boundary(start + dir * m_Region[i].Y);
    }

    static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>Where a ray from the centre at an angle (degrees, clockwise from +x with y down) meets the square.</summary>
    static Vector2 Boundary(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = 0.5f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
