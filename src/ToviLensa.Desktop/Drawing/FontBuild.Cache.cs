using System.Text;
using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// Built atlases kept between runs in the user's cache folder, one file per font file and size:
/// rendering the glyphs is most of a start's work on the worker threads, and it competes with the
/// window's opening. An entry holds what drawing uses (glyph metrics, rectangles, the atlas
/// image); it is used only when its key (font file, its size and time, the glyph size, the
/// codepoints and the raylib binding's version) matches, and rebuilt otherwise.
/// </summary>
sealed unsafe partial class FontBuild
{
    const string k_Magic = "TLFA1";
    public const string CacheVariable = "TOVILENSA_FONT_CACHE";

    /// <summary>The cache folder: TOVILENSA_FONT_CACHE ("off" for none), else XDG_CACHE_HOME or ~/.cache, under tovilensa/fonts.</summary>
    static string CacheDirectory()
    {
        var set = Environment.GetEnvironmentVariable(CacheVariable);
        if (set == "off") return null;
        if (!string.IsNullOrEmpty(set)) return set;
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "tovilensa", "fonts");
    }

    static string CacheKey(string file, FileInfo info)
    {
        var key = new StringBuilder();
        key.Append(file).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks).Append('|').Append(BaseSize)
            .Append('|').Append(typeof(Raylib).Assembly.GetName().Version).Append('|');
        foreach (int c in Fonts.Codepoints) key.Append(c).Append(',');
        return key.ToString();
    }

    static string CachePath(string directory, string file, string key)
    {
        ulong hash = 14695981039346656037;
        foreach (char c in key) hash = (hash ^ c) * 1099511628211;
        return Path.Combine(directory, $"{Path.GetFileNameWithoutExtension(file)}-{BaseSize}-{hash:x16}.atlas");
    }

    /// <summary>The atlas from the cache, or null (no cache, no entry, or one that does not fit).</summary>
    static Result LoadCached(string file)
    {
        var directory = CacheDirectory();
        if (directory == null) return null;
        GlyphInfo* glyphs = null;
        Rectangle* recs = null;
        byte* pixels = null;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return null;
            string key = CacheKey(file, info);
            var path = CachePath(directory, file, key);
            if (!System.IO.File.Exists(path)) return null;
            using var r = new BinaryReader(System.IO.File.OpenRead(path));
            if (r.ReadString() != k_Magic || r.ReadString() != key) return null;
            int n = r.ReadInt32();
            if (n != Fonts.Codepoints.Length) return null;
            glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
            recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
            for (int i = 0; i < n; i++)
            {
                glyphs[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
                recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            }
            var atlas = new Raylib_cs.Image { Width = r.ReadInt32(), Height = r.ReadInt32(), Mipmaps = r.ReadInt32(), Format = (PixelFormat)r.ReadInt32() };
            int length = r.ReadInt32();
            if (atlas.Mipmaps != 1 || length <= 0 || length != Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format)) throw new InvalidDataException("atlas size");
            pixels = (byte*)Raylib.MemAlloc((uint)length);
            if (r.Read(new Span<byte>(pixels, length)) != length) throw new InvalidDataException("short atlas");
            atlas.Data = pixels;
            var data = System.IO.File.ReadAllBytes(file);
            return new Result { File = file, Data = data, Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = n };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            if (glyphs != null) Raylib.MemFree(glyphs);
            if (recs != null) Raylib.MemFree(recs);
            if (pixels != null) Raylib.MemFree(pixels);
            return null;
        }
    }

    /// <summary>Keeps a fresh build for the next run (written aside, then moved in, so a reader never sees half a file).</summary>
    static Result StoreCached(Result built)
    {
        var directory = CacheDirectory();
        if (built?.Glyphs == null || built.Atlas.Mipmaps != 1 || directory == null) return built;
        string temp = null;
        try
        {
            var info = new FileInfo(built.File);
            string key = CacheKey(built.File, info);
            var path = CachePath(directory, built.File, key);
            Directory.CreateDirectory(directory);
            temp = path + "." + Environment.ProcessId + ".tmp";
            using (var w = new BinaryWriter(System.IO.File.Create(temp)))
            {
                w.Write(k_Magic);
                w.Write(key);
                w.Write(built.Count);
                for (int i = 0; i < built.Count; i++)
                {
                    var g = built.Glyphs[i];
                    var rec = built.Recs[i];
                    w.Write(g.Value); w.Write(g.OffsetX); w.Write(g.OffsetY); w.Write(g.AdvanceX);
                    w.Write(rec.X); w.Write(rec.Y); w.Write(rec.Width); w.Write(rec.Height);
                }
                var a = built.Atlas;
                int length = Raylib.GetPixelDataSize(a.Width, a.Height, a.Format);
                w.Write(a.Width); w.Write(a.Height); w.Write(a.Mipmaps); w.Write((int)a.Format);
                w.Write(length);
                w.Write(new ReadOnlySpan<byte>(a.Data, length));
            }
            System.IO.File.Move(temp, path, overwrite: true);
            temp = null;
            // entries of this font under an older key (the font or the binding was updated) go
            foreach (var old in Directory.EnumerateFiles(directory, $"{Path.GetFileNameWithoutExtension(built.File)}-{BaseSize}-*.atlas"))
                if (old != path) System.IO.File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a cache that cannot be written only costs the next start its build
        }
        finally
        {
            if (temp != null) try { System.IO.File.Delete(temp); } catch (IOException) { }
        }
        return built;
    }
}
