using System.Text;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// Scripts for the host's --script option that play as a guest through the real game, taking a
/// picture of every screen on the way. A round's outcome is left to the pack, so the scripts that
/// want one outcome play round after round until it comes.
/// </summary>
static class GuestPlays
{
    public const string RoundWon = "Canvas/RoundWinPopup/Canvas";
    public const string RoundLost = "Canvas/RoundLosePopup/Canvas";
    public const string GameWon = "Canvas/GameWinPopup/Canvas";
    public const string GameOver = "Canvas/GameOverPopup/Canvas";
    const string k_Results = RoundWon + " | " + RoundLost + " | " + GameWon + " | " + GameOver;
    const string k_Shuffle = "Canvas/ShufflePopup/Canvas";
    const string k_Cut = "Canvas/CutPopup/Canvas";
    const string k_Bet = "Canvas/BidPopup/Canvas";
    const string k_Select = "Canvas/SelectCardPopup/Canvas";
    const string k_Pack = "Canvas/CardsHolder/*";
    // a spot of open felt that no card crosses on its way to a pile (x right, y down)
    const string k_Felt = "640 520";
    // a round goes either way about half the time, so twelve rounds miss a wanted outcome about
    // once in 4096 plays; plays at the smallest stake can afford many more rounds than that
    const int k_MaxRounds = 12;
    public const int ManyRounds = 40;

    /// <summary>How the stake is set: as proposed, lowered to the smallest, or raised to all the other side has.</summary>
    public enum Stake { Proposed, Smallest, AllIn }

    /// <summary>A script under construction; <see cref="Shot"/> names pictures in the given folder.</summary>
    public sealed class Script(string pictures)
    {
        readonly StringBuilder m_Text = new();
        int m_Depth;

        public Script Line(string line)
        {
            m_Text.Append(' ', m_Depth * 2).Append(line).Append('\n');
            return this;
        }

        public Script Shot(string picture) => Line("shot " + Path.Combine(pictures, picture + ".png"));

        public Script Block(string opener, Action body)
        {
            Line(opener);
            m_Depth++;
            body();
            m_Depth--;
            return Line("end");
        }

        public override string ToString() => m_Text.ToString();
    }

    /// <summary>The login screen, then the guest button into the lobby.</summary>
    public static void Login(Script s, string loginShot = null, string lobbyShot = null)
    {
        s.Line("wait-scene 1-Login").Line("wait 1");
        if (loginShot != null) s.Shot(loginShot);
        s.Line("click GuestButton").Line("wait-scene 2-Start").Line("wait 1");
        if (lobbyShot != null) s.Shot(lobbyShot);
    }

    public static void Play(Script s) => s.Line("click PlayButton").Line("wait-scene 3-Level");

    /// <summary>Waits for the shuffle popup's pack to be laid out, taps it and presses done.</summary>
    public static void Shuffle(Script s, string shot = null)
    {
        // the pack is laid out one card a frame after the popup opens
        s.Line("wait-shown " + k_Shuffle).Line("wait 1.5").Line("wait-shown ShuffleHand");
        if (shot != null) s.Shot(shot);
        s.Line("click " + k_Shuffle + "/Content/ShuffleCards").Line("click ShuffleDoneButton");
    }

    public static void Cut(Script s, string shot = null, string doneShot = null)
    {
        s.Line("wait-shown " + k_Cut).Line("wait 1.5").Line("wait-shown CutHand");
        if (shot != null) s.Shot(shot);
        s.Line("click " + k_Cut + "/Content/LeftCards");
        if (doneShot != null) s.Line("wait-shown CutDoneButton").Line("wait 0.3").Shot(doneShot);
        s.Line("click CutDoneButton");
    }

