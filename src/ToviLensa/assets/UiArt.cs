using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>Buttons, panels, ribbons and the logo.</summary>
static class UiArt
{
    public static (Color top, Color bottom, Color edge) Colors(ButtonStyle s) => s switch
    {
        ButtonStyle.Green => (Color.Hex("#5FD068"), Color.Hex("#23913A"), Color.Hex("#145C22")),
        ButtonStyle.Gold => (Color.Hex("#FFD866"), Color.Hex("#E09B12"), Color.Hex("#8F5E05")),
        ButtonStyle.Red => (Color.Hex("#F0645A"), Color.Hex("#BF2A22"), Color.Hex("#7A1712")),
        ButtonStyle.Blue => (Color.Hex("#5AA8F5"), Color.Hex("#1F62C4"), Color.Hex("#123C7A")),
        ButtonStyle.Purple => (Color.Hex("#B07CF0"), Color.Hex("#6A34B8"), Color.Hex("#3F1D73")),
        _ => (Color.Hex("#B8C0CC"), Color.Hex("#6E7886"), Color.Hex("#3F4650")),
    };

    public static Sprite Button(ButtonStyle style, float w, float h)
    {
        var (top, bottom, edge) = Colors(style);
        var b = new SpriteBuilder(w, h);
        b.Rect(0, 0, w, h, top, h / 2, bottom, edge, 2);
        return b.Build($"Button{style}");
    }

    public static Sprite RoundButton(ButtonStyle style, float size)
    {
        var (top, _, edge) = Colors(style);
        var b = new SpriteBuilder(size, size);
        b.Circle(size / 2, size / 2, size / 2 - 2, top, edge, 2);
        return b.Build($"Round{style}");
    }

    public static Sprite Panel(float w, float h)
    {
        var b = new SpriteBuilder(w, h);
        b.Rect(0, 0, w, h, Color.Hex("#24384D"), 20);
        return b.Build("Panel");
    }

    public static Sprite Banner(float w, float h)
    {
        var b = new SpriteBuilder(w, h);
        b.Rect(0, 0, w, h, Color.Hex("#E0A526"), h / 2);
        return b.Build("Banner");
    }

    public static Sprite Pill(float w, float h)
    {
        var b = new SpriteBuilder(w, h);
        b.Rect(0, 0, w, h, Color.Black.WithAlpha(0.45f), h / 2);
        return b.Build("Pill");
    }

    public static Sprite Logo()
    {
        var b = new SpriteBuilder(480, 160);
        b.Text("TOVI LENSA", 240, 100, 64, Color.Hex("#FFD866"), TextAlign.Center, true);
        return b.Build("Logo");
    }
}
