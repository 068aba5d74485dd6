using System.Numerics;
using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// The composed frame, kept in a texture of the window's size and laid on the window with one
/// draw. While the scene stands still (no change noted, nothing drawn that changes by itself) it
/// is kept as it is; otherwise the frame is measured thing by thing and only the window part
/// where things differ from the last frame is drawn again.
/// </summary>
sealed class FrameCache : IDisposable
{
    /// <summary>A part larger than this share of the window is drawn whole.</summary>
    const float k_WholeShare = 0.6f;

    readonly Raylib_cs.Color m_Backdrop;
    readonly List<FrameItem> m_Last = new();
    RenderTexture2D m_Target;
    Letterbox m_Box;
    int m_Look;
    bool m_Valid, m_HasLast;

    public FrameCache(Raylib_cs.Color backdrop) { m_Backdrop = backdrop; }

    /// <summary>How the last frame was brought up to date.</summary>
    public enum Update { Kept, Unchanged, Part, Whole }

    public Update Last { get; private set; }
    public (int X, int Y, int W, int H) LastPart { get; private set; }
    public RenderTexture2D Target => m_Target;

    /// <summary>
    /// Brings the kept picture up to date. <paramref name="bars"/> covers what lies outside the
    /// canvas. A measured frame is ended with the drawer's EndFrame by the caller.
    /// </summary>
    public Update Compose(SceneDrawer drawer, Engine engine, Letterbox box, Action bars)
    {
        if (m_Target.Id == 0 || m_Target.Texture.Width != box.WindowWidth || m_Target.Texture.Height != box.WindowHeight)
        {
            if (m_Target.Id != 0) Raylib.UnloadRenderTexture(m_Target);
            m_Target = Raylib.LoadRenderTexture(box.WindowWidth, box.WindowHeight);
            m_Valid = false;
        }
        bool sameBox = m_Valid && box == m_Box;
        if (sameBox && m_HasLast && SceneChanges.Look == m_Look && drawer.Settled) return Last = Update.Kept;

        m_Look = SceneChanges.Look;
        m_Box = box;
        if (!sameBox)
        {
            // a first frame, or a new window size: drawn whole at once, measured from the next frame on
            Draw(m_Target, drawer, engine, box, bars, null);
            m_Last.Clear();
            m_HasLast = false;
            m_Valid = true;
            return Last = Update.Whole;
        }
        drawer.Measure(engine, box);
        var items = drawer.Items;
        var part = (X: 0, Y: 0, W: box.WindowWidth, H: box.WindowHeight);
        bool whole = !m_HasLast;
        if (m_HasLast)
        {
            var damage = Damage(m_Last, items, box.WindowWidth, box.WindowHeight);
            if (damage == null) { Remember(items); return Last = Update.Unchanged; }
            part = damage.Value;
            whole = part.W * (float)part.H >= k_WholeShare * box.WindowWidth * box.WindowHeight;
            if (whole) part = (0, 0, box.WindowWidth, box.WindowHeight);
        }
        Draw(m_Target, drawer, engine, box, bars, whole ? null : part);
        Remember(items);
        m_HasLast = true;
        LastPart = part;
        return Last = whole ? Update.Whole : Update.Part;
    }

    /// <summary>Draws the frame (or the things reaching into a part of it) into a target of the window's size.</summary>
    public void Draw(RenderTexture2D target, SceneDrawer drawer, Engine engine, Letterbox box, Action bars, (int X, int Y, int W, int H)? part)
    {
        Raylib.BeginTextureMode(target);
        // the clip is set straight (the batch is empty here), as raylib's own would draw the batch twice more
        if (part is { } p)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(p.X, target.Texture.Height - (p.Y + p.H), p.W, p.H);
            FrameBatch.SetFrameClip(p);
        }
        try
        {
            Raylib.ClearBackground(m_Backdrop);
            drawer.Draw(engine, box, part);
            bars();
        }
        finally
        {
            Raylib.EndTextureMode();
            if (part != null)
            {
                FrameBatch.SetFrameClip(null);
                Rlgl.DisableScissorTest();
            }
        }
    }

    /// <summary>
    /// Lays the kept picture on the window as it is, pixel for pixel: unblended, until
    /// <see cref="Presented"/> once the frame is on the window (the batch is empty before it).
    /// </summary>
    public void Present()
    {
        Rlgl.DisableColorBlend();
        var t = m_Target.Texture;
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Raylib_cs.Color.White);
    }

    public void Presented() => Rlgl.EnableColorBlend();

    void Remember(IReadOnlyList<FrameItem> items)
    {
        m_Last.Clear();
        for (int i = 0; i < items.Count; i++) m_Last.Add(items[i]);
    }

    /// <summary>
    /// The window part outside which the two frames draw alike: the reach of every thing that
    /// differs at its place in the order, before and now; null when nothing differs.
    /// </summary>
    internal static (int X, int Y, int W, int H)? Damage(IReadOnlyList<FrameItem> before, IReadOnlyList<FrameItem> now, int width, int height)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        void Add(in FrameItem f)
        {
            if (f.IsEmpty) return;
            x0 = Math.Min(x0, f.X0); y0 = Math.Min(y0, f.Y0);
            x1 = Math.Max(x1, f.X1); y1 = Math.Max(y1, f.Y1);
        }
        int n = Math.Max(before.Count, now.Count);
        for (int i = 0; i < n; i++)
        {
            bool hasBefore = i < before.Count, hasNow = i < now.Count;
            if (hasBefore && hasNow && before[i] == now[i]) continue;
            if (hasBefore) Add(before[i]);
            if (hasNow) Add(now[i]);
        }
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, width); y1 = Math.Min(y1, height);
        if (x1 <= x0 || y1 <= y0) return null;
        return (x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        if (m_Target.Id != 0) Raylib.UnloadRenderTexture(m_Target);
        m_Target = default;
    }
}
