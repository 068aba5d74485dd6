/*
 * Covers the life of the player's save file: when it is first written, what a restart restores,
 * and what happens when it is damaged or deleted. Tests change the current PlayerState, restart
 * the host on the same data directory, and compare the new record with the old values. Some decode
 * the file or plant bytes in it to check the format and the recovery. Coins live in a separate
 * file, which a reset of the player leaves in place.
 */
using ToviLensa.Core;
using ToviLensa.Platform.Serialization;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.App;

public class SaveFileTests
{
    const string FileName = "com.norvant.tovilensa.v1.dat";
    /// <summary>
    /// Looks up the record on each use, so after a restart it gives the newly loaded one. Tests
    /// that need the earlier record keep it in a local.
    /// </summary>
    static PlayerState Player => GameManager.Instance.Player;

    [Fact]
    public void A_first_run_has_the_defaults_and_writes_no_file_until_something_changes()
    {
        using var game = new GameHost("1-Login", tutorialSeen: false);
        game.StepSeconds(1);
        Assert.True(Player.GameSounds);
        Assert.Equal(0, Player.RegularVisitCount);
        Assert.Equal(new int[7], Player.RewardsMap);
        Assert.Empty(Player.Tutorial);
        Assert.False(File.Exists(game.PathOf(FileName)));

        Player.RegularVisitCount = 1;
        // No step lies between the change and this read: setting the property writes the file at
        // once.
        var state = SavedStreams.Decode(game.PathOf(FileName)).GetClassRecord("state")!;
        Assert.Equal("ToviLensa.Core.PlayerState", state.TypeName.FullName);
        Assert.Equal(1, state.GetInt32("m_RegularVisitCount"));
        // No temporary file may remain beside the finished save.
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void Every_field_survives_a_restart()
    {
        using var game = new GameHost("1-Login", tutorialSeen: false);
        game.Step();
        // The extra 1,234,567 ticks are 0.1234567 seconds, finer than a millisecond, so a format
        // that dropped precision would fail the tick comparison. Leap day is an edge case of its
        // own.
        var rewarded = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Local).AddTicks(1234567);
        Player.CompleteStep(3);
        Player.GameSounds = false;
        Player.RegularVisitCount = 4;
        Player.RewardsMap = new[] { 1, 1, 0 };
        Player.LastRewardedDate = rewarded;
        var record = Player;

        game.Restart("1-Login");
        game.Step();

        // Makes sure the values below come from a loaded record and not from the object that was
        // just changed.
        Assert.NotSame(record, Player);
        Assert.Equal(new[] { KeyValuePair.Create(3, true) }, Player.Tutorial.ToArray());
        Assert.False(Player.GameSounds);
        Assert.Equal(4, Player.RegularVisitCount);
        Assert.Equal(new[] { 1, 1, 0 }, Player.RewardsMap);
        Assert.Equal(rewarded.Ticks, Player.LastRewardedDate.Ticks);
        Assert.Equal(DateTimeKind.Local, Player.LastRewardedDate.Kind);

        Player.ResetRewardsMap();
        game.Restart("1-Login");
        // The default is seven zeros, so the three entries saved before are replaced in length as
        // well as in content.
        Assert.Equal(new int[7], Player.RewardsMap);
    }

    [Fact]
    public void The_record_takes_its_dates_from_the_device_clock()
    {
        var first = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Local);
        using var game = new GameHost("2-Start", clock: first);
        game.Step();
        Assert.Equal(first, Player.LastSessionDate);
        Assert.Equal(first, Player.LastRewardedDate);

        // The clock moves a day after the start, so the date stamped on quitting can be told from
        // the one set at creation.
        game.Host.MoveClock(TimeSpan.FromDays(1));
        var record = Player;
        game.Quit();
        Assert.Equal(first.AddDays(1), record.LastSessionDate);

