/*
 * Draws a 128 by 128 avatar by hashing the id once and taking colours, hair style, glasses and
 * mouth from different shifts of that hash. Nothing random or stored is involved. Shapes are
 * painted back to front, so the order of the drawing calls decides what covers what.
 */
namespace ToviLensa.Assets;

/// <summary>Round faces drawn from an id: the same id gives the same face on every machine.</summary>
static class AvatarArt
{
    /// <summary>
    /// The hash picks by index modulo length, so reordering, adding or removing a colour in these
    /// tables changes the faces of existing ids.
    /// </summary>
    static readonly string[] s_Backgrounds = { "#3A6EA5", "#7B4FA0", "#2E8B6E", "#C0603A", "#A33A5A", "#3F7F3A", "#5A5FB8", "#B8860B" };
    static readonly string[] s_Skins = { "#FFDBB5", "#F1C27D", "#E0AC69", "#C68642", "#8D5524", "#FFE3CC" };
    static readonly string[] s_Hair = { "#2B1B10", "#5A3A1A", "#A0522D", "#D9B35B", "#1A1A1A", "#7A7A7A", "#B5411E" };
    static readonly string[] s_Shirts = { "#E53935", "#1E88E5", "#43A047", "#FDD835", "#8E24AA", "#FB8C00", "#00ACC1" };

    public static Sprite Draw(string id)
    {
        uint h = Shapes.Hash(id);
        // The shift comes first, then an unsigned remainder, so the index stays within 0 to count
        // - 1. With h = 0x12345678, Pick(5, 20) is 0x123 % 5 = 1, so no glasses, and Pick(3, 24)
        // is 0x12 % 3 = 0, so a straight mouth.
        int Pick(int count, int shift) => (int)((h >> shift) % (uint)count);
        var bg = Color.Hex(s_Backgrounds[Pick(s_Backgrounds.Length, 0)]);
        var skin = Color.Hex(s_Skins[Pick(s_Skins.Length, 4)]);
        var hair = Color.Hex(s_Hair[Pick(s_Hair.Length, 8)]);
        var shirt = Color.Hex(s_Shirts[Pick(s_Shirts.Length, 12)]);
        int style = Pick(4, 16);
        bool glasses = Pick(5, 20) == 0;
        bool smile = Pick(3, 24) != 0;

        var b = new SpriteBuilder(128, 128);
        b.Circle(64, 64, 63, Color.White);
        b.Circle(64, 64, 59, bg);
        b.Circle(64, 50, 46, bg.Lighter(0.12f));
        // shoulders and neck
        b.Polygon(shirt, Shapes.EllipseInCircle(64, 122, 46, 32, 64, 64, 59));
        b.Rect(56, 78, 16, 20, skin.Darker(0.08f), 6);
        // hair behind the head for long styles
        if (style == 2) b.Ellipse(64, 66, 36, 38, hair);
        // Covers the neck's top, which starts at 78 while the chin reaches 90, and leaves 8 units
        // of long hair showing at each side.
        b.Ellipse(64, 58, 28, 32, skin);
        // hair on top
        switch (style)
        {
            case 0: b.Ellipse(64, 34, 29, 14, hair); break;
            case 1: b.Ellipse(64, 32, 30, 12, hair); b.Ellipse(44, 42, 8, 14, hair); b.Ellipse(84, 42, 8, 14, hair); break;
            case 2: b.Ellipse(64, 33, 31, 15, hair); break;
            default: b.Ellipse(64, 30, 22, 8, hair); break;
        }
        // ears, eyes, cheeks, mouth
        b.Ellipse(36, 60, 5, 8, skin.Darker(0.05f));
        b.Ellipse(92, 60, 5, 8, skin.Darker(0.05f));
        b.Circle(53, 58, 4, Color.Hex("#2A1A12"));
        b.Circle(75, 58, 4, Color.Hex("#2A1A12"));
        b.Circle(54.3f, 56.7f, 1.3f, Color.White);
        b.Circle(76.3f, 56.7f, 1.3f, Color.White);
        b.Ellipse(47, 70, 5, 3, Color.Hex("#FF8A80").WithAlpha(0.45f));
        b.Ellipse(81, 70, 5, 3, Color.Hex("#FF8A80").WithAlpha(0.45f));
        if (smile) Shapes.Arc(b, 64, 66, 10, 25, 155, 2.6f, Color.Hex("#7A2E22"), 10);
        else b.Line(57, 76, 71, 76, 2.6f, Color.Hex("#7A2E22"));
        if (glasses)
        {
            b.Circle(53, 58, 9, Color.Clear, Color.Hex("#222222"), 2.2f);
            b.Circle(75, 58, 9, Color.Clear, Color.Hex("#222222"), 2.2f);
            // The bridge spans the gap between the lens rings: 53 + 9 = 62 to 75 - 9 = 66.
            b.Line(62, 58, 66, 58, 2.2f, Color.Hex("#222222"));
        }
        return b.Build("Avatar" + id);
    }
}
