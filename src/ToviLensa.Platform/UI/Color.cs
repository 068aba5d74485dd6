/*
 * An immutable colour value with conversions from hex text and bytes, and with multiplying and
 * blending that return new values. Channels are not clamped on construction, so a tint may exceed
 * 1.
 */
namespace ToviLensa.Platform.UI;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0xRRGGBB or 0xRRGGBBAA written as a hex string ("#1E7A46").</summary>
    public static Color Hex(string hex, float alpha = 1f)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        // Eight digits carry their own alpha and override the argument. "#1E7A46" has six, so red
        // is 0x1E / 255, about 0.118, and alpha comes from the argument. Fewer than six digits
        // throw.
        float a = h.Length >= 8 ? P(6) / 255f : alpha;
        return new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, a);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// White takes this colour's alpha first, so only the RGB channels move: 0.2 lightened by 0.5
    /// becomes 0.6.
    /// </summary>
    public Color Lighter(float amount) => Lerp(this, White with { A = A }, amount);
    public Color Darker(float amount) => Lerp(this, Black with { A = A }, amount);
}