        game.Restart("2-Start");
        Assert.Equal(first.AddDays(1), Player.LastSessionDate);
        Assert.Equal(first.AddDays(1), Device.Now);
    }

    [Fact]
    public void Quitting_stamps_the_last_session_date_which_a_restart_restores_to_the_tick()
    {
        using var game = new GameHost("2-Start", tutorialSeen: false);
        game.Step();
        var record = Player;
        var before = DateTime.Now;
        game.Quit();
        // This host runs without a fixed clock, so the stamp can only be placed between two
        // readings of the real time.
        Assert.InRange(record.LastSessionDate, before, DateTime.Now);

        game.Restart("2-Start");
        Assert.Equal(record.LastSessionDate.Ticks, Player.LastSessionDate.Ticks);
        Assert.Equal(DateTimeKind.Local, Player.LastSessionDate.Kind);
    }

    [Fact]
    public void Bytes_behind_the_message_end_do_not_disturb_loading()
    {
        using var game = new GameHost("2-Start", tutorialSeen: false);
        game.Step();
        Player.RegularVisitCount = 9;
        game.Quit();
        // Loading must stop at the end marker of the message and ignore the text behind it; an
        // empty list of files kept aside shows that the save was not taken for a bad one.
        File.AppendAllText(game.PathOf(FileName), "left over from a longer stream");
        game.Restart("2-Start");
        Assert.Equal(9, Player.RegularVisitCount);
        Assert.Empty(SavedStreams.KeptAside(game.PathOf(FileName)));
    }

    /// <summary>
    /// Four ways to be unusable: bytes that are no stream, no bytes, a valid stream whose player
    /// record is null, and a valid stream of another class.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage", "\0\u0001 not a save file"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "no player record", NrbfWriter.ToBytes(new NrbfObject("ToviLensa.Core.GameData").AddObject("state", null, "ToviLensa.Core.PlayerState"), SavedStreams.Library) },
        { "another root class", SavedStreams.CoinState(1, 2) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_save_file_that_cannot_be_used_is_kept_aside_and_the_game_goes_on_with_defaults(string kind, byte[] bad)
    {
        using var game = new GameHost("1-Login", tutorialSeen: false);
        // Quitting comes before the bad bytes are written, so the closing session cannot save over
        // them.
        game.Quit();
        string file = game.PathOf(FileName);
        File.WriteAllBytes(file, bad);

        game.Restart("1-Login");
        game.Step();

        Assert.True(Player.GameSounds, kind);
        Assert.Empty(Player.Tutorial);
        var aside = Assert.Single(SavedStreams.KeptAside(file));
        // The file kept aside must hold the bad bytes unchanged.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(game.Warnings, w => w.Contains(FileName));

        // After the recovery a normal save must work again, so a new step has to survive another
        // restart.
        Player.CompleteStep(1);
        game.Restart("1-Login");
        Assert.True(Player.Tutorial.ContainsKey(1));
    }

    [Fact]
    public void ResetAndRestart_deletes_the_save_file_and_reopens_the_lobby_on_a_fresh_record()
    {
        using var game = new GameHost("2-Start", tutorialSeen: false);
        game.Step();
        Player.CompleteStep(6);
        var balances = (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins);
        CoinsManager.Instance.UseCoins(PlayerGroup.ONE, 100);

        GameManager.Instance.ResetAndRestart();
        // Checked before the lobby loads again, because its welcome step writes a new file.
        Assert.False(File.Exists(game.PathOf(FileName)));
        game.WaitForSceneLoad("2-Start");

        // a fresh record: only the lobby's welcome, shown again on its first frame
        Assert.Equal(new[] { 0 }, Player.Tutorial.Keys.ToArray());
        // The 100 coins spent stay spent: the reset does not touch the ledger.
        Assert.Equal(balances.PlayerOneCoins - 100, CoinsManager.PlayerOneCoins);
        Assert.True(File.Exists(game.PathOf("cm.state")));
    }

    [Fact]
    public void ResetAndRestart_without_a_save_file_does_nothing()
    {
        using var game = new GameHost("2-Start", tutorialSeen: false);
        game.Step();
        // the lobby's first frame saved its welcome step
        File.Delete(game.PathOf(FileName));
        var lobby = game.Get("StartController");
        GameManager.Instance.ResetAndRestart();
        game.StepSeconds(1.5f);
        // The same controller object after 1.5 seconds, longer than a scene change takes, shows
        // that the lobby was not reloaded.
        Assert.Same(lobby, game.Get("StartController"));
        Assert.False(File.Exists(game.PathOf(FileName)));
    }
}
