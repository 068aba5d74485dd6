/*
 * Draws the countdown clock as two sprites on equal 120-pixel canvases around one centre, so the
 * ring lies exactly over the dial when both are shown at the same place and size.
 */
namespace ToviLensa.Assets;

/// <summary>The countdown clock's ring (shown radially filled) and its dial.</summary>
static class ClockArt
{
    const float S = 120, C = S / 2;

    public static Sprite Ring()
    {
        var b = new SpriteBuilder(S, S);
        b.Circle(C, C, 52, Color.Clear, Color.Hex("#FFC93C"), 9);
        b.Circle(C, C, 55, Color.Clear, Color.Hex("#FFE9A0").WithAlpha(0.7f), 2);
        return b.Build("ClockRing");
    }

    public static Sprite Face()
    {
        var b = new SpriteBuilder(S, S);
        b.Circle(C + 1, C + 2, 57, Color.Black.WithAlpha(0.4f));
        b.Circle(C, C, 57, Color.Hex("#0E1B27"), Color.Hex("#F3C859"), 2);
        // This faint track repeats the ring's radius 52 and width 9, so it marks the part of the
        // ring that is not filled; change both together.
        b.Circle(C, C, 52, Color.Clear, Color.White.WithAlpha(0.12f), 9);
        b.Circle(C, C, 44, Color.Hex("#1C3247"));
        b.Ellipse(C, C - 22, 30, 12, Color.White.WithAlpha(0.07f));
        return b.Build("ClockFace");
    }
}
