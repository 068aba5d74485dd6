/*
 * Draws the ad pictures and their controls from shapes and text in code, so no image files are
 * involved. The methods follow one path: open a builder of fixed or given size, add shapes from
 * back to front, then build a named sprite. Coordinates start at the top left and y grows
 * downwards. The three advertisements end with the shared badge, which therefore lies over the
 * artwork. Only the white square is kept; the methods build a new sprite on every call, so a
 * caller drawing each frame should hold on to the result.
 */
using System.Numerics;

namespace ToviLensa.Platform.Services;

/// <summary>The local ad service's own advertisements, drawn by code: made-up products of its house.</summary>
static class AdArt
{
    static readonly Color Ink = Color.Hex("#1B1F2A");
    static readonly Color Badge = Color.Hex("#F2C230");

    public static readonly Sprite White = new SpriteBuilder(8, 8).Rect(0, 0, 8, 8, Color.White).Build("ad-white");

    static SpriteBuilder AdBadge(SpriteBuilder b, float x, float y)
    {
        // x and y are the badge's top left corner; the text is placed at x + 22, half of the 44
        // width. The builder is returned so that the caller can go straight on to Build.
        b.Rect(x, y, 44, 24, Badge, 6);
        return b.Text("AD", x + 22, y + 18, 16, Ink, bold: true);
    }

    public const float BannerWidth = 600;
    /// <summary>
    /// Any size other than Large gets the 60 height.
    /// </summary>
    public static float BannerHeight(BannerSize size) => size == BannerSize.Large ? 96 : 60;

    public static Sprite Banner(BannerSize size)
    {
        // Disc, leaf and texts scale with h, while the button and badge keep their size. At h = 60
        // the disc has radius 20.4 around x = 36 and the text starts at x = 84; at 96 these are
        // 32.64, 54 and 120. The button spans x 450 to 546, just short of the badge at 550.
        float w = BannerWidth, h = BannerHeight(size);
        var b = new SpriteBuilder(w, h);
        b.Rect(0, 0, w, h, Color.Hex("#FFF6E0"), 10, Color.Hex("#FFE1A8"), Color.Hex("#C98A1E"), 2);
        b.Circle(h / 2 + 6, h / 2, h * 0.34f, Color.Hex("#D9382E"));
        b.Ellipse(h / 2 + 10, h / 2 - h * 0.3f, 6, 3, Color.Hex("#3E8E2E"));
        b.Text("ORCHARD FIZZ", h + 24, h / 2 - 2, h * 0.34f, Ink, TextAlign.Left, bold: true);
        b.Text("sparkling apple, ice cold", h + 24, h / 2 + h * 0.3f, h * 0.22f, Color.Hex("#6B4E1E"), TextAlign.Left);
        b.Rect(w - 150, h / 2 - 20, 96, 40, Color.Hex("#D9382E"), 20);
        b.Text("TRY IT", w - 102, h / 2 + 7, 18, Color.White, bold: true);
        return AdBadge(b, w - 50, 6).Build("ad-banner-" + size);
    }

