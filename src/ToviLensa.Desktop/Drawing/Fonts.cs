using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ToviLensa.Platform;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// The system's sans font (found through fontconfig) as signed-distance-field atlases, sharp at
/// any size; raylib's built-in font when none is found. Sizes given here are em sizes in pixels.
/// </summary>
sealed unsafe class Fonts : IDisposable
{
    const int k_BaseSize = 64;

    const string k_SdfShader =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.7, 0.001);
            float a = smoothstep(0.5 - w - softness, 0.5 + w, d);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * a);
        }
        """;

    Font m_Regular, m_Bold;
    bool m_OwnsRegular, m_OwnsBold;
    Shader m_Shader;
    int m_SoftnessLoc;
    FontMetrics m_Metrics = FontMetrics.Typical;

    public bool IsSystemFont { get; private set; }
    public string FontFile { get; private set; }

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

    public static Fonts Load()
    {
        var fonts = new Fonts();
        var regular = FindFontFile("sans-serif");
        if (regular != null && fonts.TryLoadSdf(regular, out fonts.m_Regular))
        {
            fonts.m_OwnsRegular = true;
            fonts.IsSystemFont = true;
            fonts.FontFile = regular;
            fonts.m_Metrics = FontMetrics.Read(File.ReadAllBytes(regular));
            var bold = FindFontFile("sans-serif:bold");
            if (bold != null && bold != regular && fonts.TryLoadSdf(bold, out fonts.m_Bold)) fonts.m_OwnsBold = true;
            else fonts.m_Bold = fonts.m_Regular;
            fonts.m_Shader = LoadFragmentShader(k_SdfShader);
            fonts.m_SoftnessLoc = Raylib.GetShaderLocation(fonts.m_Shader, "softness");
            if (!Raylib.IsShaderValid(fonts.m_Shader) || fonts.m_Shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warning("The text shader did not compile; falling back to the built-in font");
                fonts.UseBuiltIn();
            }
        }
        else
        {
            Log.Warning("No sans font found through fontconfig (install fonts-dejavu-core); using the built-in font");
            fonts.UseBuiltIn();
        }
        return fonts;
    }

    void UseBuiltIn()
    {
        Dispose();
        m_Regular = m_Bold = Raylib.GetFontDefault();
        m_Metrics = new FontMetrics(1.1f, 0.8f);
        IsSystemFont = false;
    }

    /// <summary>The file fontconfig picks for a pattern, or null.</summary>
    static string FindFontFile(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode != 0 || path.Length == 0 || !File.Exists(path)) return null;
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }

    bool TryLoadSdf(string path, out Font font)
    {
        font = default;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return false; }
        fixed (byte* d = data)
        fixed (int* cps = Codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, k_BaseSize, cps, Codepoints.Length, FontType.Sdf);
            if (glyphs == null) return false;
            Rectangle* recs = null;
            Raylib_cs.Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, k_BaseSize, 0, 1);
            font = new Font
            {
                BaseSize = k_BaseSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = 0,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Raylib.LoadTextureFromImage(atlas),
            };
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        return font.Texture.Id != 0;
    }

    static Shader LoadFragmentShader(string code)
    {
        var fs = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(code);
        try { return Raylib.LoadShaderFromMemory(null, (sbyte*)fs); }
        finally { System.Runtime.InteropServices.Marshal.FreeCoTaskMem(fs); }
    }

    Font Pick(bool bold) => bold ? m_Bold : m_Regular;

    /// <summary>The height of a line box for an em size.</summary>
    public float LineHeight(float em) => em * m_Metrics.LineBoxPerEm;

    /// <summary>Distance from a line box's top to its baseline.</summary>
    public float BaselineOffset(float em) => LineHeight(em) * m_Metrics.BaselineInLineBox;

    float Spacing(float em) => IsSystemFont ? 0 : LineHeight(em) / 10;

    public float Measure(string text, float em, bool bold)
    {
        if (string.IsNullOrEmpty(text) || em <= 0) return 0;
        return Raylib.MeasureTextEx(Pick(bold), text, LineHeight(em), Spacing(em)).X;
    }

    /// <summary>Draws one line with its line box's top left corner at a window point, turned by degrees clockwise.</summary>
    public void Draw(string text, Vector2 topLeft, float em, float rotation, Raylib_cs.Color color, bool bold, float softness = 0)
    {
        if (string.IsNullOrEmpty(text) || em < 0.5f || color.A == 0) return;
        var font = Pick(bold);
        if (IsSystemFont)
        {
            Raylib.BeginShaderMode(m_Shader);
            Raylib.SetShaderValue(m_Shader, m_SoftnessLoc, softness, ShaderUniformDataType.Float);
        }
        Raylib.DrawTextPro(font, text, topLeft, Vector2.Zero, rotation, LineHeight(em), Spacing(em), color);
        if (IsSystemFont) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (m_OwnsBold) Raylib.UnloadFont(m_Bold);
        if (m_OwnsRegular) Raylib.UnloadFont(m_Regular);
        if (m_Shader.Id != 0 && m_Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(m_Shader);
        m_OwnsBold = m_OwnsRegular = false;
        m_Shader = default;
    }
}
