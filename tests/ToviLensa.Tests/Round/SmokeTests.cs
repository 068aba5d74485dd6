/*
 * Plays one round through TableDriver, from the shuffle to the result, and writes the wanted
 * value, taps, result and warnings to the test output; it fails when a driver step throws, as on a
 * timeout.
 */
using ToviLensa.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace ToviLensa.Tests.Round;

public class SmokeTests
{
    readonly ITestOutputHelper m_Out;
    public SmokeTests(ITestOutputHelper output) { m_Out = output; }

    [Fact]
    public void A_round_plays()
    {
        using var game = new GameHost("3-Level", quiet: false);
        var table = new TableDriver(game);
        table.Shuffle();
        m_Out.WriteLine("wanted " + table.WantedValue);
        table.SubmitBid();
        int taps = table.DealUntilResult();
        m_Out.WriteLine($"taps {taps} result {table.ResultShown()} warnings {string.Join("\n", game.Warnings)}");
    }
}
