using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>The pointing hand of the hints.</summary>
static class HandArt
{
    public static Sprite Draw()
    {
        var b = new SpriteBuilder(96, 120);
        b.Rect(38, 4, 20, 60, Color.Hex("#FFE0C2"), 10);
        b.Rect(18, 50, 60, 60, Color.Hex("#FFE0C2"), 18);
        return b.Build("Hand");
    }
}
