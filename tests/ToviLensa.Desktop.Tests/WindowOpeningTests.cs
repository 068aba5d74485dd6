using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>The window opens whenever the display answers, and says why when it cannot.</summary>
public class WindowOpeningTests
{
    const int k_Launches = 50;

    [Fact]
    public void The_window_opens_on_every_launch_in_a_row()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        // each launch on a fresh virtual screen, which resets itself when its last client leaves
        for (int i = 1; i <= k_Launches; i++)
        {
            var r = DesktopApp.RunOnScreen(640, 360, "--scene", "gallery", "--frames", "1", "--size", "640x360", "--data-dir", data);
            Assert.True(r.ExitCode == 0, $"launch {i} of {k_Launches}: exit code {r.ExitCode}\n{r.All}");
        }
    }

    [Fact]
    public void A_display_without_OpenGL_is_reported_instead_of_crashing()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        var r = DesktopApp.RunOnServer(TimeSpan.FromMinutes(1), "-screen 0 1280x720x24 -extension GLX",
            "--scene", "gallery", "--frames", "1", "--data-dir", data);

        Assert.True(r.ExitCode == 1, $"exit code {r.ExitCode}\n{r.All}");
        Assert.Contains("The window could not be opened: GLX", r.All);
    }
}
