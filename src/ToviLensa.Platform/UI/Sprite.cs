using System.Numerics;

namespace ToviLensa.Platform.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>One vector drawing instruction of a sprite, in the sprite's pixel space (origin top left, y down).</summary>
public abstract record DrawOp;

/// <summary>A filled rectangle with optional rounded corners and outline; a vertical gradient when <c>FillBottom</c> is set.</summary>
public sealed record RectOp(float X, float Y, float W, float H, Color Fill, float Radius = 0,
    Color? FillBottom = null, Color? Outline = null, float OutlineWidth = 0) : DrawOp;

/// <summary>A blurred rounded rectangle drawn beneath other shapes.</summary>
public sealed record ShadowOp(float X, float Y, float W, float H, float Radius, float Blur, Color Color) : DrawOp;

public sealed record CircleOp(float Cx, float Cy, float R, Color Fill, Color? Outline = null, float OutlineWidth = 0) : DrawOp;

public sealed record EllipseOp(float Cx, float Cy, float Rx, float Ry, Color Fill) : DrawOp;

public sealed record LineOp(float X1, float Y1, float X2, float Y2, float Width, Color Color) : DrawOp;

/// <summary>A filled convex polygon (triangle fan from the first point).</summary>
public sealed record PolygonOp(Vector2[] Points, Color Fill) : DrawOp;

/// <summary>Text centred on its line at (X, Y) as the baseline's middle, left edge or right edge per alignment.</summary>
public sealed record TextOp(string Text, float X, float Y, float Size, Color Color, TextAlign Align = TextAlign.Center, bool Bold = false) : DrawOp;

/// <summary>Another sprite drawn into a rectangle of this one.</summary>
public sealed record SpriteOp(Sprite Sprite, float X, float Y, float W, float H, Color Tint) : DrawOp;

/// <summary>
/// An image made by code: a size in pixels and vector drawing instructions, so it stays crisp
/// at any scale. 100 pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float width, float height, IReadOnlyList<DrawOp> art, float pixelsPerUnit = 100f)
    {
        Name = name;
        Width = width;
        Height = height;
        Art = art ?? Array.Empty<DrawOp>();
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Size => new(Width, Height);
    public float PixelsPerUnit { get; }
    public IReadOnlyList<DrawOp> Art { get; }

    byte[] m_Pixels;
    Lazy<byte[]> m_Paint;

    /// <summary>Pixels for sprites that come as a bitmap (RGBA, row by row from the top); null for vector sprites.
    /// A bitmap painted by code is painted on first read (a host without a window never reads it).</summary>
    public byte[] Pixels
    {
        get => m_Pixels ?? m_Paint?.Value;
        init => m_Pixels = value;
    }

    /// <summary>Every pixel is fully opaque (a host need not premultiply it).</summary>
    public bool Opaque { get; init; }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba) =>
        new(name, width, height, Array.Empty<DrawOp>()) { Pixels = rgba };

    /// <summary>A bitmap whose pixels are painted when first read, once, on whichever thread reads them first.</summary>
    public static Sprite FromPixels(string name, int width, int height, Func<byte[]> paint, bool opaque = false) =>
        new(name, width, height, Array.Empty<DrawOp>()) { m_Paint = new Lazy<byte[]>(paint, LazyThreadSafetyMode.ExecutionAndPublication), Opaque = opaque };

    public override string ToString() => Name;
}

/// <summary>Collects drawing instructions for a sprite.</summary>
public sealed class SpriteBuilder
{
    readonly List<DrawOp> m_Ops = new();
    public SpriteBuilder(float width, float height) { Width = width; Height = height; }
    public float Width { get; }
    public float Height { get; }

    public SpriteBuilder Add(DrawOp op) { m_Ops.Add(op); return this; }
    public SpriteBuilder Rect(float x, float y, float w, float h, Color fill, float radius = 0, Color? bottom = null, Color? outline = null, float outlineWidth = 0)
        => Add(new RectOp(x, y, w, h, fill, radius, bottom, outline, outlineWidth));
    public SpriteBuilder Shadow(float x, float y, float w, float h, float radius, float blur, Color color) => Add(new ShadowOp(x, y, w, h, radius, blur, color));
    public SpriteBuilder Circle(float cx, float cy, float r, Color fill, Color? outline = null, float outlineWidth = 0) => Add(new CircleOp(cx, cy, r, fill, outline, outlineWidth));
    public SpriteBuilder Ellipse(float cx, float cy, float rx, float ry, Color fill) => Add(new EllipseOp(cx, cy, rx, ry, fill));
    public SpriteBuilder Line(float x1, float y1, float x2, float y2, float width, Color color) => Add(new LineOp(x1, y1, x2, y2, width, color));
    public SpriteBuilder Polygon(Color fill, params Vector2[] points) => Add(new PolygonOp(points, fill));
    public SpriteBuilder Text(string text, float x, float y, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false) => Add(new TextOp(text, x, y, size, color, align, bold));
    public SpriteBuilder Sprite(Sprite sprite, float x, float y, float w, float h) => Add(new SpriteOp(sprite, x, y, w, h, Color.White));
    public Sprite Build(string name) => new(name, Width, Height, m_Ops.ToArray());
}
