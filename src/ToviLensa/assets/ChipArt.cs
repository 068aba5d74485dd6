/*
 * Draws the betting chips, the small chip stack and the coin from layered vector shapes, where
 * later shapes cover earlier ones. Chip and Stack both go through DrawChip, which scales one
 * design by its radius, and take their colours from Base. Each call builds a new sprite; GameArt
 * calls the sprite methods through its cache, so one result per key is kept.
 */
namespace ToviLensa.Assets;

/// <summary>Betting chips with striped edges, a chip stack and the gold coin.</summary>
static class ChipArt
{
    public static Color Base(ChipColor c) => c switch
    {
        ChipColor.Red => Color.Hex("#C62828"),
        ChipColor.Blue => Color.Hex("#1E5BB8"),
        ChipColor.Green => Color.Hex("#2E8B3E"),
        ChipColor.Black => Color.Hex("#2A2A30"),
        ChipColor.Gold => Color.Hex("#D4A017"),
        _ => Color.Hex("#6A3AB2"),
    };

    public static Sprite Chip(ChipColor color)
    {
        // With radius 29 at the centre, the shadow in DrawChip reaches down to 32 + 2.5 + 29 =
        // 63.5, just inside the 64-pixel square.
        var b = new SpriteBuilder(64, 64);
        DrawChip(b, 32, 32, 29, Base(color));
        return b.Build("Chip" + color);
    }

    static void DrawChip(SpriteBuilder b, float cx, float cy, float r, Color baseColor)
    {
        // Gold is recognised by comparing colours, so the cream stripes appear only when the
        // caller passes exactly what Base returns for gold.
        var stripe = baseColor == Base(ChipColor.Gold) ? Color.Hex("#FFF4D0") : Color.White;
        b.Circle(cx + 1, cy + 2.5f, r, Color.Black.WithAlpha(0.35f));
        b.Circle(cx, cy, r, baseColor, baseColor.Darker(0.35f), 1.5f);
        for (int i = 0; i < 8; i++)
        {
            // Each 18-degree stripe starts 9 degrees early, which centres the eight on 0, 45, 90
            // and so on, with 27-degree gaps.
            float a = i * 45 - 9;
            Shapes.RingSegment(b, cx, cy, r * 0.7f, r - 1.5f, a, a + 18, stripe);
        }
        b.Circle(cx, cy, r * 0.66f, baseColor.Darker(0.12f), stripe.WithAlpha(0.85f), 1.4f);
        b.Circle(cx, cy, r * 0.5f, Color.Clear, stripe.WithAlpha(0.5f), 1);
        Shapes.Star(b, cx, cy, r * 0.3f, stripe.WithAlpha(0.9f));
        b.Ellipse(cx - r * 0.3f, cy - r * 0.45f, r * 0.35f, r * 0.16f, Color.White.WithAlpha(0.18f));
    }

    /// <summary>A short stack of chips with one lying on top.</summary>
    public static Sprite Stack()
    {
        var b = new SpriteBuilder(64, 64);
        var colors = new[] { ChipColor.Blue, ChipColor.Green, ChipColor.Red };
        for (int i = 0; i < colors.Length; i++)
        {
            // Chips are drawn bottom first at y = 52, 45 and 38. The step equals the side's height
            // of 7, so each chip's lower ellipse (y + 1) falls exactly on the face below it (y -
            // 6).
            float y = 52 - i * 7;
            var c = Base(colors[i]);
            b.Ellipse(30, y + 2, 24, 9, Color.Black.WithAlpha(0.3f));
            b.Rect(6, y - 6, 48, 7, c.Darker(0.2f));
            b.Ellipse(30, y + 1, 24, 9, c.Darker(0.2f));
            for (int s = 0; s < 5; s++) b.Rect(9 + s * 10, y - 5, 4, 6, Color.White.WithAlpha(0.85f));
            b.Ellipse(30, y - 6, 24, 9, c);
            b.Ellipse(30, y - 6, 15, 5.5f, c.Lighter(0.15f));
        }
        DrawChip(b, 44, 20, 16, Base(ChipColor.Gold));
        return b.Build("ChipStack");
    }

    public static Sprite Coin()
    {
        var b = new SpriteBuilder(48, 48);
        var gold = Color.Hex("#F7C948");
        b.Circle(25, 26, 22, Color.Black.WithAlpha(0.3f));
        b.Circle(24, 24, 22, Color.Hex("#C98A0C"));
        // Face and rim meet at the top (y = 2), but the face ends at 44 and the rim at 46, so the
        // darker rim shows below as thickness.
        b.Circle(24, 23, 21, gold, Color.Hex("#A86F05"), 1.5f);
        b.Circle(24, 23, 16, Color.Hex("#F2B62C"), Color.Hex("#FFE58A"), 1.5f);
        Shapes.Star(b, 24.8f, 24.8f, 10, Color.Hex("#C98A0C").WithAlpha(0.35f));
        Shapes.Star(b, 24, 24, 10, Color.Hex("#FFE27A"));
        b.Ellipse(17, 14, 8, 4, Color.White.WithAlpha(0.45f));
        return b.Build("Coin");
    }
}
