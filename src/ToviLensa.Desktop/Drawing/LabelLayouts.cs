namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// Each label's laid-out lines, kept until its text, size, style, rectangle or pixel scale
/// changes, so a frame that changes none of them lays out (and allocates) nothing. Layouts of
/// labels not drawn for a while are let go.
/// </summary>
sealed class LabelLayouts
{
    const int k_KeepFrames = 300;

    readonly record struct Key(string Text, float FontSize, bool Bold, bool Wrap, bool Shrink, TextAnchor Alignment,
        float X0, float Y0, float X1, float Y1, float PixelScale);

    sealed class Entry
    {
        public Key Key;
        public float Size;
        public readonly List<TextLayout.Line> Lines = new();
        public int LastUsed;
    }

    readonly Fonts m_Fonts;
    readonly Dictionary<Label, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    int m_Frame;

    public LabelLayouts(Fonts fonts) { m_Fonts = fonts; }

    /// <summary>The label's lines in its rectangle's local space, and the em size they were fitted to.</summary>
    public List<TextLayout.Line> Get(Label label, float x0, float y0, float x1, float y1, float pixelScale, out float size)
    {
        var key = new Key(label.Text, label.FontSize, label.Bold, label.Wrap, label.ShrinkToFit, label.Alignment, x0, y0, x1, y1, pixelScale);
        if (!m_Entries.TryGetValue(label, out var e)) m_Entries[label] = e = new Entry { Size = float.NaN };
        e.LastUsed = m_Frame;
        // the text is compared by reference first: a label keeps the same string until it is set again
        if (float.IsNaN(e.Size) || !SameKey(e.Key, key))
        {
            e.Key = key;
            e.Size = TextLayout.Layout(m_Fonts, label.Text, label.FontSize, label.Bold, label.Wrap, label.ShrinkToFit,
                label.Alignment, x0, y0, x1, y1, pixelScale, e.Lines);
        }
        size = e.Size;
        return e.Lines;
    }

    static bool SameKey(in Key a, in Key b) =>
        (ReferenceEquals(a.Text, b.Text) || a.Text == b.Text) && a.FontSize == b.FontSize && a.Bold == b.Bold && a.Wrap == b.Wrap
        && a.Shrink == b.Shrink && a.Alignment == b.Alignment && a.X0 == b.X0 && a.Y0 == b.Y0 && a.X1 == b.X1 && a.Y1 == b.Y1
        && a.PixelScale == b.PixelScale;

    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 60 != 0) return;
        // removing while going through is allowed, and needs no list of what goes
        foreach (var (label, e) in m_Entries)
            if (m_Frame - e.LastUsed > k_KeepFrames) m_Entries.Remove(label);
    }
}
