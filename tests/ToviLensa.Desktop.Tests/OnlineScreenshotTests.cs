using Xunit;
using static ToviLensa.Desktop.Tests.GuestPlays;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// Two windows on virtual screens play each other through the local server, driven by --script:
/// the login dialog, the lobby with daily rewards, news and leaderboard, the match, the result the
/// other player's leaving pushes, and the lost connection. The pictures stay in
/// test-output/screenshots/online for a person to look at.
/// </summary>
public class OnlineScreenshotTests
{
    static string Pictures => Path.Combine(DesktopApp.ScreenshotDir, "online");

    static readonly string[] k_Pictures =
    {
        "01-login-dialog", "02-lobby-daily-rewards", "03-lobby-news", "04-leaderboard", "05-match",
        "06-result-pushed", "07-table-after-the-result", "08-connection-lost",
    };

    static DesktopApp.Result RunScript(string data, Script script, params string[] args)
    {
        var file = Path.Combine(data, "online.script");
        File.WriteAllText(file, script.ToString());
        return DesktopApp.RunOnScreenFor(TimeSpan.FromMinutes(4), 1280, 720, ["--script", file, "--data-dir", data, .. args]);
    }

    static void EnterLobby(Script s)
    {
        s.Line("wait-scene 1-Login").Line("wait 1").Line("click LoginButton").Line("wait-scene 2-Start");
    }

    static void ClearLobby(Script s)
    {
        s.Line("wait-shown DailyRewardsPopup/Canvas").Line("wait 0.8");
        s.Line("click DailyRewardsPopup/Canvas/Content/DoneButton").Line("wait 1.6");
        s.Line("wait-shown VillageNewsPopup/Canvas/Content/CloseButton").Line("click VillageNewsPopup/Canvas/Content/CloseButton").Line("wait 0.5");
    }

    /// <summary>Waits longer than one wait-shown may, for what the other window does in its own time.</summary>
    static void WaitLong(Script s, string name, int seconds)
    {
        s.Block("repeat " + seconds, () => s.Block("unless-shown " + name, () => s.Line("wait 1")));
        s.Line("wait-shown " + name);
    }

    static void Match(Script s, string shot = null)
    {
        s.Line("click PlayButton");
        WaitLong(s, "SearchForPlayerPopup/Canvas/Content/Match/ContinueButton", 90);
        s.Line("wait 0.8");
        if (shot != null) s.Shot(shot);
        s.Line("click SearchForPlayerPopup/Canvas/Content/Match/ContinueButton").Line("wait-scene 3-Level").Line("wait 1");
    }

    [Fact]
    public void Two_windows_play_each_other_online_and_every_online_screen_is_photographed()
    {
        Directory.CreateDirectory(Pictures);
        foreach (var p in k_Pictures) File.Delete(Path.Combine(Pictures, p + ".png"));
        using var server = new GameServer();
        var dirs = new[] { DesktopApp.NewDataDir(), DesktopApp.NewDataDir(), DesktopApp.NewDataDir() };
        try
        {
            // players who have seen the tips, so none covers what the scripts press
            foreach (var d in dirs) TutorialSeen.Mark(d);
            // the dialog of a first login
            var dialog = new Script(Pictures);
            dialog.Line("wait-scene 1-Login").Line("wait 1").Line("click LoginButton").Line("wait-shown LoginDialog/Canvas").Line("wait 0.6").Shot(k_Pictures[0]);
            dialog.Line("click DialogCancelButton").Line("wait 0.3").Line("quit");
            var first = RunScript(dirs[2], dialog, "--server", server.Url);
            Assert.True(first.ExitCode == 0, first.All);

            // Ana looks round the lobby, is matched, and sees Ben leave
            var ana = new Script(Pictures);
            EnterLobby(ana);
            ana.Line("wait-shown DailyRewardsPopup/Canvas").Line("wait 0.8").Shot(k_Pictures[1]);
            ana.Line("click DailyRewardsPopup/Canvas/Content/Day1").Line("wait 0.3");
            ana.Line("click DailyRewardsPopup/Canvas/Content/DoneButton").Line("wait 1.6");
            ana.Line("wait-shown VillageNewsPopup/Canvas/Content/CloseButton").Line("wait 0.5").Shot(k_Pictures[2]);
            ana.Line("click VillageNewsPopup/Canvas/Content/CloseButton").Line("wait 0.5");
            ana.Line("click LeaderboardButton").Line("wait-shown LeaderboardPopup/Canvas/Content/List/Content/LeaderboardRow").Line("wait 0.8").Shot(k_Pictures[3]);
            ana.Line("click LeaderboardPopup/Canvas/Content/CloseButton").Line("wait 0.5");
            Match(ana, k_Pictures[4]);
            WaitLong(ana, "ServerNotification/Canvas", 60);
            ana.Line("wait 0.8").Shot(k_Pictures[5]);
            // that picture tells the test that the server may go now
            ana.Line("click ServerNotification/Canvas/Content/CloseButton").Line("wait 0.6").Shot(k_Pictures[6]);
            WaitLong(ana, "ServerDisconnectPopup/Canvas", 60);
            ana.Line("wait 0.8").Shot(k_Pictures[7]).Line("quit");

            // Ben joins, bets and goes home, which ends the game for both
            var ben = new Script(Pictures);
            EnterLobby(ben);
            ClearLobby(ben);
            Match(ben);
            Shuffle(ben);
            Bet(ben, Stake.Proposed);
            ben.Line("wait 1").Line("click MenuButton").Line("wait-shown Canvas/MenuPopup/Canvas").Line("wait 0.5");
            ben.Line("click HomeButton").Line("wait-scene 2-Start").Line("wait 1").Line("quit");

            var anaRun = Task.Run(() => RunScript(dirs[0], ana, "--server", server.Url, "--login", "Ana"));
            var benRun = Task.Run(() => RunScript(dirs[1], ben, "--server", server.Url, "--login", "Ben"));
            var benResult = benRun.Result;
            if (benResult.ExitCode != 0) anaRun.Wait();
            Assert.True(benResult.ExitCode == 0, "Ben: " + benResult.All + "\nAna: " + (anaRun.IsCompleted ? anaRun.Result.All : "still playing") + "\n" + server.Output);
            var afterResult = Path.Combine(Pictures, k_Pictures[6] + ".png");
            while (!File.Exists(afterResult) && !anaRun.IsCompleted) anaRun.Wait(200);
            server.Kill();
            Assert.True(anaRun.Result.ExitCode == 0, "Ana: " + anaRun.Result.All + "\n" + server.Output);

            foreach (var p in k_Pictures)
            {
                var file = Path.Combine(Pictures, p + ".png");
                Assert.True(File.Exists(file), $"no {p}.png");
                var png = Png.Read(file);
                Assert.Equal((1280, 720), (png.Width, png.Height));
                ScreenshotTests.AssertIsAPicture(png);
            }
        }
        finally
        {
            foreach (var d in dirs) Directory.Delete(d, true);
        }
    }
}
