using System.Diagnostics;
using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// A font file made into a signed-distance-field atlas on worker threads (finding the file,
/// rendering the glyphs in a few slices at once, packing the atlas), so that the work overlaps
/// the window's opening; only the upload waits for the window.
/// </summary>
sealed unsafe partial class FontBuild
{
    public const int BaseSize = 64;
    const int k_Slices = 4;

    readonly Task<string> m_File;
    readonly Task<Result> m_Work;
    bool m_Taken;

    sealed class Result
    {
        public string File;
        public byte[] Data;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count;
    }

    FontBuild(Func<string> findFile, FontBuild sameAs)
    {
        m_File = Task.Run(findFile);
        m_Work = Task.Run(() =>
        {
            var file = m_File.Result;
            if (file == null) return null;
            // a second face that is the same file (no bold installed) shares the first one's atlas
            if (sameAs != null && sameAs.m_File.Result == file) return new Result { File = file };
            return LoadCached(file) ?? StoreCached(Build(file));
        });
    }

    /// <summary>Starts finding and building the face fontconfig picks for a pattern.</summary>
    public static FontBuild Start(string pattern, FontBuild sameAs = null) => new(() => FindFontFile(pattern), sameAs);

    /// <summary>The file chosen (waits for the search); null when there is none.</summary>
    public string File => m_File.Result;

    /// <summary>The file's bytes (for its metrics); null without a file.</summary>
    public byte[] Data => m_Work.Result?.Data;

    /// <summary>Whether the build found the same file as the one it was told to compare with.</summary>
    public bool IsDuplicate => m_Work.Result is { File: not null, Glyphs: null };

    /// <summary>Uploads the atlas (on the window's thread); null when there was nothing to build.</summary>
    public FontAtlas Upload()
    {
        var r = m_Work.Result;
        if (r == null || r.Glyphs == null || m_Taken) return null;
        m_Taken = true;
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = r.Count,
            GlyphPadding = 0,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.MemFree(r.Recs);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, owned: true);
    }

    /// <summary>Frees a build that was never uploaded.</summary>
    public void Discard()
    {
        if (m_Taken) return;
        m_Taken = true;
        Result r;
        try { r = m_Work.Result; }
        catch (AggregateException) { return; }
        if (r?.Glyphs == null) return;
        Raylib.UnloadImage(r.Atlas);
        Raylib.UnloadFontData(r.Glyphs, r.Count);
        Raylib.MemFree(r.Recs);
    }

    static Result Build(string file)
    {
        byte[] data;
        try { data = System.IO.File.ReadAllBytes(file); }
        catch (IOException) { return null; }
        var codepoints = Fonts.Codepoints;
        int n = codepoints.Length;
        var slices = new IntPtr[k_Slices];
        var counts = new int[k_Slices];
        int per = (n + k_Slices - 1) / k_Slices;
        Parallel.For(0, k_Slices, k =>
        {
            int start = k * per, count = Math.Min(per, n - start);
            if (count <= 0) return;
            counts[k] = count;
            fixed (byte* d = data)
            fixed (int* cps = &codepoints[start])
                slices[k] = (IntPtr)Raylib.LoadFontData(d, data.Length, BaseSize, cps, count, FontType.Sdf);
        });
        if (Enumerable.Range(0, k_Slices).Any(k => counts[k] > 0 && slices[k] == IntPtr.Zero))
        {
            for (int k = 0; k < k_Slices; k++) if (slices[k] != IntPtr.Zero) Raylib.UnloadFontData((GlyphInfo*)slices[k], counts[k]);
            return null;
        }
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        for (int k = 0; k < k_Slices; k++)
        {
            int start = k * per, count = Math.Min(per, n - start);
            if (count <= 0) continue;
            Buffer.MemoryCopy((void*)slices[k], glyphs + start, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)slices[k]);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, n, BaseSize, 0, 1);
        return new Result { File = file, Data = data, Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = n };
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
            if (p.ExitCode != 0 || path.Length == 0 || !System.IO.File.Exists(path)) return null;
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
