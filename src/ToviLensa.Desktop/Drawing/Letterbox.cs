using System.Numerics;

namespace ToviLensa.Desktop.Drawing;

/// <summary>Where the 1280 by 720 canvas sits in the window: uniformly scaled, centred, whole pixels.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float s = Math.Min(windowWidth / CanvasSpace.Width, windowHeight / CanvasSpace.Height);
        float ox = MathF.Floor((windowWidth - CanvasSpace.Width * s) / 2);
        float oy = MathF.Floor((windowHeight - CanvasSpace.Height * s) / 2);
        return new Letterbox(s, ox, oy, windowWidth, windowHeight);
    }

    /// <summary>Canvas space (origin at the centre, y up) to window pixels (origin top left, y down).</summary>
    public Matrix3x2 CanvasToWindow =>
        Matrix3x2.CreateScale(Scale, -Scale) *
        Matrix3x2.CreateTranslation(OffsetX + CanvasSpace.Width / 2 * Scale, OffsetY + CanvasSpace.Height / 2 * Scale);

    /// <summary>A window pixel as the platform's screen point (canvas units, origin bottom left, y up).</summary>
    public Vector2 WindowToScreenPoint(Vector2 pixel) =>
        new((pixel.X - OffsetX) / Scale, CanvasSpace.Height - (pixel.Y - OffsetY) / Scale);

    public float CanvasRight => OffsetX + CanvasSpace.Width * Scale;
    public float CanvasBottom => OffsetY + CanvasSpace.Height * Scale;
}
