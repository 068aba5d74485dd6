/*
 * Checks that coin balances are changed, limited, saved and loaded correctly, and that server
 * balances too big for a long are cut to its range. A GameHost runs the game on a data folder
 * where the ledger keeps both balances in cm.state. Tests change balances through
 * CoinsManager.Instance, then compare its static balances with the file as read by SavedStreams.
 * Those that prepare a file quit the game, write the bytes and restart, because the file is read
 * at the start of a run.
 */
using ToviLensa.Core;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.App;

public class CoinLedgerTests
{
    /// <summary>
    /// Looked up at each use, not stored: the actions in Changes are built before a game runs, and
    /// a restart may bring another instance.
    /// </summary>
    static CoinsManager Ledger => CoinsManager.Instance;

    /// <summary>
    /// The balances are there as soon as the scene is loaded, but the file appears only with the
    /// first frame, so a test that reads it has to step once.
    /// </summary>
    [Fact]
    public void A_first_run_holds_5000_each_and_writes_the_file_on_the_first_frame()
    {
        using var game = new GameHost("2-Start");
        string file = game.PathOf("cm.state");
        Assert.Equal((5000, 5000), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
        Assert.False(File.Exists(file));
        game.Step();
        Assert.Equal((5000L, 5000L), SavedStreams.Coins(file));
    }

    /// <summary>
    /// Results are held between 0 and long.MaxValue: 500 - 700 gives 0, and long.MaxValue - 100 +
    /// 2500 stops at the top instead of wrapping to a negative number. Spending -10 adds 10 and
    /// meets the same upper limit. The two sides of a round are separate changes, so coins need not
    /// balance: with 400 held, a lost 1000 takes ONE to 0 while TWO still gains the full 1000, from
    /// 5000 to 6000.
    /// </summary>
    public static TheoryData<string, long, long, Action, long, long, bool> Changes => new()
    {
        // case, balance of ONE, balance of TWO, change, then ONE, TWO, HasEnoughCoins(ONE)
        { "spending more than held stops at 0", 500, 5000, () => Ledger.UseCoins(PlayerGroup.ONE, 700), 0, 5000, false },
        { "a negative gift is corrected at the save", 5000, 50, () => Ledger.GiveCoins(PlayerGroup.TWO, -100), 5000, 0, true },
        { "a server balance of 0 means no coins", 5000, 5000, () => Ledger.UpdateCoins(PlayerGroup.ONE, 0), 0, 5000, false },
        { "a balance of 1 is enough", 5000, 5000, () => Ledger.UpdateCoins(PlayerGroup.ONE, 1), 1, 5000, true },
        { "a negative server balance becomes 0", 5000, 5000, () => Ledger.UpdateCoins(PlayerGroup.TWO, -7), 5000, 0, true },
        { "a reward goes to ONE", 10, 5000, () => Ledger.Reward(250), 260, 5000, true },
        { "an unknown seat changes nothing", 300, 400, () => Ledger.GiveCoins((PlayerGroup)2, 1000), 300, 400, true },
        { "a lost round of 1000 with 400 held", 400, 5000, () => { Ledger.GiveCoins(PlayerGroup.TWO, 1000); Ledger.UseCoins(PlayerGroup.ONE, 1000); }, 0, 6000, false },
        { "a won round of 2500", 5000, 5000, () => { Ledger.GiveCoins(PlayerGroup.ONE, 2500); Ledger.UseCoins(PlayerGroup.TWO, 2500); }, 7500, 2500, true },
        { "a gain of 1 on the largest balance keeps it", long.MaxValue, 5000, () => Ledger.GiveCoins(PlayerGroup.ONE, 1), long.MaxValue, 5000, true },
        { "a won stake near the largest balance stops there", long.MaxValue - 100, 5000, () => { Ledger.GiveCoins(PlayerGroup.ONE, 2500); Ledger.UseCoins(PlayerGroup.TWO, 2500); }, long.MaxValue, 2500, true },
        { "a lost stake near the largest balance stops there", 5000, long.MaxValue - 100, () => { Ledger.GiveCoins(PlayerGroup.TWO, 2500); Ledger.UseCoins(PlayerGroup.ONE, 2500); }, 2500, long.MaxValue, true },
        { "a reward on the largest balance keeps it", long.MaxValue, 5000, () => Ledger.Reward(1000), long.MaxValue, 5000, true },
        { "spending a negative amount near the top stops there", 5000, long.MaxValue - 5, () => Ledger.UseCoins(PlayerGroup.TWO, -10), 5000, long.MaxValue, true },
    };

    /// <summary>
    /// The first step lets the ledger finish its start, then UpdateCoins sets both starting
    /// balances outright before the change runs. The file is read with no further frame, which
    /// proves that the change itself saves.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_is_applied_and_saved_at_once(string @case, long one, long two, Action change, long expectOne, long expectTwo, bool enough)
    {
        using var game = new GameHost("2-Start");
        game.Step();
        Ledger.UpdateCoins(PlayerGroup.ONE, one);
        Ledger.UpdateCoins(PlayerGroup.TWO, two);
        change();
        // The tuples are compared inside Assert.True so that a failure prints the case's name.
        Assert.True((expectOne, expectTwo) == (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins), @case);
        Assert.Equal((expectOne, expectTwo), SavedStreams.Coins(game.PathOf("cm.state")));
        Assert.Equal(enough, Ledger.HasEnoughCoins(PlayerGroup.ONE));
        // A seat that does not exist never has enough coins, whatever the two real ones hold.
        Assert.False(Ledger.HasEnoughCoins((PlayerGroup)5));
    }

    [Fact]
    public void A_file_of_an_earlier_run_loads_exactly_and_survives_a_restart()
    {
        using var game = new GameHost("2-Start", quiet: true);
        // The game is stopped first, so the prepared file is in place before the next run reads
        // it.
        game.Quit();
        File.WriteAllBytes(game.PathOf("cm.state"), SavedStreams.CoinState(12345, 0));
        game.Restart("2-Start");
        game.Step();
        Assert.Equal((12345, 0), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
        // 12345 / 1000 = 12.345, which is shown with two decimals and rounded up to 12.35; 0 gets
        // no suffix.
        Assert.Equal("12.35K", CoinsManager.PlayerOneCoinsString);
        Assert.Equal("0", CoinsManager.PlayerTwoCoinsString);

        // No frame is stepped between this gift and the restart, so the 77 coins must reach the
        // file without one.
        Ledger.GiveCoins(PlayerGroup.TWO, 77);
        game.Restart("2-Start");
        game.Step();
        Assert.Equal((12345, 77), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
    }

    /// <summary>
    /// Balances are loaded once per run. Reading the file again on a scene change would give (1,
    /// 1), and a reset would give 5000 for ONE; the expected 4321 rules out both.
    /// </summary>
    [Fact]
    public void A_later_scene_neither_reloads_nor_resets_the_balances()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        Ledger.UpdateCoins(PlayerGroup.ONE, 4321);
        // Another file appears behind the ledger's back; the next scene's ledger must not read it.
        File.WriteAllBytes(game.PathOf("cm.state"), SavedStreams.CoinState(1, 1));
        game.Engine.Scenes.Load("2-Start");
        game.Step(2);
        Assert.Equal((4321, 5000), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
    }

    /// <summary>
    /// The gift comes before the frame that first writes the file: 5000 + 5 must survive that frame
    /// in memory and on disk, not be replaced by the starting 5000.
    /// </summary>
    [Fact]
    public void A_change_before_the_first_frame_is_saved_and_read_back()
    {
        using var game = new GameHost("2-Start");
        Ledger.GiveCoins(PlayerGroup.ONE, 5);
        game.Step();
        Assert.Equal((5005, 5000), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
        Assert.Equal((5005L, 5000L), SavedStreams.Coins(game.PathOf("cm.state")));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("another class")]
    [InlineData("empty")]
    public void A_coin_state_that_cannot_be_read_is_kept_aside_and_the_game_goes_on_with_5000_each(string kind)
    {
        using var game = new GameHost("2-Start");
        game.Quit();
        string file = game.PathOf("cm.state");
        byte[] good = SavedStreams.CoinState(9, 9);
        // The truncated case loses its last 9 bytes, the "another class" case is well formed but
        // names a different type, and "empty" falls to the default arm as a file of zero bytes.
        byte[] bad = kind switch
        {
            "garbage" => "not a coin state at all"u8.ToArray(),
            "truncated" => good[..(good.Length - 9)],
            "another class" => SavedStreams.CoinState(9, 9, "ToviLensa.Core.PlayerState"),
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(file, bad);

        game.Restart("2-Start");
        game.Step();

        Assert.Equal((5000, 5000), (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins));
        // Exactly one copy is set aside with its bytes unchanged, so the player's data is not lost
        // when cm.state is written anew with the starting balances.
        var aside = Assert.Single(SavedStreams.KeptAside(file));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Equal((5000L, 5000L), SavedStreams.Coins(file));
        Assert.Contains(game.Warnings, w => w.Contains("cm.state"));
        Assert.Equal("Rs. 5,000", game.Text("CoinsCount"));
    }
}

/// <summary>
/// Covers the reading of balance numbers from the server's JSON, apart from the ledger and without
/// a running game.
/// </summary>
public class ServerBalanceTests
{
    /// <summary>
    /// long.MaxValue is about 9.22e18, so 9.3e18 lies just above it and 1e30 far above; both stop
    /// at the top. -1e30 stops at long.MinValue and not at 0, since turning negative balances into
    /// 0 is left to the ledger.
    /// </summary>
    [Theory]
    [InlineData("12345", 12345L)]
    [InlineData("9.3e18", long.MaxValue)]
    [InlineData("1e30", long.MaxValue)]
    [InlineData("-1e30", long.MinValue)]
    public void A_server_balance_beyond_the_largest_stops_there_instead_of_failing(string json, long expected)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(expected, ToviLensa.Networking.ServerValues.ReadLong(doc.RootElement));
    }
}
