namespace ToviLensa.Desktop.Gallery;

/// <summary>The few samples the game's kit has no widget for: text fields, progress shapes and a badge.</summary>
static class GalleryArt
{
    /// <summary>A cream text field, its top edge a little shaded as if set into the panel.</summary>
    public static Sprite Field(float w, float h, bool focused) => new SpriteBuilder(w, h)
        .Rect(0, 0, w, h, Color.Hex("#E9E1CB"), 12, Palette.Cream,
            focused ? Palette.Gold : Color.Hex("#C9BD9C"), focused ? 2.5f : 1.5f)
        .Build(focused ? "field focused" : "field");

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
}
