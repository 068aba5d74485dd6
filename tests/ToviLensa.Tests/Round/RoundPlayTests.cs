using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Round;

/// <summary>Whole rounds on the real table: every deal checked against the rule, the stake, the file, what follows.</summary>
public class RoundPlayTests
{
    // a round goes either way about half the time: enough rounds that the wanted one comes
    const int k_MaxRounds = 24;

    sealed record Played(List<TableDriver.Deal> Deals, string FirstPile, long Stake, long OneBefore, long TwoBefore, string Result, float SecondsToPopup);

    /// <summary>Prepares and deals one round, checking each deal against the rule as it goes.</summary>
    static Played PlayRound(TableDriver table, string firstPile)
    {
        table.PrepareRound();
        var pack = table.PackFromTop();
        var wanted = table.WantedValue;
        var expected = TableDriver.Expected(pack, wanted, firstPile);
        long stake = BidController.Instance.CurrentBid;
        long one = CoinsManager.PlayerOneCoins, two = CoinsManager.PlayerTwoCoins;
        var deals = new List<TableDriver.Deal>();
        foreach (var _ in expected)
        {
            Assert.Null(table.ResultShown());
            deals.Add(table.DealOne() ?? throw new InvalidOperationException("A tap dealt nothing"));
        }
        Assert.Equal(expected, deals);
        double decidedAt = table.LastDealtAt;
        table.Wait(() => table.ResultShown() != null, "the result popup", 3);
        float seconds = (float)(table.Game.Engine.Clock.Time - decidedAt);
        return new Played(deals, firstPile, stake, one, two, table.ResultShown(), seconds);
    }

    /// <summary>Plays rounds from a fresh table until one ends as wanted; each round's first pile follows the last outcome.</summary>
    static Played PlayUntil(GameHost game, TableDriver table, string result)
    {
        // deep pockets: the proposed stake, half the smaller balance, halves a balance each time it
        // is lost, and a few lost rounds in a row from the opening coins would end the game
        game.WaitForScene("3-Level");
        game.SetBalances(1_000_000_000, 1_000_000_000);
        string firstPile = "HandOne";
        for (int round = 0; round < k_MaxRounds; round++)
        {
            var played = PlayRound(table, firstPile);
            if (played.Result == result) return played;
            firstPile = played.Result == "RoundLosePopup" ? "HandTwo" : "HandOne";
            table.NextRound();
        }
        throw new InvalidOperationException($"No {result} in {k_MaxRounds} rounds");
    }

    [Fact]
    public void A_won_round_moves_the_stake_to_the_player_and_the_next_round_opens_with_a_shuffle()
    {
        using var game = new GameHost("3-Level");
        var table = new TableDriver(game);

        var won = PlayUntil(game, table, "RoundWinPopup");

        Assert.Equal("HandTwo", won.Deals[^1].Pile);
        Assert.Equal(won.OneBefore + won.Stake, CoinsManager.PlayerOneCoins);
        Assert.Equal(won.TwoBefore - won.Stake, CoinsManager.PlayerTwoCoins);
        Assert.InRange(won.SecondsToPopup, 1.5f - 0.02f, 1.5f + 3 / 60f);
        Assert.Equal((won.OneBefore + won.Stake, won.TwoBefore - won.Stake), CoinFile.Read(game.PathOf("cm.state")));
        Assert.Equal(won.Stake.ToShortString(true), game.Text("Canvas/StakeCounter/Amount"));
        Assert.Equal(CoinsManager.PlayerOneCoins.ToShortString(true), game.Text("Canvas/PlayerOneCoins/Amount"));
        // the pack is put away behind the popup
        Assert.False(table.Pile("HandTwo").GetChild(0).SceneObject.ActiveInHierarchy);

        table.NextRound();
        table.Wait(() => table.Shown("ShufflePopup"), "a new shuffle");
        Assert.False(table.Shown("CutPopup"));
        var next = PlayRound(table, "HandOne");
        Assert.Equal("HandOne", next.Deals[2].Pile);
    }

    [Fact]
    public void A_lost_round_leads_through_the_cut_and_the_players_own_choice()
    {
        using var game = new GameHost("3-Level");
        var table = new TableDriver(game);

        var lost = PlayUntil(game, table, "RoundLosePopup");

        Assert.Equal("HandOne", lost.Deals[^1].Pile);
        Assert.Equal(lost.OneBefore - lost.Stake, CoinsManager.PlayerOneCoins);
        Assert.Equal(lost.TwoBefore + lost.Stake, CoinsManager.PlayerTwoCoins);
        Assert.InRange(lost.SecondsToPopup, 1.5f - 0.02f, 1.5f + 3 / 60f);
        Assert.Null(table.WantedCard());

        // the cut: both halves of the full deck, a tap plays it, done goes on to the bet
        table.NextRound();
        var left = table.Pile("CutPopup/Canvas/Content/LeftCards");
        var right = table.Pile("CutPopup/Canvas/Content/RightCards");
        table.Wait(() => game.IsShown("CutHand"), "the laid-out cut");
        Assert.Equal((26, 26), (left.ChildCount, right.ChildCount));
        var cutOrder = left.Children.Concat(right.Children).Select(t => t.Name).ToList();
        Assert.False(game.IsShown("CutDoneButton"));
        table.Cut();
        table.SubmitBid();

        // the choice: a second pick replaces the first
        table.Wait(() => table.Shown("SelectCardPopup"), "the select-card popup");
        game.Step();
        Assert.Equal("?", game.Text("SelectedCardName"));
        Assert.False(game.IsShown("SelectDoneButton"));
        var cards = "Canvas/SelectCardPopup/Canvas/Content/";
        game.Click(cards + "Q");
        game.Click(cards + "7");
        Assert.Equal("7", game.Text("SelectedCardName"));
        var active = game.Get<SelectCardController>("Canvas/SelectCardPopup").CardActiveColor.ToColor();
        var tinted = new[] { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" }
            .Where(v => game.Get<Image>(cards + v).Color == active).ToList();
        Assert.Equal(new[] { "7" }, tinted);
        game.ClickWhenShown("SelectDoneButton");
        table.Wait(() => !table.AnyPopupShown() && table.Pile("CardsHolder").GetChild(0).SceneObject.ActiveInHierarchy, "the pack");

        // the player's pick is the wanted value, and the cut showed the pack as it is dealt
        Assert.Equal("7", table.WantedValue);
        Assert.Equal("apiKwwe", table.WantedCard().Transform.Parent.Name);
        Assert.Single(table.Pile("apiKwwe").Children, t => t.Name != "Caption" && !t.SceneObject.IsDestroyed);
        Assert.False(table.Pile("unKwwe").SceneObject.ActiveInHierarchy);
        var pack = table.PackFromTop();
        Assert.Equal(cutOrder, Enumerable.Reverse(pack));

        // after a lost round the first card after the set-aside goes onto the player's pile
        var expected = TableDriver.Expected(pack, "7", "HandTwo");
        var deals = expected.Select(_ => table.DealOne().Value).ToList();
        Assert.Equal(expected, deals);
    }
}
