/*
 * Runs the desktop program as a separate process and judges it by its exit code, its output and
 * its log. Each test makes its own temporary folder and passes it as --data-dir, so no run starts
 * from another's saved data. The table covers option handling; the facts cover a dead display, the
 * log file and the coins of a played round.
 */
using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>The host's options, through the real executable and without a screen.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments, the expected exit code and a text the output must contain.
    /// Here 0 is a completed run, 2 a rejected option or value, and 1 a display that cannot be
    /// used.
    /// </summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--help"], 0, "--screenshot FILE" },
        { ["--list-scenes"], 0, "gallery" },
        { ["--headless", "--scene", "gallery", "--frames", "90"], 0, "for 90 frames" },
        { ["--play-rounds", "2"], 0, "rounds=2" },
        { ["--frobnicate"], 2, "unknown option '--frobnicate'" },
        { ["--scene"], 2, "--scene needs a value" },
        { ["--size", "12x7"], 2, "--size wants WIDTHxHEIGHT" },
        { ["--server", "ftp://127.0.0.1/"], 2, "--server wants a ws://" },
        { ["--play-rounds", "-3"], 2, "--play-rounds wants a whole number" },
        { ["--ads", "sometimes"], 2, "--ads wants 'fill' or 'fail'" },
        { ["--headless", "--screenshot", "x.png"], 2, "--screenshot needs a window" },
        { ["--headless", "--scene", "no such scene", "--frames", "1"], 2, "there is no scene 'no such scene'" },
        // without a display the window is never opened (raylib would crash the process)
        { ["--scene", "gallery", "--frames", "1"], 1, "xvfb-run" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Options_are_checked_before_anything_runs(string[] args, int exitCode, string message)
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        // The folder option goes last, so the bare "--scene" row really runs as "--scene
        // --data-dir <folder>": the row also checks that an option's name is not taken as the
        // missing value.
        var r = DesktopApp.Run([.. args, "--data-dir", data]);

        // Assert.True is used for its message, which puts the program's output into the failure
        // report.
        Assert.True(r.ExitCode == exitCode, $"exit code {r.ExitCode}, wanted {exitCode}\n{r.All}");
        Assert.Contains(message, r.All);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_reported_instead_of_crashing()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        var r = DesktopApp.RunWithDisplay(":987", "--scene", "gallery", "--frames", "1", "--data-dir", data);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("the display ':987' does not answer", r.All);
    }

    [Fact]
    public void A_headless_run_writes_the_log_into_the_data_directory()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        var r = DesktopApp.Run("--headless", "--scene", "gallery", "--frames", "5", "--data-dir", data);

        Assert.Equal(0, r.ExitCode);
        // The frame count in the log must match the 5 asked for on the command line.
        Assert.Contains("headless for 5 frames", File.ReadAllText(Path.Combine(data, "player.log")));
    }

    [Fact]
    public void Playing_one_round_headless_counts_one_decided_round_whose_stake_moved()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        var r = DesktopApp.Run("--headless", "--play-rounds", "1", "--data-dir", data);

        Assert.True(r.ExitCode == 0, r.All);
        var m = System.Text.RegularExpressions.Regex.Match(r.Output, @"rounds=(\d+) wins=(\d+) losses=(\d+) coins_one=(\d+) coins_two=(\d+)");
        Assert.True(m.Success, r.All);
        // Order of the groups: n[0] rounds, n[1] wins, n[2] losses, n[3] and n[4] the coins of
        // seats one and two.
        var n = Enumerable.Range(1, 5).Select(i => long.Parse(m.Groups[i].Value)).ToArray();
        Assert.Equal(1, n[0]);
        // Exactly one of wins and losses is 1, so a round that ended undecided would fail here.
        Assert.Equal(1, n[1] + n[2]);
        // a fresh folder starts at 5000 each: the one round's stake moved from the loser to the winner
        Assert.NotEqual(5000, n[3]);
        // Coins only change hands: with a stake of s, a win gives 5000 + s and 5000 - s, which
        // still add up to 10000.
        Assert.Equal(10000, n[3] + n[4]);
        // Ties the direction to the result: wins=1 needs seat one above 5000, a loss needs it
        // below.
        Assert.True(n[1] == 1 ? n[3] > 5000 : n[3] < 5000, r.Output);
    }
}
