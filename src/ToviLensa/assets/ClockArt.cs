using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>The countdown clock's ring and dial.</summary>
static class ClockArt
{
    public static Sprite Ring()
    {
        var b = new SpriteBuilder(120, 120);
        b.Circle(60, 60, 58, Color.Hex("#FFD54A"));
        return b.Build("ClockRing");
    }

    public static Sprite Face()
    {
        var b = new SpriteBuilder(120, 120);
        b.Circle(60, 60, 50, Color.Hex("#1B2733"));
        return b.Build("ClockFace");
    }
}
