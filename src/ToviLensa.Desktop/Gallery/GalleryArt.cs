using System.Numerics;
using ToviLensa.Platform;

namespace ToviLensa.Desktop.Gallery;

/// <summary>The gallery's interface art: table, panels, buttons, fields and progress shapes.</summary>
static class GalleryArt
{
    /// <summary>Felt with a soft pool of light in the middle and a fine nap.</summary>
    public static Sprite Felt()
    {
        var b = new SpriteBuilder(1280, 720)
            .Rect(0, 0, 1280, 720, Palette.FeltDark)
            .Shadow(160, 90, 960, 540, 270, 520, Palette.Felt)
            .Shadow(360, 200, 560, 320, 160, 360, Palette.FeltLight.WithAlpha(0.35f));
        var rng = new Random(11);
        for (int i = 0; i < 420; i++)
        {
            float x = rng.NextSingle() * 1280, y = rng.NextSingle() * 720;
            var c = i % 2 == 0 ? new Color(1, 1, 1, 0.035f) : new Color(0, 0, 0, 0.06f);
            b.Circle(x, y, 0.8f + rng.NextSingle() * 1.2f, c);
        }
        return b.Build("gallery felt");
    }

    /// <summary>A translucent dark panel that floats over the felt on a soft shadow.</summary>
    public static Sprite Panel(float w, float h) => new SpriteBuilder(w, h)
        .Shadow(0, 10, w, h, 18, 34, Palette.Shadow)
        .Rect(0, 0, w, h, Palette.Panel, 18, Palette.PanelBottom, Palette.Hairline, 1.5f)
        .Rect(1.5f, 1.5f, w - 3, 46, new Color(1, 1, 1, 0.045f), 16.5f, new Color(1, 1, 1, 0))
        .Line(22, 48, w - 22, 48, 1, Palette.Hairline)
        .Build($"panel {w}x{h}");

    /// <summary>A glossy pill button with a vertical gradient, a lit top and a soft drop shadow.</summary>
    public static Sprite Button(float w, float h, Color top, Color bottom, Color edge)
    {
        float r = h / 2;
        return new SpriteBuilder(w, h)
            .Shadow(2, 6, w - 4, h - 2, r, 14, new Color(0, 0, 0, 0.5f))
            .Rect(0, 0, w, h, top, r, bottom, edge, 2)
            .Rect(4, 3, w - 8, h * 0.48f, new Color(1, 1, 1, 0.32f), r - 3, new Color(1, 1, 1, 0.04f))
            .Build($"button {w}x{h}");
    }

    public static Sprite GoldButton(float w, float h) => Button(w, h, Color.Hex("#FFDD7A"), Palette.GoldDeep, Palette.GoldEdge);
    public static Sprite RedButton(float w, float h) => Button(w, h, Color.Hex("#EE5A56"), Color.Hex("#A8222C"), Color.Hex("#6E1119"));

    /// <summary>A cream text field, its top edge a little shaded as if set into the panel.</summary>
    public static Sprite Field(float w, float h, bool focused) => new SpriteBuilder(w, h)
        .Rect(0, 0, w, h, Color.Hex("#E9E1CB"), 12, Palette.Cream,
            focused ? Palette.Gold : Color.Hex("#C9BD9C"), focused ? 2.5f : 1.5f)
        .Build(focused ? "field focused" : "field");

    /// <summary>A dropdown's closed box: a field with a chevron at the right.</summary>
    public static Sprite DropdownBox(float w, float h) => new SpriteBuilder(w, h)
        .Rect(0, 0, w, h, Palette.Cream, 12, Color.Hex("#E4DAC0"), Color.Hex("#C9BD9C"), 1.5f)
        .Line(w - 42, 10, w - 42, h - 10, 1, Color.Hex("#CFC3A4"))
        .Polygon(Color.Hex("#5C4A24"), new Vector2(w - 28, h / 2 - 4), new Vector2(w - 14, h / 2 - 4), new Vector2(w - 21, h / 2 + 5))
        .Build("dropdown box");

    /// <summary>The rounded plate the open list and its rows are drawn with (tinted per use).</summary>
    public static Sprite ListPlate() => new SpriteBuilder(170, 40).Rect(0, 0, 170, 40, Color.White, 9).Build("list plate");

    /// <summary>A full ring: shown in part by a radial fill it becomes a countdown.</summary>
    public static Sprite Ring(float size, float thickness, Color color) => new SpriteBuilder(size, size)
        .Circle(size / 2, size / 2, size / 2 - 1, Color.Clear, color, thickness)
        .Build("ring");

    public static Sprite BarTrack(float w, float h) => new SpriteBuilder(w, h)
        .Rect(0, 0, w, h, new Color(0, 0, 0, 0.35f), h / 2, null, new Color(1, 1, 1, 0.08f), 1)
        .Build("bar track");

    public static Sprite BarFill(float w, float h, Color top, Color bottom) => new SpriteBuilder(w, h)
        .Rect(0, 0, w, h, top, h / 2, bottom)
        .Rect(3, 2, w - 6, h * 0.42f, new Color(1, 1, 1, 0.35f), h / 2 - 2)
        .Build("bar fill");

    /// <summary>A ribbon badge for wins, gold with a bright rim.</summary>
    public static Sprite Badge(float w, float h) => new SpriteBuilder(w, h)
        .Shadow(0, 8, w, h, h / 2, 22, new Color(0, 0, 0, 0.5f))
        .Rect(0, 0, w, h, Color.Hex("#FFE28A"), h / 2, Palette.GoldDeep, Color.Hex("#FFF4C7"), 2.5f)
        .Rect(6, 4, w - 12, h * 0.45f, new Color(1, 1, 1, 0.3f), h / 2 - 4)
        .Build("badge");

    /// <summary>The counter plate in the header.</summary>
    public static Sprite CounterPlate(float w, float h) => new SpriteBuilder(w, h)
        .Rect(0, 0, w, h, new Color(0, 0, 0, 0.38f), h / 2, null, Palette.Gold.WithAlpha(0.55f), 1.5f)
        .Build("counter plate");

    /// <summary>A dashed-looking empty place on the table where a pile will go.</summary>
    public static Sprite Slot(float w, float h) => new SpriteBuilder(w, h)
        .Rect(0, 0, w, h, new Color(0, 0, 0, 0.16f), 10, null, new Color(1, 1, 1, 0.28f), 2)
        .Build("slot");

    /// <summary>A round avatar with the player's initial.</summary>
    public static Sprite Avatar(Color color, string initial) => new SpriteBuilder(64, 64)
        .Shadow(2, 4, 60, 60, 30, 8, new Color(0, 0, 0, 0.4f))
        .Circle(32, 32, 30, color, Color.White.WithAlpha(0.85f), 2.5f)
        .Text(initial, 32, 42, 28, Color.White, TextAlign.Center, true)
        .Build("avatar " + initial);
}
