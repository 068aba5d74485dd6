using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// The real window on a virtual screen: each scene settles, is saved as a PNG at the window's
/// size, and must show a picture rather than one flat colour. The pictures stay in
/// test-output/screenshots for a person to look at.
/// </summary>
public class ScreenshotTests
{
    public static TheoryData<string> SceneNames => new() { "gallery", "1-Login", "2-Start", "3-Level" };

    [SkippableTheory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_is_drawn_at_the_window_size(string scene)
    {
        Skip.IfNot(DesktopApp.Scenes.Contains(scene), $"the game does not register '{scene}' yet");

        var png = Shoot(scene, 1280, 720, 1280, 720, scene);

        Assert.Equal((1280, 720), (png.Width, png.Height));
        AssertIsAPicture(png);
    }

    public static TheoryData<int, int, int, int> WindowShapes => new()
    {
        // window width, height, screen width, height
        { 1600, 900, 1920, 1080 },
        { 1000, 720, 1280, 720 },
        { 1280, 960, 1280, 1024 },
    };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_canvas_keeps_its_shape_in_any_window(int width, int height, int screenWidth, int screenHeight)
    {
        var png = Shoot("gallery", width, height, screenWidth, screenHeight, $"gallery-{width}x{height}");

        Assert.Equal((width, height), (png.Width, png.Height));
        AssertIsAPicture(png);
        float scale = Math.Min(width / 1280f, height / 720f);
        int barX = (int)((width - 1280 * scale) / 2), barY = (int)((height - 720 * scale) / 2);
        var backdrop = png.Pixel(0, 0);
        // bars of one dark colour where the window is not 16:9, the table everywhere else
        if (barY > 2) Assert.Equal(backdrop, png.Pixel(width / 2, barY / 2));
        if (barX > 2) Assert.Equal(backdrop, png.Pixel(barX / 2, height / 2));
        Assert.NotEqual(backdrop, png.Pixel(barX + 4, height / 2));
        Assert.NotEqual(backdrop, png.Pixel(width / 2, barY + 4));
    }

    static Png Shoot(string scene, int width, int height, int screenWidth, int screenHeight, string fileName)
    {
        Directory.CreateDirectory(DesktopApp.ScreenshotDir);
        var file = Path.Combine(DesktopApp.ScreenshotDir, fileName + ".png");
        File.Delete(file);
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        TutorialSeen.Mark(data);
        var r = DesktopApp.RunOnScreen(screenWidth, screenHeight,
            "--scene", scene, "--screenshot", file, "--size", $"{width}x{height}", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
        Assert.True(File.Exists(file), "no picture was written\n" + r.All);
        return Png.Read(file);
    }

    /// <summary>Many colours, none of which covers nearly everything.</summary>
    internal static void AssertIsAPicture(Png png)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        int samples = 0;
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var p = png.Pixel(x, y);
                counts[p] = counts.GetValueOrDefault(p) + 1;
                samples++;
            }
        Assert.True(counts.Count >= 64, $"only {counts.Count} colours");
        Assert.True(counts.Values.Max() < samples * 0.9, "one colour covers more than nine tenths of the picture");
    }
}