    public static Sprite Interstitial()
    {
        const float w = 900, h = 540;
        var b = new SpriteBuilder(w, h);
        b.Shadow(0, 8, w, h, 24, 24, Color.Black.WithAlpha(0.5f));
        b.Rect(0, 0, w, h, Color.Hex("#1D2B64"), 24, Color.Hex("#F8B06A"));
        b.Circle(150, 250, 44, Color.Hex("#FFE6A6"));
        b.Polygon(Color.Hex("#3A3F6B"), new Vector2(0, 420), new Vector2(180, 250), new Vector2(360, 420));
        b.Polygon(Color.Hex("#2E325A"), new Vector2(260, 420), new Vector2(520, 200), new Vector2(780, 420));
        b.Polygon(Color.Hex("#3A3F6B"), new Vector2(640, 420), new Vector2(800, 290), new Vector2(900, 380), new Vector2(900, 420));
        // Starts at y = 420, where the mountains have their feet, so the ground meets them without
        // a gap.
        b.Rect(0, 420, w, 120, Color.Hex("#23264A"), 24);
        b.Rect(120, 392, 560, 34, Color.Hex("#C8372D"), 8);
        // The last window runs from x = 596 to 644, inside the carriage's 120 to 680; more windows
        // or a wider step must stay within that.
        for (int i = 0; i < 7; i++) b.Rect(140 + i * 76, 400, 48, 14, Color.Hex("#FFE6A6"), 3);
        b.Line(90, 430, 720, 430, 4, Color.Hex("#9AA0C8"));
        b.Text("SKYRAIL", 450, 96, 64, Color.White, bold: true);
        b.Text("Cross the mountains by night train", 450, 148, 28, Color.Hex("#FFE6A6"));
        b.Rect(330, 468, 240, 52, Color.Hex("#F2C230"), 26);
        b.Text("BOOK A SEAT", 450, 502, 22, Ink, bold: true);
        return AdBadge(b, 20, 20).Build("ad-interstitial");
    }

    public static Sprite VideoFrame()
    {
        const float w = 960, h = 540;
        var b = new SpriteBuilder(w, h);
        b.Rect(0, 0, w, h, Color.Hex("#6EC6F0"), 18, Color.Hex("#D8F1FF"));
        b.Circle(150, 120, 56, Color.Hex("#FFF3B0"));
        Hill(b, 0, 620, h, 170, Color.Hex("#6DBE5A"));
        // Drawn second, so it covers the first hill where they overlap, between x = 380 and 620.
        Hill(b, 380, w, h, 210, Color.Hex("#4FA346"));
        b.Text("NORTHWIND KITES", 480, 470, 44, Color.White, bold: true);
        b.Text("made to fly in any weather", 480, 510, 24, Color.Hex("#1E4620"));
        return AdBadge(b, 18, 18).Build("ad-video");
    }

    // an arch standing on the bottom edge, kept inside the frame
    static void Hill(SpriteBuilder b, float x0, float x1, float bottom, float peak, Color color)
    {
        // Half a sine wave in 16 steps needs 17 points, both ends included. For x 380 to 960,
        // bottom 540 and peak 210, the middle point i = 8 is (670, 330), and the ends lie on the
        // bottom edge.
        const int steps = 16;
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
            points[i] = new Vector2(x0 + (x1 - x0) * i / steps, bottom - peak * MathF.Sin(MathF.PI * i / steps));
        b.Polygon(color, points);
    }

    public static Sprite Kite()
    {
        var b = new SpriteBuilder(120, 200);
        b.Polygon(Color.Hex("#E94B3C"), new Vector2(60, 0), new Vector2(120, 60), new Vector2(60, 140), new Vector2(0, 60));
        // Recolours the upper right quarter of the sail; the spars drawn below cross at its inner
        // corner, (60, 60).
        b.Polygon(Color.Hex("#F7C548"), new Vector2(60, 0), new Vector2(120, 60), new Vector2(60, 60));
        b.Line(60, 140, 48, 170, 3, Ink);
        b.Line(48, 170, 66, 200, 3, Ink);
        b.Line(0, 60, 120, 60, 2, Ink.WithAlpha(0.6f));
        b.Line(60, 0, 60, 140, 2, Ink.WithAlpha(0.6f));
        return b.Build("ad-kite");
    }

    public static Sprite CloseButton()
    {
        var b = new SpriteBuilder(56, 56);
        b.Circle(28, 28, 26, Color.Hex("#111111").WithAlpha(0.85f), Color.White, 3);
        b.Line(18, 18, 38, 38, 5, Color.White);
        b.Line(38, 18, 18, 38, 5, Color.White);
        return b.Build("ad-close");
    }

    /// <summary>
    /// A corner radius of half the height makes the ends round.
    /// </summary>
    public static Sprite Bar(float w, float h, Color fill) => new SpriteBuilder(w, h).Rect(0, 0, w, h, fill, h / 2).Build("ad-bar");
}
