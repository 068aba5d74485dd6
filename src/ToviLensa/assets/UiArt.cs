/*
 * Draws the interface pieces in code with a SpriteBuilder. Each drawing method opens a builder of
 * the wanted size, stacks shapes from back to front and lets Build turn them into a named sprite,
 * so the order of the calls is the order of the layers. Button and RoundButton share the colour
 * sets of Colors; Logo takes finished cards from GameArt.
 */
using System.Numerics;

namespace ToviLensa.Assets;

/// <summary>Buttons, panels, ribbons, pills and the logo.</summary>
static class UiArt
{
    public static (Color top, Color bottom, Color edge) Colors(ButtonStyle s) => s switch
    {
        ButtonStyle.Green => (Color.Hex("#6FDB72"), Color.Hex("#1F8F36"), Color.Hex("#11571F")),
        ButtonStyle.Gold => (Color.Hex("#FFE07A"), Color.Hex("#E39A10"), Color.Hex("#8A5A04")),
        ButtonStyle.Red => (Color.Hex("#FF7668"), Color.Hex("#C0281F"), Color.Hex("#741510")),
        ButtonStyle.Blue => (Color.Hex("#6CB8FF"), Color.Hex("#1C5FC6"), Color.Hex("#103A78")),
        ButtonStyle.Purple => (Color.Hex("#C08CFF"), Color.Hex("#6A30BC"), Color.Hex("#3C1A70")),
        _ => (Color.Hex("#C9D1DB"), Color.Hex("#6B7684"), Color.Hex("#3A414B")),
    };

    // a raised lip under the face, the gradient face, and a gloss over its upper half
    public static Sprite Button(ButtonStyle style, float w, float h)
    {
        var (top, bottom, edge) = Colors(style);
        var b = new SpriteBuilder(w, h);
        // Corners are half the height but at most 22, the lip 7 percent of it but at least 3: h =
        // 60 gives 22 and 4.2, h = 40 gives 20 and 3.
        float r = Math.Min(h / 2, 22), lip = Math.Max(3, h * 0.07f);
        b.Shadow(2, 5, w - 4, h - 4, r, 8, Color.Black.WithAlpha(0.45f));
        b.Rect(0, 0, w, h, edge, r);
        // Stops short of the bottom by the lip, so the edge colour beneath stays visible there:
        // for h = 60 the face ends at 54.3.
        b.Rect(1.5f, 1.5f, w - 3, h - 3 - lip, top, r - 1.5f, bottom);
        b.Rect(1.5f, 1.5f, w - 3, h - 3 - lip, Color.Clear, r - 1.5f, null, top.Lighter(0.35f).WithAlpha(0.8f), 1.5f);
        b.Rect(r * 0.5f, 4, w - r, (h - lip) * 0.42f, Color.White.WithAlpha(0.32f), Math.Max(2, r - 5), Color.White.WithAlpha(0.04f));
        return b.Build($"Button{style}");
    }

    public static Sprite RoundButton(ButtonStyle style, float size)
    {
        var (top, bottom, edge) = Colors(style);
        var b = new SpriteBuilder(size, size);
        float c = size / 2, r = size / 2 - 2;
        b.Circle(c + 1, c + 3, r, Color.Black.WithAlpha(0.4f));
        b.Circle(c, c, r, edge);
        // Each disc is smaller and sits higher than the one under it, which leaves a rim thicker
        // at the bottom: here 1 at the top and 3 below.
        b.Circle(c, c - 1, r - 2, bottom);
        b.Circle(c, c - 2.5f, r - 4, Color.Lerp(top, bottom, 0.45f));
        b.Circle(c, c - 4, r - 8, Color.Lerp(top, bottom, 0.2f));
        b.Ellipse(c, c - r * 0.5f, r * 0.62f, r * 0.3f, Color.White.WithAlpha(0.28f));
        return b.Build($"Round{style}");
    }

