using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>Betting chips and the gold coin.</summary>
static class ChipArt
{
    public static Color Base(ChipColor c) => c switch
    {
        ChipColor.Red => Color.Hex("#C62828"),
        ChipColor.Blue => Color.Hex("#1E5BB8"),
        ChipColor.Green => Color.Hex("#2E8B3E"),
        ChipColor.Black => Color.Hex("#26262B"),
        ChipColor.Gold => Color.Hex("#D4A017"),
        _ => Color.Hex("#6A3AB2"),
    };

    public static Sprite Chip(ChipColor color)
    {
        var b = new SpriteBuilder(64, 64);
        b.Circle(32, 32, 30, Base(color), Color.White, 3);
        return b.Build("Chip" + color);
    }

    public static Sprite Stack()
    {
        var b = new SpriteBuilder(64, 64);
        b.Circle(32, 32, 30, Base(ChipColor.Red));
        return b.Build("ChipStack");
    }

    public static Sprite Coin()
    {
        var b = new SpriteBuilder(48, 48);
        b.Circle(24, 24, 22, Color.Hex("#F5C542"), Color.Hex("#B8860B"), 2);
        return b.Build("Coin");
    }
}
