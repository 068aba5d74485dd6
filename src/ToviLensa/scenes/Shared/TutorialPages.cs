using System.Numerics;
using ToviLensa.Assets;

namespace ToviLensa.Scenes.Shared;

/// <summary>
/// What the tutorial says, step by step, so that a first game teaches the whole round: the stake,
/// the wanted value, the set-aside pair, the two piles, the cut and the pick. Each page sits clear
/// of what it explains and points at it; the lobby's "How to play" shows the same words again.
/// </summary>
public static class TutorialPages
{
    static readonly Vector2 k_Wide = new(840, 290);
    // above the table, clear of the piles' names
    static readonly Vector2 k_Low = new(1040, 205);

    /// <summary>Step 0, the lobby's first visit.</summary>
    public static TutorialPage Welcome => new("WELCOME TO TOVI LENSA",
        "A betting card game for two. You and your opponent each start with Rs. 5K. " +
        "Every round you set a stake, one card value is WANTED, and the cards are dealt one by one " +
        "onto two piles: the first wanted card to land decides who takes the stake. " +
        "Press PLAY to sit down at the table. Tips there show you every step.",
        new Vector2(0, 150), k_Wide, Pointer: new Vector2(0, -130));

    /// <summary>Step 5: the shuffle begins.</summary>
    public static TutorialPage Shuffle => new("THE SHUFFLE",
        "A new round starts with a fresh pack. Tap the pack to shuffle it, then press DONE. " +
        "Next, a card value is drawn for this round: the WANTED VALUE, shown big on the right of the table. " +
        "The suit never matters: if a 7 is wanted, any 7 counts.",
        new Vector2(0, -175), new Vector2(840, 260));

    /// <summary>Step 7: the bet popup asks for the stake.</summary>
    public static TutorialPage Stake => new("SET YOUR STAKE",
        "The stake is what the round is played for: the winner takes it from the other player. " +
        "The arrows change it by the STEP below them; hold one to keep going. Press PLACE BET when you are happy.",
        new Vector2(0, 255), k_Low, Pointer: new Vector2(232, -10));

    /// <summary>Step 9: the stake is set and the device picked the wanted value.</summary>
    public static TutorialPage Deal => new("DEAL THE CARDS",
        "Tap anywhere on the table to deal a card. The first two go face down to SET ASIDE: they never count, " +
        "even if one is the wanted value. Then the cards land face up in turn: one on THEIR PILE, the next on YOUR PILE.",
        new Vector2(0, 255), k_Low, Pointer: new Vector2(-290, -80));

    /// <summary>Step 10: a few cards dealt and none of them decided the round.</summary>
    public static TutorialPage Decide => new("WHO TAKES THE STAKE?",
        "Watch for the wanted value. If it lands first on YOUR PILE, you win the stake; if it lands first " +
        "on THEIR PILE, your opponent does. Keep tapping, or switch on AUTO PLAY and the cards deal themselves.",
        new Vector2(0, 255), k_Low, Pointer: new Vector2(440, -290));

    /// <summary>Step 6: after a lost round the player cut the pack and now picks the wanted value.</summary>
    public static TutorialPage Pick => new("YOUR PICK",
        "You lost the last round, so this one is yours to call: you cut the pack, and now you choose the " +
        "wanted value. Tap a card, then DONE. On YOUR PILE it wins for you, on THEIR PILE it loses.",
        new Vector2(0, 255), k_Low);

    /// <summary>Step 11: the first round won.</summary>
    public static TutorialPage RoundWon => new("YOU WON THE ROUND!",
        "The stake moved from your opponent's coins to yours. The game is won when your opponent has no " +
        "coins left. Lose a round, and next time you cut the pack and pick the wanted value yourself.",
        new Vector2(0, 255), k_Low);

    /// <summary>The tutorial's table steps by number; the other numbers have no box.</summary>
    public static IReadOnlyDictionary<int, TutorialPage> TableSteps => new Dictionary<int, TutorialPage>
    {
        [5] = Shuffle, [6] = Pick, [7] = Stake, [9] = Deal, [10] = Decide, [11] = RoundWon,
    };

    /// <summary>Every step number that has a box: the lobby's and the table's.</summary>
    public static IReadOnlyList<int> Steps => TableSteps.Keys.Prepend(0).ToArray();

    /// <summary>Every page in the order of a round, for "How to play": centred, each with a picture instead of a pointer.</summary>
    public static IReadOnlyList<TutorialPage> HowToPlay => new[]
    {
        Centred(Welcome, GameArt.Logo),
        Centred(Stake, GameArt.ChipStack),
        Centred(Shuffle, GameArt.ChoiceCard("7")),
        Centred(Deal, GameArt.CardBack),
        Centred(Decide, GameArt.CardFace("H7")),
        Centred(Pick, GameArt.ChoiceCard("Q")),
        Centred(RoundWon, GameArt.Coin),
    };

    static TutorialPage Centred(TutorialPage page, Sprite picture) =>
        page with { Position = Vector2.Zero, Size = new Vector2(940, 330), Pointer = null, Picture = picture };
}
