using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Tests.Round;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Extras;

/// <summary>Every effect plays at its moment of a real round on the table.</summary>
public class SoundMomentTests
{
    sealed class Counts
    {
        readonly (string name, AudioSource source)[] m_Sources;
        readonly int[] m_Start;

        public Counts(SoundsManager s)
        {
            m_Sources = new[]
            {
                ("click", s.ClickAudioSource), ("card", s.PlaceCardAudioSource), ("popup", s.PopupAudioSource), ("coins", s.CoinsAudioSource),
                ("RoundWinPopup", s.RoundWinAudioSource), ("RoundLosePopup", s.RoundLoseAudioSource),
                ("GameWinPopup", s.GameWinAudioSource), ("GameOverPopup", s.GameLoseAudioSource),
            };
            m_Start = m_Sources.Select(x => x.source.PlayCount).ToArray();
        }

        public int this[string name]
        {
            get
            {
                int i = Array.FindIndex(m_Sources, x => x.name == name);
                return m_Sources[i].source.PlayCount - m_Start[i];
            }
        }

        public static readonly string[] Endings = { "RoundWinPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup" };
    }

    [Fact]
    public void Cards_popups_clicks_the_ending_and_the_coins_each_sound_at_their_moment()
    {
        using var game = new GameHost("3-Level", seed: 7);
        // counted from before the table's first frame, which opens the shuffle
        var counts = new Counts(SoundsManager.Instance);
        game.WaitForScene("3-Level");
        // deep pockets: the proposed stake, half the smaller balance, never runs down to nothing
        game.SetBalances(1_000_000_000, 1_000_000_000);
        var table = new TableDriver(game);
        var seen = new HashSet<string>();
        // both outcomes, each about one round in two: eight rounds missed one about once in 128 runs
        for (int round = 0; round < 24 && seen.Count < 2; round++)
        {
            table.PrepareRound();
            Assert.True(counts["popup"] >= 2, "the shuffle or cut popup and the bet popup chime as they open");
            Assert.True(counts["click"] >= 2, "the done and bet buttons click");
            Assert.Equal(0, counts["card"]);

            table.DealUntilResult();
            int dealt = table.CardsDealt();
            string result = table.ResultShown();
            Assert.NotNull(result);
            Assert.Equal(dealt, counts["card"]);
            foreach (var ending in Counts.Endings) Assert.Equal(ending == result ? 1 : 0, counts[ending]);
            seen.Add(result);

            // the next round's counts start before its popups open
            counts = new Counts(SoundsManager.Instance);
            table.NextRound();
            Assert.Equal(result == "RoundWinPopup" ? 1 : 0, counts["coins"]);
        }
        Assert.Contains("RoundWinPopup", seen);
        Assert.Contains("RoundLosePopup", seen);
    }

    [Fact]
    public void A_round_that_ends_the_game_sounds_the_game_ending_instead_of_the_rounds()
    {
        using var game = new GameHost("3-Level", seed: 11);
        game.WaitForScene("3-Level");
        game.SetBalances(1000, 1000);
        var table = new TableDriver(game);
        var counts = new Counts(SoundsManager.Instance);
        table.Shuffle();
        // all in: the arrows stop at what either side has
        table.Wait(() => game.IsShown("BidSubmitButton"), "the bet");
        game.Step(30);
        for (int i = 0; i < 8; i++) game.Click("Canvas/BidPopup/Canvas/Content/Up");
        Assert.Equal(1000, BidController.Instance.CurrentBid);
        table.SubmitBid();
        table.DealUntilResult();

        string result = table.ResultShown();
        Assert.Contains(result, new[] { "GameWinPopup", "GameOverPopup" });
        foreach (var ending in Counts.Endings) Assert.Equal(ending == result ? 1 : 0, counts[ending]);
    }
}
