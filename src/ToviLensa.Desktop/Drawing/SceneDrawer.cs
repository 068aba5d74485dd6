/*
 * Walks the scene tree and turns images, labels, text entries and particle bursts into quads, text
 * and sprites on the window. Visit recurses from parent to child, handing down the group alpha and
 * a press matrix; it joins that matrix with the object's LocalToCanvas and m_CanvasToWindow, so
 * the drawing methods measure in local units (y up) and emit window points. Tints reach graphics
 * through m_Tints, which Visit fills from buttons and dropdowns before it draws the same object's
 * graphics. Sprites go through DrawSprite, which picks between the cached raster and direct
 * tessellation. m_CanvasToWindow and m_Time must hold this frame's values before the walk starts.
 */
using System.Numerics;
using Raylib_cs;
using Color = ToviLensa.Platform.UI.Color;
using Image = ToviLensa.Platform.UI.Image;
using Transform = ToviLensa.Platform.Core.Transform;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// Draws the scene tree: roots by sorting order, each object before its children, group alpha
/// multiplied down the tree, button tints and their press shrink, at the window's resolution.
/// </summary>
sealed partial class SceneDrawer : IDisposable
{
    /// <summary>
    /// Fraction of the size lost at full press: a PressAmount of 1 scales the button to 0.95.
    /// </summary>
    const float k_PressShrink = 0.05f;
    /// <summary>
    /// Channels above 1 brighten; whatever passes 255 is cut off when SpritePainter.Rl converts to
    /// bytes.
    /// </summary>
    static readonly Color s_HoverTint = new(1.08f, 1.08f, 1.08f);
    static readonly Color s_DisabledTint = new(0.62f, 0.62f, 0.62f, 0.75f);

    readonly Fonts m_Fonts;
    readonly TextureCache m_Cache = new();
    readonly SpritePainter m_Painter;
    readonly SpriteCache m_Sprites;
    readonly LabelLayouts m_Layouts;
    /// <summary>
    /// Keyed by reference, so a tint belongs to one graphic object whatever equality its class may
    /// define.
    /// </summary>
    readonly Dictionary<Graphic, Color> m_Tints = new(ReferenceEqualityComparer.Instance);
    readonly List<SceneObject> m_Roots = new();
    Matrix3x2 m_CanvasToWindow;
    float m_Time;

    public SceneDrawer(Fonts fonts)
    {
        m_Fonts = fonts;
        // The painter has to exist before the sprite cache, which rasterizes its entries through
        // it.
        m_Painter = new SpritePainter(fonts, m_Cache);
        m_Sprites = new SpriteCache(m_Painter);
        m_Layouts = new LabelLayouts(fonts);
    }

    /// <summary>A sprite through the raster cache when it has been shown at this size before, else directly.</summary>
    void DrawSprite(Sprite sprite, in Matrix3x2 m, Color color)
    {
        // Sprites with Pixels are drawn from a texture anyway, so they skip the raster cache. For
        // the rest, Get returns null until the size has been counted in three frames (force is
        // false), and the painter draws the sprite meanwhile.
        if (sprite.Pixels == null && m_Sprites.Get(sprite, m, false) is { } entry) m_Sprites.Draw(entry, m, color);
        else m_Painter.Draw(sprite, m, color);
    }

