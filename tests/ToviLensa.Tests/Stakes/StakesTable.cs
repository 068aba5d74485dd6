using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Tests.Support;
using ToviLensa.UI;

namespace ToviLensa.Tests.Stakes;

/// <summary>The game table as a player meets the stake parts: shuffle, bet, deal, result popup.</summary>
sealed class StakesTable : IDisposable
{
    public static readonly string[] ResultPopups = { "RoundWinPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup" };

    /// <param name="adsFill">false: the ad service has no ad to give, from the first load on.</param>
    public StakesTable(int seed = 1234, bool adsFill = true)
    {
        Game = new GameHost("3-Level", seed: seed, settings: new ToviLensa.Scenes.GameSettings { AdsFill = adsFill });
        Game.WaitForScene("3-Level");
    }

    public GameHost Game { get; }
    public Tovi Tovi => Game.Get<Tovi>("Tovi");
    public BidController Bid => Game.Get<BidController>("BidPopup");
    public Dropdown Steps => Game.Get<Dropdown>("BidMultiplier");

    // open, also while it fades in from clear or out to clear
    public bool Shown(string popup) => Game.Find("Canvas/" + popup + "/Canvas")?.ActiveInHierarchy == true;
    public string ShownResult() => ResultPopups.FirstOrDefault(Shown);

    /// <summary>Sets both balances through the ledger, as a server report would.</summary>
    public static void SetBalances(long one, long two)
    {
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, one);
        CoinsManager.Instance.UpdateCoins(PlayerGroup.TWO, two);
    }

    /// <summary>Taps the shuffle pack, presses done and waits for the bet popup.</summary>
    public void ShuffleToBet()
    {
        var cards = Game.Get("Canvas/ShufflePopup/Canvas/Content/ShuffleCards").Transform;
        Wait(() => Shown("ShufflePopup") && Game.IsShown("ShuffleHand") && cards.ChildCount == 52, "the shuffle pack");
        Game.Click(cards.GetChild(cards.ChildCount - 1).SceneObject);
        Game.ClickWhenShown("ShuffleDoneButton");
        WaitForBet();
    }

    /// <summary>Waits until the bet popup is open and has run its opening, and its scale-in has settled.</summary>
    public void WaitForBet()
    {
        Wait(() => Shown("BidPopup") && Game.IsShown("BidSubmitButton") || Shown("BidPopup") && Bid.CurrentBid == 0, "the bet popup");
        Game.StepSeconds(0.4f);
    }

    /// <summary>Presses submit and waits until the bet popup has gone from the table.</summary>
    public void Submit()
    {
        // half the smaller balance can round down to nothing after lost rounds, which hides submit
        if (Shown("BidPopup") && Bid.CurrentBid == 0) Game.ClickWhenShown("Canvas/BidPopup/Canvas/Content/Up");
        Game.ClickWhenShown("BidSubmitButton");
        Wait(() => !Shown("BidPopup"), "the bet popup to close");
    }

    /// <summary>After a lost round: taps the cut pack, presses done and waits for the bet popup.</summary>
    public void CutToBet()
    {
        var left = Game.Get(InPopup("CutPopup", "LeftCards")).Transform;
        var right = Game.Get(InPopup("CutPopup", "RightCards")).Transform;
        Wait(() => Shown("CutPopup") && Game.IsShown("CutHand") && left.ChildCount + right.ChildCount == 52, "the cut pack");
        Game.Click(left.GetChild(left.ChildCount - 1).SceneObject);
        Game.ClickWhenShown("CutDoneButton");
        WaitForBet();
    }

    /// <summary>After the bet of a round that the player picks for: picks a value and presses done.</summary>
    public void PickValue(string value)
    {
        Wait(() => Shown("SelectCardPopup"), "the select-card popup");
        Game.StepSeconds(0.4f);
        Game.Click(InPopup("SelectCardPopup", value));
        Game.ClickWhenShown("SelectDoneButton");
    }

    /// <summary>Raises the stake to the smaller balance with the arrows.</summary>
    public void AllIn()
    {
        long target = Math.Min(CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins);
        for (int i = 12; i >= 0; i--)
        {
            long step = (long)Math.Pow(10, i + 2);
            if (Bid.CurrentBid + step > target) continue;
            ChooseStep(i);
            while (Bid.CurrentBid + step <= target) Game.Click(InPopup("BidPopup", "Up"));
        }
    }

    /// <summary>Picks a step in the dropdown by its index, through the opened list.</summary>
    public void ChooseStep(int index)
    {
        Game.Click("BidMultiplier");
        var item = Game.Engine.FindObject($"Item {index}: {Steps.Options[index].Text}")
            ?? throw new InvalidOperationException($"the step list shows no item {index}");
        Game.Click(item);
    }

    /// <summary>Taps the table until a result popup is shown; returns its name.</summary>
    public string DealUntilResult()
    {
        // a tap during a flight is ignored, so each tap waits out the longest flight across the table
        for (int tap = 0; tap < 60 && ShownResult() == null; tap++)
        {
            Game.Click("TapArea");
            Game.StepUntil(() => ShownResult() != null, 1f);
        }
        Wait(() => ShownResult() != null, "a result popup");
        return ShownResult();
    }

    /// <summary>A text of the bet popup by its path in the content panel.</summary>
    public string BetText(string path) => Game.Text(InPopup("BidPopup", path));

    /// <summary>The path of an object inside a popup's content panel.</summary>
    public static string InPopup(string popup, string path) => $"Canvas/{popup}/Canvas/Content/{path}";

    public void Wait(Func<bool> condition, string what, float seconds = 15f)
    {
        if (!Game.StepUntil(condition, seconds)) throw new TimeoutException($"waited {seconds} s for {what}");
    }

    public void Dispose() => Game.Dispose();
}
