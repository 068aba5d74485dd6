using System.Runtime.InteropServices;
using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// The composed frame, kept in a texture of the window's size. Each frame starts by copying it
/// onto the window. While the scene stands still (no change noted, nothing drawn that changes by
/// itself) that is all; otherwise the frame is measured thing by thing and only the window part
/// where things differ from the last frame is drawn again, on the window itself (so every pixel
/// comes out as drawing the whole frame there would make it), and copied back into the texture.
/// </summary>
sealed partial class FrameCache : IDisposable
{
    /// <summary>A part larger than this share of the window is drawn whole.</summary>
    const float k_WholeShare = 0.6f;
    const int k_GlReadFramebuffer = 0x8CA8, k_GlDrawFramebuffer = 0x8CA9, k_GlColorBufferBit = 0x4000;

    // the binding's own takes no arguments; raylib's takes the corners, and the sizes are the far corner
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int mask);

    readonly Raylib_cs.Color m_Backdrop;
    readonly List<FrameItem> m_Last = new();
    RenderTexture2D m_Kept;
    Letterbox m_Box;
    TextEntry m_Focus;
    int m_Look;
    bool m_Valid, m_HasLast;

    public FrameCache(Raylib_cs.Color backdrop) { m_Backdrop = backdrop; }

    /// <summary>How the last frame was brought up to date.</summary>
    public enum Update { Kept, Unchanged, Part, Whole }

    public Update Last { get; private set; }
    public (int X, int Y, int W, int H) LastPart { get; private set; }

    /// <summary>
    /// Puts the frame on the window (between BeginDrawing and EndDrawing, with nothing drawn yet).
    /// <paramref name="bars"/> covers what lies outside the canvas. A frame that is not kept is
    /// ended with the drawer's EndFrame by the caller.
    /// </summary>
    public Update Compose(SceneDrawer drawer, Engine engine, Letterbox box, Action bars)
    {
        int w = box.WindowWidth, h = box.WindowHeight;
        if (w <= 0 || h <= 0)
        {
            // no picture to keep (a window shrunk to nothing)
            DrawWhole(drawer, engine, box, bars);
            m_Valid = false;
            return Last = Update.Whole;
        }
        if (m_Kept.Id == 0 || m_Kept.Texture.Width != w || m_Kept.Texture.Height != h)
        {
            if (m_Kept.Id != 0) Raylib.UnloadRenderTexture(m_Kept);
            m_Kept = Raylib.LoadRenderTexture(w, h);
            m_Valid = false;
        }
        bool sameBox = m_Valid && box == m_Box;
        // focus moves with a press on nothing that changes its look, and brings the caret
        if (sameBox && m_HasLast && SceneChanges.Look == m_Look && ReferenceEquals(engine.FocusedEntry, m_Focus) && drawer.Settled)
        {
            Restore();
            return Last = Update.Kept;
        }

        m_Look = SceneChanges.Look;
        m_Focus = engine.FocusedEntry;
        m_Box = box;
        if (!sameBox)
        {
            // a first frame, or a new window size: drawn whole at once, measured from the next frame on
            DrawWhole(drawer, engine, box, bars);
            Keep(0, 0, w, h);
            m_Last.Clear();
            m_HasLast = false;
            m_Valid = true;
            return Last = Update.Whole;
        }
        drawer.Measure(engine, box);
        var items = drawer.Items;
        var damage = m_HasLast ? Damage(m_Last, items, w, h) : (0, 0, w, h);
        Remember(items);
        m_HasLast = true;
        if (damage is not { } part)
        {
            Restore();
            return Last = Update.Unchanged;
        }
        LastPart = part;
        if (part.W * (float)part.H >= k_WholeShare * w * h)
        {
            DrawWhole(drawer, engine, box, bars);
            Keep(0, 0, w, h);
            return Last = Update.Whole;
        }
        Restore();
        // the clip is set straight (the batch is empty here), as raylib's own would draw the batch twice more
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(part.X, h - (part.Y + part.H), part.W, part.H);
        FrameBatch.SetFrameClip(part);
        try
        {
            Raylib.ClearBackground(m_Backdrop);
            drawer.Draw(engine, box, part);
            bars();
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            FrameBatch.SetFrameClip(null);
            Rlgl.DisableScissorTest();
        }
        Keep(part.X, part.Y, part.W, part.H);
        return Last = Update.Part;
    }

    /// <summary>Draws the whole frame on the window afresh.</summary>
    public void DrawWhole(SceneDrawer drawer, Engine engine, Letterbox box, Action bars)
    {
        Raylib.ClearBackground(m_Backdrop);
        drawer.Draw(engine, box);
        bars();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Copies the kept picture onto the window, pixel for pixel.</summary>
    public void Restore()
    {
        int w = m_Kept.Texture.Width, h = m_Kept.Texture.Height;
        Rlgl.BindFramebuffer(k_GlReadFramebuffer, m_Kept.Id);
        Rlgl.BindFramebuffer(k_GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, k_GlColorBufferBit);
        Rlgl.BindFramebuffer(k_GlReadFramebuffer, 0);
    }

    /// <summary>Copies a window part (top-left origin) into the kept picture.</summary>
    void Keep(int x, int y, int w, int h)
    {
        int gy = m_Kept.Texture.Height - (y + h);
        Rlgl.BindFramebuffer(k_GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(k_GlDrawFramebuffer, m_Kept.Id);
        BlitFramebuffer(x, gy, x + w, gy + h, x, gy, x + w, gy + h, k_GlColorBufferBit);
        Rlgl.BindFramebuffer(k_GlDrawFramebuffer, 0);
    }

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
        if (m_Kept.Id != 0) Raylib.UnloadRenderTexture(m_Kept);
        m_Kept = default;
    }
}