    /// <summary>
    /// Both alpha and press are passed by value: what this object adds affects its own graphics,
    /// its children and its particles, but not its siblings.
    /// </summary>
    void Visit(SceneObject o, float alpha, Matrix3x2 press)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        int count = components.Count;
        // Group alpha is settled in a pass of its own, so a CanvasGroup counts for the object's
        // graphics wherever it stands in the component list. Nested groups multiply: 0.5 inside
        // 0.5 gives 0.25.
        for (int i = 0; i < count; i++)
            if (components[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) alpha *= Math.Clamp(g.Alpha, 0, 1);
        // At about half a step of an 8-bit channel nothing would show, so the whole subtree is
        // skipped, particles included.
        if (alpha <= 0.002f) return;

        // Tints and press are gathered before anything is drawn, so a graphic on this object or
        // below it finds its tint, and the press matrix is complete when local is built.
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Button b)
            {
                if (b.TargetGraphic != null) m_Tints[b.TargetGraphic] = b.CurrentTint;
                // The new shrink stands on the left and so applies first, followed by the shrinks
                // inherited from pressed ancestors. Both work in canvas space.
                if (b.PressAmount > 0) press = PressAround(o.Transform, b.PressAmount) * press;
            }
            else if (c is Dropdown d && d.GetComponent<Graphic>() is { } caption)
            {
                if (!d.Interactable) m_Tints[caption] = s_DisabledTint;
                else if (d.IsHovered) m_Tints[caption] = s_HoverTint;
            }
        }

        // Row-vector order, read left to right: local to canvas, then the press shrink in canvas
        // space, then canvas to window.
        var local = o.Transform.LocalToCanvas() * press * m_CanvasToWindow;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled || c is not Graphic g) continue;
            // A false result skips the graphic together with EndThing, so the two calls stay
            // paired.
            if (!BeginThing()) continue;
            var color = g.Color * (m_Tints.TryGetValue(g, out var tint) ? tint : Color.White);
            // Group alpha goes into the colour here. The methods below also receive alpha on its
            // own, for colours that do not come from g.Color, such as a label's shadow or an
            // entry's text.
            color = color.WithAlpha(color.A * alpha);
            switch (g)
            {
                case Image image: DrawImage(image, local, color); break;
                case Label label: DrawLabel(label, local, color, alpha); break;
                case TextEntry entry: DrawEntry(entry, local, color, alpha); break;
            }
            EndThing();
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, alpha, press);

        // Bursts come after the children, so particles lie over the whole subtree. BeginThing is
        // tested last, so it runs only for a burst that will be drawn and is matched by EndThing.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleBurst burst && burst.Enabled && !burst.IsDestroyed && burst.IsPlaying && BeginThing())
            {
                DrawParticles(burst, alpha, press);
                EndThing();
            }
    }

    /// <summary>A slight shrink about the rectangle's centre while a button is held.</summary>
    static Matrix3x2 PressAround(Transform t, float amount)
    {
        var size = t.Size;
        // The local origin is the pivot, so the centre is offset from it: pivot (0, 0) and size
        // 200 by 100 give (100, 50).
        var centerLocal = new Vector2((0.5f - t.Pivot.X) * size.X, (0.5f - t.Pivot.Y) * size.Y);
        var c = Vector2.Transform(centerLocal, t.LocalToCanvas());
        float k = 1 - k_PressShrink * Math.Clamp(amount, 0, 1);
        // Moves the centre to the origin, scales, and moves it back, which leaves the centre where
        // it was.
        return Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(c);
    }

    static (float x0, float y0, float x1, float y1) Rect(Transform t)
    {
        var size = t.Size;
        // Edges relative to the pivot: size 200 by 100 with pivot (0.5, 0.5) gives -100, -50, 100,
        // 50. With y up, y1 is the top edge.
        float x0 = -t.Pivot.X * size.X, y0 = -t.Pivot.Y * size.Y;
        return (x0, y0, x0 + size.X, y0 + size.Y);
    }

    /// <summary>Sprite pixels (y down) to the rectangle's local space (y up), fitted when the aspect is kept.</summary>
    static Matrix3x2 SpriteToLocal(Sprite sprite, float x0, float y0, float x1, float y1, bool preserveAspect)
    {
        float w = x1 - x0, h = y1 - y0;
        if (preserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            // The smaller ratio keeps the whole sprite inside: a 100 by 50 sprite in a 200 by 200
            // rectangle gets k = 2, so it covers 200 by 100, centred.
            float k = Math.Min(w / sprite.Width, h / sprite.Height);
            float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
            x0 = cx - sprite.Width * k / 2; x1 = cx + sprite.Width * k / 2;
            y0 = cy - sprite.Height * k / 2; y1 = cy + sprite.Height * k / 2;
            w = x1 - x0; h = y1 - y0;
        }
        // The negative y scale flips the axis: sprite point (0, 0) lands on (x0, y1), the top
        // left, and (Width, Height) on (x1, y0). It divides by the sprite's size, so callers check
        // that both sides are above zero.
        return Matrix3x2.CreateScale(w / sprite.Width, -h / sprite.Height) * Matrix3x2.CreateTranslation(x0, y1);
    }

    void DrawImage(Image image, in Matrix3x2 local, Color color)
    {
        if (color.A <= 0) return;
        var (x0, y0, x1, y1) = Rect(image.Transform);
        if (x1 - x0 <= 0 || y1 - y0 <= 0) return;
        var sprite = image.Sprite;
        bool usable = sprite != null && sprite.Width > 0 && sprite.Height > 0;
        // A fill amount of 1 or more shows everything, so it takes the ordinary path below and can
        // use the raster cache.
        if (image.Type == ImageType.Filled && image.FillAmount < 1)
        {
            // Without a usable sprite the matrix starts from a unit square instead of sprite
            // pixels; the null sprite tells DrawFilled which of the two it has.
            DrawFilled(usable ? sprite : null, usable ? SpriteToLocal(sprite, x0, y0, x1, y1, image.PreserveAspect) * local : UnitToLocal(x0, y0, x1, y1) * local,
                image.FillMethod, image.FillAmount, image.FillClockwise, color);
            return;
        }
        if (usable) DrawSprite(sprite, SpriteToLocal(sprite, x0, y0, x1, y1, image.PreserveAspect) * local, color);
        else
        {
            Span<Vector2> quad = [Vector2.Transform(new(x0, y1), local), Vector2.Transform(new(x1, y1), local), Vector2.Transform(new(x1, y0), local), Vector2.Transform(new(x0, y0), local)];
            Geometry.FillConvex(quad, SpritePainter.Rl(color));
        }
    }

    /// <summary>A unit square (y down) to the rectangle, for filled images without a sprite.</summary>
    static Matrix3x2 UnitToLocal(float x0, float y0, float x1, float y1) =>
        Matrix3x2.CreateScale(x1 - x0, -(y1 - y0)) * Matrix3x2.CreateTranslation(x0, y1);

    void DrawLabel(Label label, in Matrix3x2 local, Color color, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text) || color.A <= 0) return;
        var (x0, y0, x1, y1) = Rect(label.Transform);
        float scale = SpritePainter.PixelScale(local);
        // A label scaled to almost nothing is dropped before it is laid out.
        if (scale <= 1e-4f) return;
        var lines = m_Layouts.Get(label, x0, y0, x1, y1, scale, out float size);
        float rotation = SpritePainter.Rotation(local);
        // The layout's size is in local units; the font draws in window pixels.
        float em = size * scale;
        if (label.Shadow is { } shadow)
        {
            // The shadow has a colour of its own, so it takes the group alpha but not the button
            // tint.
            var sc = SpritePainter.Rl(shadow.WithAlpha(shadow.A * alpha));
            // Added after the transform, so the shadow falls straight down the window even when
            // the label is turned. An em of 40 pixels drops it 2.8; at 16 pixels the minimum of
            // 1.5 holds.
            var drop = new Vector2(0, Math.Max(1.5f, em * 0.07f));
            // The shadows of all lines are laid down first, so no line's shadow covers the letters
            // of another.
            for (int i = 0; i < lines.Count; i++)
                m_Fonts.Draw(lines[i].Text, Vector2.Transform(lines[i].TopLeft, local) + drop, em, rotation, sc, label.Bold, soft: true);
        }
        var rc = SpritePainter.Rl(color);
        for (int i = 0; i < lines.Count; i++)
            m_Fonts.Draw(lines[i].Text, Vector2.Transform(lines[i].TopLeft, local), em, rotation, rc, label.Bold);
    }

    void DrawEntry(TextEntry entry, in Matrix3x2 local, Color color, float alpha)
    {
        var (x0, y0, x1, y1) = Rect(entry.Transform);
        if (x1 - x0 <= 0 || y1 - y0 <= 0) return;
        if (entry.Sprite is { Width: > 0, Height: > 0 } sprite)
            DrawSprite(sprite, SpriteToLocal(sprite, x0, y0, x1, y1, false) * local, color);
        else if (color.A > 0)
        {
            Span<Vector2> quad = [Vector2.Transform(new(x0, y1), local), Vector2.Transform(new(x1, y1), local), Vector2.Transform(new(x1, y0), local), Vector2.Transform(new(x0, y0), local)];
            Geometry.FillConvex(quad, SpritePainter.Rl(color));
        }

        float scale = SpritePainter.PixelScale(local);
        if (scale <= 1e-4f) return;
        // Padding follows the height up to 16: a box 40 high gets 12, one 60 high gets 16.
        float pad = Math.Min(16, (y1 - y0) * 0.3f);
        float left = x0 + pad, right = x1 - pad;
        bool empty = string.IsNullOrEmpty(entry.Text);
        string text = empty ? entry.Placeholder : entry.Text;
        var textColor = empty ? entry.PlaceholderColor : entry.TextColor;
        textColor = textColor.WithAlpha(textColor.A * alpha);
        float em = entry.FontSize;
        float width = TextLayout.Measure(m_Fonts, text ?? "", em, false, scale);
        float lineHeight = m_Fonts.LineHeight(em);
        float mid = (y0 + y1) / 2;
        // long text scrolls so that its end, where typing happens, stays in view
        float start = width > right - left && !empty ? right - width : left;
        float rotation = SpritePainter.Rotation(local);

        // Text is flushed before the clip is set, so that earlier text is not cut to this box, and
        // again before it is lifted, so that this entry's text is.
        FrameBatch.FlushText();
        Clip(local, left - 1, y0, right + 1, y1);
        // With y up, the top of the line is half a line height above the middle.
        m_Fonts.Draw(text, Vector2.Transform(new Vector2(start, mid + lineHeight / 2), local), em * scale, rotation, SpritePainter.Rl(textColor), false);
        // Set in the caret's dark phase too, since the picture will change with time alone.
        if (entry.IsFocused && entry.Interactable) m_TimeBound = true;
        // The caret shows for the first 0.6 of each unit of m_Time and is hidden for the remaining
        // 0.4.
        if (entry.IsFocused && entry.Interactable && m_Time % 1f < 0.6f)
        {
            // A placeholder does not push the caret along; typed text puts it 2 units past its
            // end.
            float x = empty ? left : start + width + 2;
            var caret = entry.TextColor.WithAlpha(entry.TextColor.A * alpha);
            float half = lineHeight * 0.42f;
            float w = Math.Max(2, em * 0.07f);
            Span<Vector2> bar = [Vector2.Transform(new(x, mid + half), local), Vector2.Transform(new(x + w, mid + half), local), Vector2.Transform(new(x + w, mid - half), local), Vector2.Transform(new(x, mid - half), local)];
            Geometry.FillConvex(bar, SpritePainter.Rl(caret));
        }
        FrameBatch.FlushText();
        FrameBatch.Unclip();
    }

    /// <summary>Clips drawing to a local rectangle's bounds on the window.</summary>
    static void Clip(in Matrix3x2 local, float x0, float y0, float x1, float y1)
    {
        // All four corners are transformed because the matrix may flip or turn the rectangle; a
        // turned one is clipped to its upright bounding box.
        Span<Vector2> c = [Vector2.Transform(new(x0, y0), local), Vector2.Transform(new(x1, y0), local), Vector2.Transform(new(x1, y1), local), Vector2.Transform(new(x0, y1), local)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c) { minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y); maxX = Math.Max(maxX, p.X); maxY = Math.Max(maxY, p.Y); }
        FrameBatch.Clip((int)MathF.Floor(minX), (int)MathF.Floor(minY), (int)MathF.Ceiling(maxX - minX), (int)MathF.Ceiling(maxY - minY));
    }

    void DrawParticles(ParticleBurst burst, float alpha, in Matrix3x2 press)
    {
        var center = burst.Transform.CanvasPosition;
        // Particles live in canvas space around the burst's position, so the object's own rotation
        // and scale do not enter, only the press shrink and the window mapping.
        var toWindow = press * m_CanvasToWindow;
        var sprite = burst.ParticleSprite;
        Span<Vector2> disc = stackalloc Vector2[24];
        var live = burst.Live;
        for (int n = 0; n < live.Count; n++)
        {
            var p = live[n];
            // A particle with no lifetime counts as finished, which makes its fade 0.
            float life = p.Life <= 0 ? 1 : p.Age / p.Life;
            // Full strength for the first 60 percent of life, then a straight fall to zero: at 0.8
            // the fade is 0.5.
            float fade = life < 0.6f ? 1 : Math.Max(0, 1 - (life - 0.6f) / 0.4f);
            var color = p.Color.WithAlpha(p.Color.A * fade * alpha);
            var at = center + p.Position;
            if (sprite is { Width: > 0, Height: > 0 })
            {
                // The longer side becomes Size: a 64 by 32 sprite at Size 16 gets k = 0.25 and
                // shows as 16 by 8.
                float k = p.Size / Math.Max(sprite.Width, sprite.Height);
                // Centres the sprite on the origin, scales it while flipping y, turns it in
                // degrees, and only then moves it to its place, so it spins about its own middle.
                var m = Matrix3x2.CreateTranslation(-sprite.Width / 2, -sprite.Height / 2) * Matrix3x2.CreateScale(k, -k)
                        * Matrix3x2.CreateRotation(p.Angle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(at) * toWindow;
                // Goes straight to the painter, so changing particle sizes add no entries to the
                // raster cache.
                m_Painter.Draw(sprite, m, color);
            }
            else
            {
                for (int i = 0; i < disc.Length; i++)
                {
                    // 24 corners, 15 degrees apart, on a circle whose diameter is Size.
                    float a = 2 * MathF.PI * i / disc.Length;
                    disc[i] = Vector2.Transform(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Size / 2, toWindow);
                }
                Geometry.FillConvex(disc, SpritePainter.Rl(color));
            }
        }
    }

    public void Dispose()
    {
        // Frees what this class created; the fonts were passed in and are left alone.
        m_Sprites.Dispose();
        m_Cache.Dispose();
    }
}
