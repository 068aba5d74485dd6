using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// The text shader: a signed-distance-field atlas read with a smoothstep. A glyph quad says how
/// soft its edge is by the band its horizontal texture coordinate lies in ([0,1] crisp, [2,3]
/// soft, for shadows), so lines of both kinds are drawn without a change of state between them.
/// Two builds: straight colour (into rasterized sprites) and premultiplied (onto the window).
/// </summary>
sealed unsafe class TextShader : IDisposable
{
    public const float Crisp = 0, Soft = 2;

    const string k_Code =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float band = floor((fragTexCoord.x + 0.5) * 0.5);
            float d = texture(texture0, vec2(fragTexCoord.x - 2.0 * band, fragTexCoord.y)).a;
            float softness = band > 0.5 ? 0.12 : 0.0;
            float w = max(fwidth(d) * 0.7, 0.001);
            float a = smoothstep(0.5 - w - softness, 0.5 + w, d);
            vec4 c = fragColor * colDiffuse;
            float alpha = c.a * a;
        #ifdef PREMULTIPLIED
            finalColor = vec4(c.rgb * alpha, alpha);
        #else
            finalColor = vec4(c.rgb, alpha);
        #endif
        }
        """;

    Shader m_Straight, m_Premultiplied;
    bool m_Active;

    TextShader(Shader straight, Shader premultiplied) { m_Straight = straight; m_Premultiplied = premultiplied; }

    /// <summary>The shaders, or null when they do not compile.</summary>
    public static TextShader Load()
    {
        var straight = Compile(k_Code);
        var premultiplied = Compile(k_Code.Replace("#version 330\n", "#version 330\n#define PREMULTIPLIED\n"));
        if (Valid(straight) && Valid(premultiplied)) return new TextShader(straight, premultiplied);
        if (Valid(straight)) Raylib.UnloadShader(straight);
        if (Valid(premultiplied)) Raylib.UnloadShader(premultiplied);
        return null;
    }

    static bool Valid(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    static Shader Compile(string source)
    {
        var code = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(source);
        try { return Raylib.LoadShaderFromMemory(null, (sbyte*)code); }
        finally { System.Runtime.InteropServices.Marshal.FreeCoTaskMem(code); }
    }

    /// <summary>Draws text with it until <see cref="End"/>; each costs one flush of the batch.</summary>
    public void Begin(bool premultiplied)
    {
        if (m_Active) return;
        Raylib.BeginShaderMode(premultiplied ? m_Premultiplied : m_Straight);
        m_Active = true;
    }

    public void End()
    {
        if (!m_Active) return;
        Raylib.EndShaderMode();
        m_Active = false;
    }

    public void Dispose()
    {
        if (m_Straight.Id != 0) Raylib.UnloadShader(m_Straight);
        if (m_Premultiplied.Id != 0) Raylib.UnloadShader(m_Premultiplied);
        m_Straight = m_Premultiplied = default;
    }
}
