/*
 * Checks the mapping between the 1280x720 canvas and windows of several shapes. One test sends
 * points through CanvasToWindow and back through WindowToScreenPoint; the other checks where the
 * canvas lies in the window.
 */
using System.Numerics;
using ToviLensa.Desktop.Drawing;
using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>The canvas in windows of any shape, and the mouse mapped back onto it.</summary>
public class LetterboxTests
{
    /// <summary>
    /// The first two sizes have the canvas's 16:9 shape and the others are taller. At 641x999 a
    /// canvas filling the width is about 360.6 high, which leaves roughly 319 pixels above and
    /// below.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1000, 720 }, { 1280, 960 }, { 641, 999 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_corners_and_centre_map_both_ways(int width, int height)
    {
        var box = Letterbox.For(width, height);
        var toWindow = box.CanvasToWindow;
        // canvas space: origin at the centre, y up; screen points: origin bottom left, y up
        var cases = new[]
        {
            (Canvas: new Vector2(-640, 360), Screen: new Vector2(0, 720)),
            (Canvas: new Vector2(640, -360), Screen: new Vector2(1280, 0)),
            (Canvas: new Vector2(0, 0), Screen: new Vector2(640, 360)),
            (Canvas: new Vector2(-320, -180), Screen: new Vector2(320, 180)),
        };
        foreach (var (canvas, screen) in cases)
        {
            var pixel = Vector2.Transform(canvas, toWindow);
            Assert.InRange(pixel.X, -0.01f, width + 0.01f);
            Assert.InRange(pixel.Y, -0.01f, height + 0.01f);
            var back = box.WindowToScreenPoint(pixel);
            Assert.True(Vector2.Distance(screen, back) < 0.01f, $"{canvas} -> {pixel} -> {back}, wanted {screen}");
        }
        // Window pixels count down from the top, so the canvas's top left corner must land exactly
        // on the offset, with no tolerance.
        Assert.Equal(new Vector2(box.OffsetX, box.OffsetY), Vector2.Transform(new Vector2(-640, 360), toWindow));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_fills_one_side_and_is_centred_on_the_other(int width, int height)
    {
        var box = Letterbox.For(width, height);

        Assert.True(Math.Abs(box.CanvasRight - box.OffsetX - width) < 1 || Math.Abs(box.CanvasBottom - box.OffsetY - height) < 1);
        // Compares the left margin with the right one; whole-pixel offsets can leave them slightly
        // unequal.
        Assert.InRange(box.OffsetX - (width - box.CanvasRight), -2, 2);
        Assert.InRange(box.OffsetY - (height - box.CanvasBottom), -2, 2);
        Assert.Equal(MathF.Floor(box.OffsetX), box.OffsetX);
        Assert.Equal(MathF.Floor(box.OffsetY), box.OffsetY);
    }
}
