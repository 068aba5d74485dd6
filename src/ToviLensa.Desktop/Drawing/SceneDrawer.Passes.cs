using System.Numerics;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// The drawer's two passes over a frame: measuring, which notes each drawn thing's hash and reach
/// without drawing, and drawing, whole or only the things that reach into a part of the window.
/// Both walk the tree the same way, so the n-th thing of one is the n-th thing of the other.
/// </summary>
sealed partial class SceneDrawer
{
    // the frame's drawn things in drawing order, as the last measure found them
    readonly List<FrameItem> m_Items = new();
    bool m_Measuring, m_TimeBound, m_SpritesPending;
    int m_Next;
    (int X, int Y, int W, int H)? m_Part;

    /// <summary>What the last measure found: one entry per drawn thing, in drawing order.</summary>
    public IReadOnlyList<FrameItem> Items => m_Items;

    /// <summary>
    /// False when the last frame drew something that will look different next frame though the
    /// scene stands still: a caret that blinks, a sprite drawn directly until its raster is made.
    /// </summary>
    public bool Settled => !m_TimeBound && !m_SpritesPending;

    /// <summary>Goes through the frame as drawing would, noting each thing's hash and reach; draws nothing.</summary>
    public void Measure(Engine engine, Letterbox box)
    {
        m_Items.Clear();
        m_TimeBound = false;
        m_Measuring = true;
        FrameBatch.BeginMeasure(m_Fonts.Shader);
        try { Walk(engine, box); }
        finally
        {
            FrameBatch.EndMeasure();
            m_Measuring = false;
        }
    }

    /// <summary>Draws the frame just measured; given a part of the window, only the things that reach into it.</summary>
    public void Draw(Engine engine, Letterbox box, (int X, int Y, int W, int H)? part = null)
    {
        m_Part = part;
        FrameBatch.BeginWindow(m_Fonts.Shader);
        try { Walk(engine, box); }
        finally
        {
            FrameBatch.EndWindow();
            m_Part = null;
        }
    }

    /// <summary>Ends a measured frame: the caches count it and let go of what went unused.</summary>
    public void EndFrame()
    {
        m_SpritesPending = m_Sprites.Pending;
        m_Cache.EndFrame();
        m_Sprites.EndFrame();
        m_Layouts.EndFrame();
    }

    void Walk(Engine engine, Letterbox box)
    {
        m_CanvasToWindow = box.CanvasToWindow;
        m_Time = (float)engine.Clock.UnscaledTime;
        m_Tints.Clear();
        m_Next = 0;
        // a copy: drawing must not see the list change if something asks for the order meanwhile
        m_Roots.Clear();
        m_Roots.AddRange(Ui.SortedRoots(engine));
        for (int i = 0; i < m_Roots.Count; i++) Visit(m_Roots[i], 1f, Matrix3x2.Identity);
    }

    /// <summary>Starts the next drawn thing; false when drawing in part and it lies wholly outside.</summary>
    bool BeginThing()
    {
        int i = m_Next++;
        if (m_Measuring) { FrameBatch.BeginItem(); return true; }
        if (m_Part is not { } p || i >= m_Items.Count) return true;
        return m_Items[i].Touches(p.X, p.Y, p.X + p.W, p.Y + p.H);
    }

    void EndThing()
    {
        if (m_Measuring) m_Items.Add(FrameBatch.EndItem());
    }
}
