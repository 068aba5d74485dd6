using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// A check of the kept frame, for tests: after every frame is composed, the whole scene is drawn
/// afresh on the window and compared with what the window held pixel for pixel, and the composed
/// picture is put back; a difference is logged as an error. Asked for by setting
/// TOVILENSA_FRAME_CHECK; it makes every frame cost two drawings.
/// </summary>
sealed unsafe class FrameCheck
{
    public const string Variable = "TOVILENSA_FRAME_CHECK";

    int m_Checked, m_Differed;
    readonly Dictionary<FrameCache.Update, int> m_Kinds = new();

    public static FrameCheck FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } ? new FrameCheck() : null;

    public void Verify(FrameCache frames, SceneDrawer drawer, Engine engine, Letterbox box, Action bars, int frame)
    {
        int w = box.WindowWidth, h = box.WindowHeight;
        Rlgl.DrawRenderBatchActive();
        byte* kept = Rlgl.ReadScreenPixels(w, h);
        frames.DrawWhole(drawer, engine, box, bars);
        byte* fresh = Rlgl.ReadScreenPixels(w, h);
        frames.Restore();
        try
        {
            var pa = new ReadOnlySpan<uint>(kept, w * h);
            var pb = new ReadOnlySpan<uint>(fresh, w * h);
            m_Checked++;
            m_Kinds[frames.Last] = m_Kinds.GetValueOrDefault(frames.Last) + 1;
            if (pa.SequenceEqual(pb)) return;
            int at = FirstDifference(pa, pb);
            m_Differed++;
            Log.Error($"Frame {frame}: the kept picture differs from a fresh drawing at ({at % w}, {at / w}) after a {frames.Last} update"
                      + (frames.Last == FrameCache.Update.Part ? $" of {frames.LastPart}" : "")
                      + $": {pa[at]:X8} kept, {pb[at]:X8} drawn");
        }
        finally
        {
            Raylib.MemFree(kept);
            Raylib.MemFree(fresh);
        }
    }

    static int FirstDifference(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return i;
        return -1;
    }

    public void Report()
    {
        Log.Info($"Frame check: {m_Checked} frames checked ({string.Join(", ", m_Kinds.OrderBy(k => k.Key).Select(k => $"{k.Value} {k.Key}"))}), {m_Differed} differed");
    }
}
