/*
 * Runs the game while its coin file or its save file is held so that it cannot be opened, then
 * checks that the bytes on disk stay the same. Each test writes a good file, plays a session
 * inside HeldFile.While, and starts a second host on the same directory once the hold is over.
 * What the held session showed is copied into locals before that host goes away, and the later
 * host proves that the old data still loads.
 */
using ToviLensa.Core;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using Xunit;

namespace ToviLensa.Tests.App;

/// <summary>A saved file that is there but cannot be opened is never written over, and the player is told.</summary>
public sealed class HeldSavedFileTests : IDisposable
{
    const string SaveName = "com.norvant.tovilensa.v1.dat";
    /// <summary>
    /// xUnit makes a new instance for each case, so cases do not share a directory, while the hosts
    /// within one case do.
    /// </summary>
    readonly string m_Dir = TestHost.NewDataDirectory();

    public static TheoryData<string> Holds => new() { HeldFile.Locked, HeldFile.Unreadable };

    [SkippableTheory]
    [MemberData(nameof(Holds))]
    public void A_coin_file_that_cannot_be_opened_keeps_its_coins_while_the_game_plays_on(string hold)
    {
        string path = Path.Combine(m_Dir, "cm.state");
        // 12,345 and 0 differ from the 5,000 each player starts with, so the balances show whether
        // the file was read.
        File.WriteAllBytes(path, SavedStreams.CoinState(12345, 0));
        var before = File.ReadAllBytes(path);

        string told = null;
        (long, long) played = default;
        HeldFile.While(hold, path, () =>
        {
            // The host is created inside the hold, so its first load already meets the held file.
            using var game = new GameHost("2-Start", dataDirectory: m_Dir);
            game.Step(2);
            CoinsManager.Instance.GiveCoins(PlayerGroup.ONE, 250);
            played = game.Balances;
            told = SavedFileNotice.Text;
            game.Quit();
        });

        // The held session runs on defaults: 5,000 plus the 250 given is 5,250.
        Assert.Equal((5250L, 5000L), played);
        Assert.Contains("saved coins could not be opened", told);
        Assert.Equal(before, File.ReadAllBytes(path));
        using var again = new GameHost("2-Start", dataDirectory: m_Dir);
        again.Step();
        Assert.Equal((12345L, 0L), again.Balances);
        Assert.Equal("", SavedFileNotice.Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Holds))]
    public void A_save_file_that_cannot_be_opened_keeps_the_settings_and_tutorial_steps(string hold)
    {
        string path = Path.Combine(m_Dir, SaveName);
        // This host is disposed before the bytes are read, so the file is complete when the hold
        // begins.
        using (var first = new GameHost("2-Start", dataDirectory: m_Dir, tutorialSeen: false))
        {
            first.Step();
            GameManager.Instance.Player.GameSounds = false;
            GameManager.Instance.Player.CompleteStep(3);
        }
        var before = File.ReadAllBytes(path);

        string told = null;
        HeldFile.While(hold, path, () =>
        {
            using var game = new GameHost("2-Start", dataDirectory: m_Dir, tutorialSeen: false);
            game.Step(2);
            told = SavedFileNotice.Text;
            // A change, a scene load and a quit follow one another here, and the file must stay
            // untouched through all three.
            GameManager.Instance.Player.CompleteStep(5);
            game.Engine.Scenes.Load("2-Start");
            game.Step(2);
            game.Quit();
        });

        Assert.Contains("saved settings and tutorial progress could not be opened", told);
        Assert.Equal(before, File.ReadAllBytes(path));
        using var again = new GameHost("2-Start", dataDirectory: m_Dir, tutorialSeen: false);
        again.Step();
        Assert.False(GameManager.Instance.Player.GameSounds);
        // the first run's steps: the lobby's welcome and step 3; step 5 of the held run is not written
        Assert.Equal(new[] { 0, 3 }, GameManager.Instance.Player.Tutorial.Keys);
    }

    public void Dispose()
    {
        // An IOException during cleanup is swallowed, so a leftover directory does not fail a test
        // that passed.
        try { Directory.Delete(m_Dir, true); }
        catch (IOException) { }
    }
}
