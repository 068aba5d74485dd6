/*
 * Plays one headless round from a data folder that StartWithCoins prepares, then judges the run
 * from two sources. The console output shows that the round was played, and player.log in the same
 * folder shows where the coins came from. The two tests differ in the --ads option and in the log
 * lines they expect.
 */
using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>Headless play that starts without coins gets them from the lobby's video and plays on.</summary>
public class HeadlessAdTests
{
    [Fact]
    public void A_player_without_coins_watches_the_lobbys_video_through_real_clicks_and_plays_on()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        PlayScreenshotTests.StartWithCoins(data, 0, 5000);

        var r = DesktopApp.Run("--play-rounds", "1", "--data-dir", data);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
        Assert.Contains("rounds=1", r.All);
        var log = File.ReadAllText(Path.Combine(data, "player.log"));
        Assert.Contains("Headless play: out of coins, asked the lobby for a video", log);
        Assert.Contains("Headless play: watched a rewarded video", log);
    }

    [Fact]
    public void With_no_ads_to_show_the_lobby_gives_its_free_coins_and_play_goes_on()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        PlayScreenshotTests.StartWithCoins(data, 0, 5000);

        var r = DesktopApp.Run("--play-rounds", "1", "--ads", "fail", "--data-dir", data);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
        Assert.Contains("rounds=1", r.All);
        var log = File.ReadAllText(Path.Combine(data, "player.log"));
        Assert.Contains("Headless play: out of coins, asked the lobby for a video", log);
        // The request for a video is logged here too, so only the missing line for a watched one
        // tells this path from the other.
        Assert.DoesNotContain("Headless play: watched a rewarded video", log);
        Assert.Contains("500 free coins", log);
    }
}
