/*
 * Turns a string and a rectangle into positioned lines, trying smaller sizes until the text fits.
 * Layout cuts the text at newlines, has Wrap break each paragraph at spaces, measures the result
 * and either accepts the size or starts over smaller, then anchors the block. The working lines
 * sit in a per-thread list, while the caller owns the list that receives the result.
 */
using System.Numerics;

namespace ToviLensa.Desktop.Drawing;

/// <summary>Places a label's text in its rectangle: wrapping, shrinking to fit, alignment.</summary>
static class TextLayout
{
    public const float LineSpacing = 1.12f;
    const float k_MinShrink = 0.35f;

    public readonly record struct Line(string Text, Vector2 TopLeft, float Width);

    /// <summary>
    /// An initializer on a thread-static field runs on one thread only, so s_Raw makes the list on
    /// each thread's first use.
    /// </summary>
    [ThreadStatic] static List<string> t_Raw;
    static List<string> s_Raw => t_Raw ??= new List<string>();

    /// <summary>
    /// Lines with their top left corners in the rectangle's local space (y up) and the em size,
    /// for a rectangle [x0,x1]×[y0,y1]. Measuring happens in pixels at the given pixel scale.
    /// </summary>
    public static float Layout(Fonts fonts, string text, float em, bool bold, bool wrap, bool shrink, TextAnchor anchor,
        float x0, float y0, float x1, float y1, float pixelScale, List<Line> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text) || em <= 0) return em;
        float width = x1 - x0, height = y1 - y0;
        float size = em;
        var raw = s_Raw;
        // Each retry cuts the size by at least 5%, which reaches the 0.35 floor in 21 steps, so
        // the break ends the loop and raw matches the final size.
        for (int attempt = 0; attempt < 24; attempt++)
        {
            raw.Clear();
            float widest = 0;
            // a single line is the text itself; only several lines are cut out of it
            for (int start = 0; start <= text.Length;)
            {
                // Since start may equal the length, "a\n" gives "a" and then an empty last line.
                int end = text.IndexOf('\n', start);
                if (end < 0) end = text.Length;
                string paragraph = start == 0 && end == text.Length ? text : text[start..end];
                if (wrap && width > 0) Wrap(fonts, paragraph, size, bold, width, pixelScale, raw);
                else raw.Add(paragraph);
                start = end + 1;
            }
            foreach (var l in raw) widest = Math.Max(widest, Measure(fonts, l, size, bold, pixelScale));
            float blockHeight = BlockHeight(fonts, size, raw.Count);
            // Height counts only when wrapping, a side of zero or less is not checked, and half a
            // unit of overrun is accepted.
            bool fits = (width <= 0 || widest <= width + 0.5f) && (!wrap || height <= 0 || blockHeight <= height + 0.5f);
            if (!shrink || fits || size <= em * k_MinShrink) break;
            size = Math.Max(em * k_MinShrink, size * Math.Min(0.95f, width > 0 && widest > width && !wrap ? width / widest : 0.95f));
        }

        float lineHeight = fonts.LineHeight(size);
        float block = BlockHeight(fonts, size, raw.Count);
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => y1,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => y0 + block,
            _ => (y0 + y1) / 2 + block / 2,
        };
        for (int i = 0; i < raw.Count; i++)
        {
            float w = Measure(fonts, raw[i], size, bold, pixelScale);
            float left = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => x0,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => x1 - w,
                _ => (x0 + x1) / 2 - w / 2,
            };
            lines.Add(new Line(raw[i], new Vector2(left, top - i * lineHeight * LineSpacing), w));
        }
        return size;
    }

    /// <summary>
    /// The last line adds its bare height without spacing: three lines of 20 take 20 * (1 + 2 *
    /// 1.12) = 64.8.
    /// </summary>
    static float BlockHeight(Fonts fonts, float size, int count) =>
        count == 0 ? 0 : fonts.LineHeight(size) * (1 + (count - 1) * LineSpacing);

    /// <summary>Width in local units.</summary>
    public static float Measure(Fonts fonts, string text, float em, bool bold, float pixelScale) =>
        fonts.Measure(text, em * pixelScale, bold) / pixelScale;

    /// <summary>
    /// Greedy: a word that would overflow starts the next line. A single word wider than the
    /// rectangle stays whole, and only shrinking can make it fit. An empty paragraph still yields
    /// one empty line.
    /// </summary>
    static void Wrap(Fonts fonts, string paragraph, float size, bool bold, float width, float pixelScale, List<string> output)
    {
        var words = paragraph.Split(' ');
        string line = "";
        foreach (var word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(fonts, candidate, size, bold, pixelScale) > width)
            {
                output.Add(line);
                line = word;
            }
            else line = candidate;
        }
        output.Add(line);
    }
}
