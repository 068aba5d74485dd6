using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// A check of the kept frame, for tests: after every frame the whole scene is drawn afresh into
/// a second texture and compared with the kept picture pixel for pixel; a difference is logged as
/// an error. Asked for by setting TOVILENSA_FRAME_CHECK; it makes every frame cost two drawings.
/// </summary>
sealed unsafe class FrameCheck : IDisposable
{
    public const string Variable = "TOVILENSA_FRAME_CHECK";

    RenderTexture2D m_Fresh;
    int m_Checked, m_Differed;
    readonly Dictionary<FrameCache.Update, int> m_Kinds = new();

    public static FrameCheck FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } ? new FrameCheck() : null;

    public void Verify(FrameCache frames, SceneDrawer drawer, Engine engine, Letterbox box, Action bars, int frame)
    {
        var kept = frames.Target;
        if (m_Fresh.Id == 0 || m_Fresh.Texture.Width != kept.Texture.Width || m_Fresh.Texture.Height != kept.Texture.Height)
        {
            if (m_Fresh.Id != 0) Raylib.UnloadRenderTexture(m_Fresh);
            m_Fresh = Raylib.LoadRenderTexture(kept.Texture.Width, kept.Texture.Height);
        }
        frames.Draw(m_Fresh, drawer, engine, box, bars, null);
        var a = Raylib.LoadImageFromTexture(kept.Texture);
        var b = Raylib.LoadImageFromTexture(m_Fresh.Texture);
        try
        {
            int w = a.Width, h = a.Height;
            var pa = new ReadOnlySpan<uint>(a.Data, w * h);
            var pb = new ReadOnlySpan<uint>(b.Data, w * h);
            m_Checked++;
            m_Kinds[frames.Last] = m_Kinds.GetValueOrDefault(frames.Last) + 1;
            int at = pa.SequenceEqual(pb) ? -1 : FirstDifference(pa, pb);
            if (at < 0) return;
            m_Differed++;
            // the images are upside down, as render textures are stored
            Log.Error($"Frame {frame}: the kept picture differs from a fresh drawing at ({at % w}, {h - 1 - at / w}) after a {frames.Last} update"
                      + (frames.Last == FrameCache.Update.Part ? $" of {frames.LastPart}" : "")
                      + $": {pa[at]:X8} kept, {pb[at]:X8} drawn");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    static int FirstDifference(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return i;
        return -1;
    }

    public void Dispose()
    {
        if (m_Fresh.Id != 0) Raylib.UnloadRenderTexture(m_Fresh);
        m_Fresh = default;
        Log.Info($"Frame check: {m_Checked} frames checked ({string.Join(", ", m_Kinds.OrderBy(k => k.Key).Select(k => $"{k.Value} {k.Key}"))}), {m_Differed} differed");
    }
}
