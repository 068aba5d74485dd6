using System.Numerics;
using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// The system's sans font (found through fontconfig) as signed-distance-field atlases, sharp at
/// any size; raylib's built-in font when none is found. Sizes given here are em sizes in pixels.
/// The atlases are built while the window opens; the bold one goes to the GPU when first drawn.
/// </summary>
sealed class Fonts : IDisposable
{
    FontBuild m_RegularBuild, m_BoldBuild;
    FontAtlas m_Regular, m_Bold;
    bool m_BoldTried;
    FontMetrics m_Metrics = FontMetrics.Typical;

    public bool IsSystemFont { get; private set; }
    public string FontFile { get; private set; }

    /// <summary>The text shader; null when it does not compile (then the built-in font is used).</summary>
    public TextShader Shader { get; private set; }

    /// <summary>Letters, Latin-1, the card suits and the few symbols the interface uses.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([
            0x2660, 0x2661, 0x2662, 0x2663, 0x2664, 0x2665, 0x2666, 0x2667, // suits
            0x2605, 0x2606, 0x2713, 0x2715, 0x2022, 0x2026, 0x20AC, 0x20B9,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x25B6, 0x25C0,
            0x266A, 0x266B, 0x2212, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
        ]);
        return list.ToArray();
    }

    /// <summary>Starts finding and building the atlases; needs no window yet.</summary>
    public static Fonts Start()
    {
        var fonts = new Fonts();
        fonts.m_RegularBuild = FontBuild.Start("sans-serif");
        fonts.m_BoldBuild = FontBuild.Start("sans-serif:bold", fonts.m_RegularBuild);
        return fonts;
    }

    /// <summary>Finds, builds and uploads in one go (the window must be open).</summary>
    public static Fonts Load() => Start().Open();

    /// <summary>Uploads the regular atlas and the shader once the window is open.</summary>
    public Fonts Open()
    {
        Shader = TextShader.Load();
        if (Shader == null) Log.Warning("The text shader did not compile; falling back to the built-in font");
        m_Regular = Shader != null ? m_RegularBuild.Upload() : null;
        if (m_Regular != null)
        {
            IsSystemFont = true;
            FontFile = m_RegularBuild.File;
            m_Metrics = FontMetrics.Read(m_RegularBuild.Data);
        }
        else
        {
            if (Shader != null) Log.Warning("No sans font found through fontconfig (install fonts-dejavu-core); using the built-in font");
            UseBuiltIn();
        }
        return this;
    }

    void UseBuiltIn()
    {
        m_Regular = m_Bold = new FontAtlas(Raylib.GetFontDefault(), owned: false);
        m_BoldTried = true;
        m_Metrics = new FontMetrics(1.1f, 0.8f);
        IsSystemFont = false;
    }

    FontAtlas Pick(bool bold)
    {
        if (!bold) return m_Regular;
        if (!m_BoldTried)
        {
            m_BoldTried = true;
            m_Bold = m_BoldBuild.Upload() ?? m_Regular;
        }
        return m_Bold;
    }

    /// <summary>The height of a line box for an em size.</summary>
    public float LineHeight(float em) => em * m_Metrics.LineBoxPerEm;

    /// <summary>Distance from a line box's top to its baseline.</summary>
    public float BaselineOffset(float em) => LineHeight(em) * m_Metrics.BaselineInLineBox;

    float Spacing(float em) => IsSystemFont ? 0 : LineHeight(em) / 10;

    public float Measure(string text, float em, bool bold)
    {
        if (string.IsNullOrEmpty(text) || em <= 0) return 0;
        return Pick(bold).Measure(text, LineHeight(em), Spacing(em));
    }

    /// <summary>Draws one line with its line box's top left corner at a window point, turned by degrees clockwise.</summary>
    public void Draw(string text, Vector2 topLeft, float em, float rotation, Raylib_cs.Color color, bool bold, bool soft = false)
    {
        if (string.IsNullOrEmpty(text) || em < 0.5f || color.A == 0) return;
        FrameBatch.Text(Pick(bold), text, topLeft, rotation, LineHeight(em), Spacing(em), color,
            IsSystemFont && soft ? TextShader.Soft : TextShader.Crisp, IsSystemFont);
    }

    public void Dispose()
    {
        if (m_Bold != m_Regular) m_Bold?.Dispose();
        m_Regular?.Dispose();
        m_RegularBuild?.Discard();
        m_BoldBuild?.Discard();
        Shader?.Dispose();
        m_Regular = m_Bold = null;
        Shader = null;
    }
}
