using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Round;

/// <summary>Auto-play left on into a round that begins with the shuffle, while the bet popup is open.</summary>
public class AutoPlayUnderBetTests
{
    static readonly string[] k_Results = { "RoundWinPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup" };

    [Fact]
    public void Under_the_bet_popup_only_the_face_down_cards_are_set_aside_and_the_hand_is_settled_once_at_the_submitted_stake()
    {
        using var game = new GameHost("3-Level", seed: 77);
        game.WaitForScene("3-Level");
        // deep pockets: a run of lost rounds at the proposed stake, half the smaller balance, would
        // soon end the game from the opening coins
        game.SetBalances(1_000_000_000, 1_000_000_000);
        var table = new TableDriver(game);
        var tovi = game.Get<Tovi>("Tovi");
        game.Get<AutoPlayController>("AutoPlayButton").AutoPlaySpeed = 0.1f;
        table.PrepareRound();
        game.Click("AutoPlayButton");

        // auto-play stays on through the results until a round begins with the shuffle again, which
        // takes a won round: about one round in two, whatever the seed, as the pack is shuffled afresh
        for (int round = 0; round < 24; round++)
        {
            table.Wait(() => table.ResultShown() != null, "a result popup", 60);
            Assert.Equal(1, k_Results.Count(table.Shown));
            table.NextRound();
            table.Wait(() => table.Shown("ShufflePopup") || table.Shown("CutPopup"), "a shuffle or a cut");
            if (table.Shown("ShufflePopup")) break;
            table.Cut();
            table.SubmitBid();
            table.PickValue("7");
        }
        Assert.True(table.Shown("ShufflePopup"), "no round began with the shuffle");
        table.Shuffle();
        table.Wait(() => table.Shown("BidPopup"), "the bet popup");

        var before = game.Balances;
        game.StepSeconds(4);
        Assert.True(table.Shown("BidPopup"));
        Assert.Equal(0, table.CardsOn("HandOne") + table.CardsOn("HandTwo"));
        Assert.InRange(table.CardsOn("LeftHand"), 1, 2);
        Assert.Null(table.ResultShown());
        Assert.Equal(before, game.Balances);

        long stake = BidController.Instance.CurrentBid;
        table.SubmitBid();
        table.Wait(() => table.ResultShown() != null, "the result of the hand", 60);
        game.StepSeconds(3);
        Assert.Equal(1, k_Results.Count(table.Shown));
        long moved = game.Balances.One - before.One;
        Assert.Equal(stake, Math.Abs(moved));
        Assert.Equal(before.Two - game.Balances.Two, moved);
        Assert.Equal(tovi.chance == "their" ? stake : -stake, moved);
    }

    [Fact]
    public void A_stake_submitted_for_a_settled_hand_opens_nothing_over_its_result_and_moves_no_coins()
    {
        using var game = new GameHost("3-Level", seed: 5);
        var table = new TableDriver(game);
        var tovi = game.Get<Tovi>("Tovi");
        table.PrepareRound();
        // the third card, the first face up, goes onto the pile that loses: the hand is lost at once
        table.WantedCard().Name = table.PackFromTop()[2].Substring(1);
        table.DealUntilResult();
        var result = table.ResultShown();
        Assert.Equal("RoundLosePopup", result);
        var after = game.Balances;

        tovi.HandleBidSubmit();
        game.StepSeconds(1);
        for (int i = 0; i < 5; i++) { tovi.SelectCard(); game.StepSeconds(0.5f); }

        Assert.False(table.Shown("SelectCardPopup"));
        Assert.Equal(result, table.ResultShown());
        Assert.Equal(1, k_Results.Count(table.Shown));
        Assert.Equal(after, game.Balances);
    }
}
