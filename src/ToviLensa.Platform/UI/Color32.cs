namespace ToviLensa.Platform.UI;

/// <summary>A colour of four 8-bit channels, as scene authors pick them.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => Color.FromBytes(r, g, b, a);
}
