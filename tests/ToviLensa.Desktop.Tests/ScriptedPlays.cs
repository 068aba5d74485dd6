using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// The runs of a screenshot class's scripted plays: each play runs once, for all the pictures it
/// takes, and each picture is checked the same way.
/// </summary>
sealed class ScriptedPlays(string pictures, Func<string, DesktopApp.Result> play)
{
    readonly Dictionary<string, DesktopApp.Result> m_Runs = new();

    public DesktopApp.Result Run(string name)
    {
        lock (m_Runs)
        {
            if (m_Runs.TryGetValue(name, out var done)) return done;
            Directory.CreateDirectory(pictures);
            var result = play(name);
            m_Runs[name] = result;
            return result;
        }
    }

    /// <summary>The play ended well and saved the picture: a real one, at the window's size.</summary>
    public void AssertSaved(string picture, string name)
    {
        var run = Run(name);
        var file = Path.Combine(pictures, picture + ".png");

        Assert.True(run.ExitCode == 0, $"'{name}' ended with exit code {run.ExitCode}\n{run.All}");
        Assert.True(File.Exists(file), $"'{name}' saved no {picture}.png\n{run.All}");
        var png = Png.Read(file);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        ScreenshotTests.AssertIsAPicture(png);
    }
}
