using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>The felt table and plain fills.</summary>
static class TableArt
{
    public static Sprite Felt()
    {
        var b = new SpriteBuilder(CanvasSpace.Width, CanvasSpace.Height);
        b.Rect(0, 0, CanvasSpace.Width, CanvasSpace.Height, Color.Hex("#1E7A46"));
        return b.Build("Felt");
    }

    public static Sprite White() => new SpriteBuilder(16, 16).Rect(0, 0, 16, 16, Color.White).Build("White");
}
