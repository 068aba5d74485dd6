using ToviLensa.Core;
using ToviLensa.Platform;
using ToviLensa.Tests.Support;

namespace ToviLensa.Tests.Round;

/// <summary>Plays the table as a player does: through the real popups and taps of "3-Level".</summary>
sealed class TableDriver
{
    public TableDriver(GameHost game) { Game = game; }

    public GameHost Game { get; }

    public Transform Pile(string name) => Game.Get("Canvas/" + name).Transform;
    public int CardsOn(string pile) => Pile(pile).ChildCount;
    public string WantedValue => WantedCard()?.Name;

    public SceneObject WantedCard()
    {
        foreach (var holder in new[] { "unKwwe", "apiKwwe" })
        {
            var t = Pile(holder);
            if (!t.SceneObject.ActiveInHierarchy) continue;
            for (int i = t.ChildCount - 1; i >= 0; i--)
                if (t.GetChild(i).Name != "Caption" && !t.GetChild(i).SceneObject.IsDestroyed) return t.GetChild(i).SceneObject;
        }
        return null;
    }

    /// <summary>The names still in the pack, top (dealt next) first.</summary>
    public List<string> PackFromTop()
    {
        var pack = Pile("CardsHolder");
        var names = new List<string>();
        for (int i = pack.ChildCount - 1; i >= 0; i--) names.Add(pack.GetChild(i).Name);
        return names;
    }

    public bool Shown(string popup) => Game.IsShown("Canvas/" + popup + "/Canvas");

    /// <summary>Taps the shuffle pack once, waits for the done button and presses it.</summary>
    public void Shuffle()
    {
        var cards = Game.Get("Canvas/ShufflePopup/Canvas/Content/ShuffleCards").Transform;
        Wait(() => Shown("ShufflePopup") && Game.IsShown("ShuffleHand") && cards.ChildCount == 52, "the shuffle pack");
        Game.Click(cards.GetChild(cards.ChildCount - 1).SceneObject);
        Game.ClickWhenShown("ShuffleDoneButton");
    }

    /// <summary>Taps the cut pack, waits for the cut to play and presses done.</summary>
    public void Cut()
    {
        var left = Game.Get("Canvas/CutPopup/Canvas/Content/LeftCards").Transform;
        var right = Game.Get("Canvas/CutPopup/Canvas/Content/RightCards").Transform;
        Wait(() => Shown("CutPopup") && Game.IsShown("CutHand") && left.ChildCount + right.ChildCount == 52, "the cut pack");
        Game.Click(left.GetChild(left.ChildCount - 1).SceneObject);
        Game.ClickWhenShown("CutDoneButton");
    }

    public void SubmitBid() => Game.ClickWhenShown("BidSubmitButton");

    public void PickValue(string value)
    {
        Wait(() => Shown("SelectCardPopup"), "the select-card popup");
        Game.Step();
        Game.Click("Canvas/SelectCardPopup/Canvas/Content/" + value);
        Game.ClickWhenShown("SelectDoneButton");
    }

    static readonly string[] k_Popups = { "ShufflePopup", "CutPopup", "SelectCardPopup", "BidPopup", "RoundWinPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup" };

    public bool AnyPopupShown() => k_Popups.Any(Shown);

    /// <summary>Taps the tap area once the table is uncovered; whether the tap area took the tap.</summary>
    public bool TapTable()
    {
        Wait(() => !AnyPopupShown(), "the table to be uncovered");
        return Game.Click("TapArea");
    }

    /// <summary>Taps the table (waiting out each flight) until a result popup opens; the number of cards dealt.</summary>
    public int DealUntilResult(int maxTaps = 60)
    {
        for (int taps = 0; taps < maxTaps; taps++)
        {
            if (ResultShown() != null) return taps;
            int before = CardsDealt();
            TapTable();
            Wait(() => CardsDealt() > before || ResultShown() != null, "a dealt card");
            Game.StepUntil(() => !Flying(), 3);
            if (Game.StepUntil(() => ResultShown() != null, 0.05f)) return taps + 1;
        }
        Game.StepUntil(() => ResultShown() != null, 3);
        return maxTaps;
    }

    public string ResultShown()
    {
        foreach (var p in new[] { "RoundWinPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup" })
            if (Shown(p)) return p;
        return null;
    }

    public int CardsDealt() => CardsOn("LeftHand") + CardsOn("HandOne") + CardsOn("HandTwo");

    bool Flying()
    {
        foreach (var pile in new[] { "LeftHand", "HandOne", "HandTwo" })
        {
            var t = Pile(pile);
            for (int i = 0; i < t.ChildCount; i++)
            {
                var p = t.GetChild(i).LocalPosition;
                if (MathF.Abs(p.X) > 0.01f || (MathF.Abs(p.Y) > 0.01f && MathF.Abs(p.Y + 18) > 0.01f)) return true;
            }
        }
        return false;
    }

    public void Wait(Func<bool> condition, string what, float seconds = 10)
    {
        if (!Game.StepUntil(condition, seconds)) throw new TimeoutException($"Waited {seconds} s for {what}");
    }
}
