using ToviLensa.Platform;

namespace ToviLensa.Desktop.Gallery;

/// <summary>The table's colours, shared by the gallery's art and layout.</summary>
static class Palette
{
    public static readonly Color FeltDark = Color.Hex("#0C3A22");
    public static readonly Color Felt = Color.Hex("#1B7043");
    public static readonly Color FeltLight = Color.Hex("#34A062");
    public static readonly Color Panel = Color.Hex("#072619", 0.80f);
    public static readonly Color PanelBottom = Color.Hex("#041A11", 0.86f);
    public static readonly Color Cream = Color.Hex("#F7F1E1");
    public static readonly Color Muted = Color.Hex("#A6C4B1");
    public static readonly Color Gold = Color.Hex("#F4C85A");
    public static readonly Color GoldDeep = Color.Hex("#D89A22");
    public static readonly Color GoldEdge = Color.Hex("#9A6A12");
    public static readonly Color Ink = Color.Hex("#2B1A03");
    public static readonly Color Red = Color.Hex("#D4343F");
    public static readonly Color RedDeep = Color.Hex("#8E1624");
    public static readonly Color CardInk = Color.Hex("#1C1C1F");
    public static readonly Color Shadow = new(0, 0, 0, 0.45f);
    public static readonly Color Hairline = new(1, 1, 1, 0.08f);
}
