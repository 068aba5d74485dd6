/*
 * Keeps the gallery's shared colours in one place, each parsed from its hex string once, when the
 * class is initialised.
 */
namespace ToviLensa.Desktop.Gallery;

/// <summary>The gallery's text and sample colours.</summary>
static class Palette
{
    public static readonly Color Cream = Color.Hex("#F7F1E1");
    public static readonly Color Muted = Color.Hex("#A6C4B1");
    public static readonly Color Gold = Color.Hex("#F4C85A");
    public static readonly Color GoldDeep = Color.Hex("#D89A22");
    public static readonly Color Ink = Color.Hex("#2B1A03");
}
