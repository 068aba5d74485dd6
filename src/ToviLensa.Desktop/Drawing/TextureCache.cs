using Raylib_cs;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// GPU textures for bitmap sprites: premultiplied for the window, straight for rasterizing into
/// another sprite (see <see cref="FrameBatch"/>). Entries that have not been used for a few
/// seconds of frames are released, so destroyed objects do not leak memory.
/// </summary>
sealed unsafe class TextureCache : IDisposable
{
    const int k_KeepFrames = 300;

    sealed class Entry<T> { public T Value; public int LastUsed; }

    readonly Dictionary<Sprite, Entry<Texture2D>> m_Bitmaps = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, Entry<Texture2D>> m_Premultiplied = new(ReferenceEqualityComparer.Instance);
    int m_Frame;

    /// <summary>The texture of a bitmap sprite, uploaded on first use; 0 when its pixels do not fit its size.</summary>
    public uint Bitmap(Sprite sprite)
    {
        bool premultiply = FrameBatch.OnWindow;
        var entries = premultiply ? m_Premultiplied : m_Bitmaps;
        if (entries.TryGetValue(sprite, out var e)) { e.LastUsed = m_Frame; return e.Value.Id; }
        int w = (int)sprite.Width, h = (int)sprite.Height;
        var texture = default(Texture2D);
        if (w > 0 && h > 0 && sprite.Pixels.Length == w * h * 4)
        {
            fixed (byte* px = sprite.Pixels)
            {
                var image = new Raylib_cs.Image { Data = px, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (premultiply && !sprite.Opaque)
                {
                    image = Raylib.ImageCopy(image);
                    Raylib.ImageAlphaPremultiply(ref image);
                    texture = Raylib.LoadTextureFromImage(image);
                    Raylib.UnloadImage(image);
                }
                else texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        else Log.Warning($"Sprite '{sprite.Name}' has {sprite.Pixels.Length} bytes of pixels for {w}x{h}; not drawn");
        entries[sprite] = new Entry<Texture2D> { Value = texture, LastUsed = m_Frame };
        return texture.Id;
    }

    /// <summary>Ends a frame: releases what has gone unused.</summary>
    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 60 != 0) return;
        Release(m_Bitmaps);
        Release(m_Premultiplied);
    }

    void Release(Dictionary<Sprite, Entry<Texture2D>> entries)
    {
        // removing while going through is allowed, and needs no list of what goes
        foreach (var (key, e) in entries)
        {
            if (m_Frame - e.LastUsed <= k_KeepFrames) continue;
            if (e.Value.Id != 0) Raylib.UnloadTexture(e.Value);
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in m_Bitmaps.Values) if (e.Value.Id != 0) Raylib.UnloadTexture(e.Value);
        foreach (var e in m_Premultiplied.Values) if (e.Value.Id != 0) Raylib.UnloadTexture(e.Value);
        m_Bitmaps.Clear();
        m_Premultiplied.Clear();
    }
}
