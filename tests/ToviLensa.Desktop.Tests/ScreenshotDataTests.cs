/*
 * Runs the game twice with the same redirected home, data and temp folders, first without and then
 * with --data-dir. The first run must leave no trace besides its picture, and the second must
 * write its log into the folder it was given.
 */
using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>A run that only takes a picture must not touch the player's saved game, coins or log.</summary>
public class ScreenshotDataTests
{
    [Fact]
    public void A_screenshot_run_leaves_the_players_data_alone_unless_a_data_folder_is_given()
    {
        using var folder = DesktopApp.NewTempFolder();
        var home = folder.Path;
        // These variables point the game's usual locations into the test's own folder, where
        // anything it writes can be found.
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["TMPDIR"] = Directory.CreateDirectory(Path.Combine(home, "tmp")).FullName,
        };
        var shot = Path.Combine(home, "shot.png");
        var r = DesktopApp.RunOnScreenWith(environment, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
        // FileInfo.Length throws when the file is missing, so this message appears only for an
        // empty picture.
        Assert.True(new FileInfo(shot).Length > 0, "no picture was written\n" + r.All);
        Assert.False(Directory.Exists(Path.Combine(home, "data", "ToviLensa")), "the run wrote into the player's data folder");
        Assert.Empty(Directory.GetDirectories(Path.Combine(home, "tmp"), "tovilensa-shot-*"));   // its own folder is gone too

        var given = Path.Combine(home, "given");
        r = DesktopApp.RunOnScreenWith(environment, "--screenshot", Path.Combine(home, "again.png"), "--data-dir", given);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
        Assert.True(File.Exists(Path.Combine(given, "player.log")), "a data folder that is given is used\n" + r.All);
    }
}
