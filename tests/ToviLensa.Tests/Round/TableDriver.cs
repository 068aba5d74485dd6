using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Core;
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

    // open, also while it fades in from clear or out to clear
    public bool Shown(string popup) => Game.Find("Canvas/" + popup + "/Canvas")?.ActiveInHierarchy == true;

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

    /// <summary>
    /// Submits the proposed stake. After a run of lost rounds half the smaller balance can round
    /// down to nothing, which hides submit: then one step up, as a player would.
    /// </summary>
    public void SubmitBid()
    {
        Wait(() => Shown("BidPopup"), "the bet popup");
        if (!Game.StepUntil(() => Game.IsShown("BidSubmitButton"), 0.5f))
            Game.ClickWhenShown("Canvas/BidPopup/Canvas/Content/Up");
        Game.ClickWhenShown("BidSubmitButton");
    }

    public void PickValue(string value)
    {
        Wait(() => Shown("SelectCardPopup"), "the select-card popup");
        Game.Step();
        Game.Click("Canvas/SelectCardPopup/Canvas/Content/" + value);
        Game.ClickWhenShown("SelectDoneButton");
    }

    static readonly string[] k_Popups = { "ShufflePopup", "CutPopup", "SelectCardPopup", "BidPopup", "RoundWinPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup" };

    public bool AnyPopupShown() => k_Popups.Any(Shown);

    // A spot of the tap area that no card crosses on its way to a pile.
    static readonly Vector2 k_OpenFelt = new(0, -160);

    /// <summary>Taps the open felt once the table is uncovered; whether the tap area took the tap.</summary>
    public bool TapTable()
    {
        Wait(() => !AnyPopupShown(), "the table to be uncovered");
        var target = Ui.TargetOf(Ui.HitTest(Game.Engine, k_OpenFelt)) as Component;
        Game.ClickAt(CanvasSpace.ToScreen(k_OpenFelt));
        return target != null && target.SceneObject.Name == "TapArea";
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

    /// <summary>A dealt card: the pile it went to, its name, what it showed once it lay there.</summary>
    public readonly record struct Deal(string Pile, string Card, string Shows, float RestY);

    /// <summary>The game time of the frame in which the last card was dealt.</summary>
    public double LastDealtAt { get; private set; }

    static readonly string[] k_Piles = { "LeftHand", "HandOne", "HandTwo" };

    /// <summary>Taps the table once and waits for the card to come to rest; null when nothing was dealt.</summary>
    public Deal? DealOne(float maxSeconds = 3)
    {
        var before = k_Piles.Select(CardsOn).ToArray();
        TapTable();
        int pile = -1;
        Game.StepUntil(() => (pile = Array.FindIndex(k_Piles, p => CardsOn(p) > before[Array.IndexOf(k_Piles, p)])) >= 0, 0.1f);
        if (pile < 0) return null;
        LastDealtAt = Game.Engine.Clock.Time;
        var card = Pile(k_Piles[pile]).GetChild(CardsOn(k_Piles[pile]) - 1);
        Wait(() => card.LocalPosition.X == 0 && (card.LocalPosition.Y == 0 || card.LocalPosition.Y == -18), "the card to come to rest", maxSeconds);
        Game.Step();
        return new Deal(k_Piles[pile], card.Name, card.SceneObject.GetComponent<Image>().Sprite.Name, card.LocalPosition.Y);
    }

    /// <summary>
    /// The round as the rule plays it: two cards set aside, then the piles in turn from the given
    /// one, until a card of the wanted value lands on a pile.
    /// </summary>
    public static List<Deal> Expected(IReadOnlyList<string> packFromTop, string wanted, string firstPile)
    {
        var deals = new List<Deal>();
        string pile = firstPile;
        foreach (var card in packFromTop)
        {
            if (deals.Count < 2)
            {
                deals.Add(new Deal("LeftHand", card, GameArt.CardBack.Name, deals.Count == 0 ? 0 : -18));
                continue;
            }
            deals.Add(new Deal(pile, card, GameArt.CardFace(card).Name, 0));
            if (card.Substring(1) == wanted) break;
            pile = pile == "HandOne" ? "HandTwo" : "HandOne";
        }
        return deals;
    }

    /// <summary>From the start of a round to its first deal: shuffle or cut, bet, and the player's pick.</summary>
    public void PrepareRound(string pick = "7")
    {
        Wait(() => Shown("ShufflePopup") || Shown("CutPopup"), "a shuffle or a cut");
        if (Shown("ShufflePopup")) { Shuffle(); SubmitBid(); }
        else { Cut(); SubmitBid(); PickValue(pick); }
        Wait(() => !AnyPopupShown() && Pile("CardsHolder").ChildCount > 0 && Pile("CardsHolder").GetChild(0).SceneObject.ActiveInHierarchy, "the pack on the table");
    }

    /// <summary>Presses the result popup's way to the next round, once its countdown lets it.</summary>
    public void NextRound()
    {
        var result = ResultShown() ?? throw new InvalidOperationException("No result popup is open");
        var content = "Canvas/" + result + "/Canvas/Content/";
        if (result is "RoundWinPopup" or "GameWinPopup")
        {
            Game.ClickWhenShown(content + "PlaySection/CollectCoinsButton", 12);
            Game.ClickWhenShown(content + "PlaySection/PlayAnotherButton", 2);
        }
        else Game.ClickWhenShown(content + "PlayButtons/NewBidButton", 12);
    }

    public void Wait(Func<bool> condition, string what, float seconds = 10)
    {
        if (!Game.StepUntil(condition, seconds)) throw new TimeoutException($"Waited {seconds} s for {what}");
    }
}
