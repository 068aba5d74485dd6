/*
 * Runs the headless game against a local GameServer, once matched with a bot and once with two
 * games matched to each other. Each run leaves its account in its data folder and prints its
 * coins, and the tests check these against the server's log or a fresh login.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>The game played online without a window, as a player would start it, against the real server.</summary>
public class OnlinePlays
{
    static string[] Online(GameServer server, string name, string dataDir, int rounds) =>
        ["--play-rounds", rounds.ToString(), "--login", name, "--server", server.Url, "--data-dir", dataDir];

    /// <summary>
    /// Reads the id and secret from account.json in the data folder, so it works only after a run
    /// has written that file.
    /// </summary>
    static (string Id, string Secret) Account(string dataDir)
    {
        var root = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "account.json"))).RootElement;
        return (root.GetProperty("id").GetString(), root.GetProperty("secret").GetString());
    }

    /// <summary>
    /// Takes the first coins_one figure in the output, minus sign included; if there is none, the
    /// empty group makes long.Parse throw.
    /// </summary>
    static long CoinsOne(DesktopApp.Result r) => long.Parse(Regex.Match(r.Output, @"coins_one=(-?\d+)").Groups[1].Value);

    [Fact]
    public void Against_a_bot_the_summary_reports_the_servers_balance()
    {
        using var server = new GameServer(botWaitMs: 200);
        using var folder = DesktopApp.NewTempFolder();
        var dir = folder.Path;
        var r = DesktopApp.Run(Online(server, "Cy", dir, 2));
        Assert.True(r.ExitCode == 0, r.All + "\n" + server.Output);
        Assert.Contains("rounds=2", r.Output);
        Assert.Contains("\"msg\":\"matched with a bot\"", server.Output);
        var (id, secret) = Account(dir);
        // Logs in with the game's own id and secret once its process has ended, to compare the
        // server's figure with the printed one.
        using var check = new Peer(server, id, "Cy", secret, balanceOnly: true);
        var login = check.Next("logged_in");
        Assert.True(login.GetProperty("done").GetBoolean());
        Assert.Equal(login.GetProperty("coins").GetInt64(), CoinsOne(r));
    }

    [Fact]
    public void Two_headless_games_are_matched_with_each_other_and_both_play_their_rounds()
    {
        using var server = new GameServer();
        var dirs = new[] { DesktopApp.NewDataDir(), DesktopApp.NewDataDir() };
        try
        {
            // Each run blocks until its game exits, so the two need tasks of their own to be
            // online together.
            var runs = new[] { "Ana", "Ben" }.Select((name, i) => Task.Run(() => DesktopApp.Run(Online(server, name, dirs[i], 2)))).ToArray();
            Task.WaitAll(runs);
            foreach (var run in runs)
            {
                Assert.True(run.Result.ExitCode == 0, run.Result.All + "\n" + server.Output);
                Assert.Contains("rounds=2", run.Result.Output);
            }
            var ids = dirs.Select(d => Account(d).Id).ToArray();
            // The closing quote keeps out "matched with a bot", and Single fails unless exactly
            // one line reports a match.
            var matched = server.Output.Split('\n').Single(l => l.Contains("\"msg\":\"matched\""));
            Assert.Contains(ids[0], matched);
            Assert.Contains(ids[1], matched);
            Assert.DoesNotContain("matched with a bot", server.Output);
            // coins only moved between the two: both began with the opening balance and the bonus
            Assert.Equal(2 * 15000, runs.Sum(r => CoinsOne(r.Result)));
        }
        finally
        {
            foreach (var d in dirs) Directory.Delete(d, true);
        }
    }
}