    public static void Bet(Script s, Stake stake, string shot = null, string dropdownShot = null)
    {
        s.Line("wait-shown " + k_Bet).Line("wait 0.6");
        if (shot != null) s.Shot(shot);
        if (dropdownShot != null)
        {
            s.Line("click BidMultiplier").Line("wait 0.4").Shot(dropdownShot);
            // the step already chosen: the list closes and the step stays
            s.Line("click Dropdown List/Panel/Item 0:*").Line("wait 0.2");
        }
        // the arrows refuse to go past the smallest stake or past what either side has
        if (stake == Stake.Smallest) s.Block("repeat 30", () => s.Line("click " + k_Bet + "/Content/Down"));
        // all in from half the smaller balance, also when the house has grown past the opening top-up
        if (stake == Stake.AllIn) s.Block("repeat 30", () => s.Line("click " + k_Bet + "/Content/Up"));
        s.Line("click BidSubmitButton");
    }

    /// <summary>After a lost round the bet is followed by the player's pick of the wanted value.</summary>
    public static void PickIfAsked(Script s, string shot = null)
    {
        s.Line($"wait-shown {k_Select} | {k_Pack}");
        s.Block("if-shown " + k_Select, () =>
        {
            s.Line("click " + k_Select + "/Content/7").Line("wait 0.3");
            if (shot != null) s.Shot(shot);
            s.Line("click SelectDoneButton");
        });
    }

    /// <summary>A few taps on the table, then a picture of the cards on the piles.</summary>
    public static void DealSome(Script s, int taps, string shot)
    {
        s.Line("wait-shown " + k_Pack).Line("wait 0.3");
        s.Block("repeat " + taps, () => s.Line("click-at " + k_Felt).Line("wait 0.6"));
        s.Shot(shot);
    }

    /// <summary>Taps the table until a card decides, optionally photographs its blink, and waits for the result.</summary>
    public static void DealToResult(Script s, string highlightShot = null)
    {
        s.Line("wait-shown " + k_Pack);
        // taps come faster than cards fly, so every card is dealt as soon as the last one lands
        s.Block("repeat 400", () => s.Block("unless-shown Highlight | " + k_Results, () => s.Line("click-at " + k_Felt).Line("wait 0.1")));
        s.Line("wait-shown Highlight | " + k_Results);
        if (highlightShot != null)
        {
            // the first blink catches the card in flight; the second shows it on its pile
            s.Line("wait 0.6").Shot(highlightShot);
        }
        s.Line("wait-shown " + k_Results);
    }

    /// <summary>
    /// Rounds from the first shuffle until the wanted result opens; <paramref name="onGoal"/> runs
    /// inside its popup's block (it should end with quit). Other results lead to the next round.
    /// </summary>
    public static void PlayUntil(Script s, string goal, Stake stake, Action onGoal, string highlightShot = null, int rounds = k_MaxRounds)
    {
        s.Block("repeat " + rounds, () =>
        {
            s.Line($"wait-shown {k_Shuffle} | {k_Cut}");
            s.Block("if-shown " + k_Shuffle, () => Shuffle(s));
            s.Block("if-shown " + k_Cut, () => Cut(s));
            Bet(s, stake);
            PickIfAsked(s);
            DealToResult(s, highlightShot);
            s.Block("if-shown " + goal, onGoal);
            s.Block("if-shown " + RoundWon, () => s
                .Line("click " + RoundWon + "/Content/PlaySection/CollectCoinsButton")
                .Line("click " + RoundWon + "/Content/PlaySection/PlayAnotherButton"));
            s.Block("if-shown " + RoundLost, () => s.Line("click " + RoundLost + "/Content/PlayButtons/NewBidButton"));
        });
        // still here: the goal never came
        s.Line("wait-shown " + goal);
    }

    /// <summary>Waits for a result popup's buttons (they come after the countdown's first seconds), then its picture.</summary>
    public static void ResultShot(Script s, string popup, string button, string shot) =>
        s.Line("wait-shown " + popup + "/Content/" + button).Line("wait 0.8").Shot(shot);
}