    // the popup's card: a dark blue board with a gold frame
    public static Sprite Panel(float w, float h)
    {
        var b = new SpriteBuilder(w, h);
        float r = Math.Min(24, Math.Min(w, h) / 2);
        b.Shadow(0, 10, w, h, r, 26, Color.Black.WithAlpha(0.55f));
        b.Rect(0, 0, w, h, Color.Hex("#F3C859"), r, Color.Hex("#A86F12"));
        // Inset by 4 on each side, so the gold beneath remains as the frame; the radii shrink with
        // the inset to keep the corners roughly parallel.
        b.Rect(4, 4, w - 8, h - 8, Color.Hex("#2D4E72"), r - 3, Color.Hex("#152842"));
        b.Rect(10, 10, w - 20, h - 20, Color.Clear, Math.Max(2, r - 8), null, Color.Hex("#F3C859").WithAlpha(0.35f), 1.5f);
        b.Rect(14, 12, w - 28, Math.Min(90, h * 0.3f), Color.White.WithAlpha(0.07f), Math.Max(2, r - 10), Color.White.WithAlpha(0));
        return b.Build("Panel");
    }

    // a gold ribbon with folded tails
    public static Sprite Banner(float w, float h)
    {
        var b = new SpriteBuilder(w, h);
        float tail = h * 0.55f;
        var dark = Color.Hex("#9E6A0A");
        // each tail: two quads with a notch between them, and a darker fold where it meets the band
        for (int side = 0; side < 2; side++)
        {
            // Mirrors x for the second tail, so both sides come from one set of points.
            Vector2 V(float px, float py) => new(side == 0 ? px : w - px, py);
            float top = h * 0.3f, mid = h * 0.64f, bot = h * 0.98f;
            // For h = 100 the two quads meet at (23.1, 64), inward of their outer corners at x =
            // 0, and that makes the notch.
            b.Polygon(dark, V(0, top), V(tail + 8, top), V(tail + 8, mid), V(tail * 0.42f, mid));
            b.Polygon(dark, V(tail * 0.42f, mid), V(tail + 8, mid), V(tail + 8, bot), V(0, bot));
            b.Polygon(dark.Darker(0.35f), V(tail * 0.6f, h - 8), V(tail + 8, h - 8), V(tail + 8, bot));
        }
        b.Shadow(tail * 0.6f, 4, w - tail * 1.2f, h - 10, 10, 8, Color.Black.WithAlpha(0.4f));
        // Drawn after the tails to cover their inner ends: for h = 100 it starts at x = 33 while
        // they reach 63.
        b.Rect(tail * 0.6f, 0, w - tail * 1.2f, h - 8, Color.Hex("#FFE58A"), 10, Color.Hex("#E0A020"), Color.Hex("#8A5A04"), 2);
        b.Rect(tail * 0.6f + 6, 5, w - tail * 1.2f - 12, h - 18, Color.Clear, 7, null, Color.White.WithAlpha(0.5f), 1.2f);
        return b.Build("Banner");
    }

    public static Sprite Pill(float w, float h)
    {
        var b = new SpriteBuilder(w, h);
        // Half the height rounds the ends into semicircles.
        float r = h / 2;
        b.Rect(0, 0, w, h, Color.Hex("#06170D").WithAlpha(0.62f), r, Color.Hex("#000000").WithAlpha(0.7f), Color.Hex("#E8D9A0").WithAlpha(0.35f), 1.5f);
        return b.Build("Pill");
    }

    // a fan of three cards over the game's name; 600 by 200, three times as wide as high
    public static Sprite Logo()
    {
        var b = new SpriteBuilder(600, 200);
        b.Sprite(GameArt.CardBack, 222, 14, 72, 101);
        b.Sprite(GameArt.CardFace("HK"), 306, 14, 72, 101);
        // Comes last to lie over both neighbours, 30 units on each side.
        b.Sprite(GameArt.CardFace("SA"), 264, 2, 72, 101);
        b.Text("TOVI LENSA", 303, 183, 74, Color.Black.WithAlpha(0.45f), TextAlign.Center, true);
        // Dark gold under bright gold 3 units higher leaves a lower edge showing, so the letters
        // look raised.
        b.Text("TOVI LENSA", 300, 180, 74, Color.Hex("#8A5A04"), TextAlign.Center, true);
        b.Text("TOVI LENSA", 300, 177, 74, Color.Hex("#FFD866"), TextAlign.Center, true);
        return b.Build("Logo");
    }

    static Sprite GameArtFace(string name) => GameArt.CardFace(name);
}
