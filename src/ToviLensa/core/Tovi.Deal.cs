/*
 * Turns deal requests into cards on piles and settles the hand. SelectCard checks the state flags,
 * takes the next card and hands it to ProcessCard, which sets the first two aside and then
 * alternates between the two hands, testing each card against the wanted value. The first match
 * settles the hand: a routine moves the stake, blinks the card, waits and opens the result popup.
 * The flags are shared with the steps between rounds, which reset them for the next hand.
 */
using System.Collections;
using ToviLensa.Controllers;
using ToviLensa.Utility;

namespace ToviLensa.Core;

// Dealing: one card per request, the two set aside, the alternating piles and the deciding match.
public partial class Tovi
{
    const string k_CardsHolderTag = "CardsHolder";

    public void SelectCard()
    {
        TapAreaController.Instance.ResetCount();
        if (m_CardAnimationInProgress) return;
        // While the shuffle popup phase lasts, a request reorders the deck instead of dealing.
        if (m_IsShuffle)
        {
            Shuffle(m_Deck);
            m_ReadyToShuffle = true;
            return;
        }
        // m_ReadyToShuffle works as the permission to deal here: a match clears it, and a finished
        // shuffle or the closing of the value popup sets it.
        if (m_MatchFound || !m_ReadyToShuffle || m_RoundSettled) return;
        // Before the stake is submitted (auto-play under the bet popup) only the face-down cards are
        // set aside: a face-up card could decide the hand at a stake the player never chose.
        if (!m_StakeSubmitted && m_AsideCards.Count >= 2) return;
        var card = GetNextCard();
        // Nothing left on the table: the request does nothing.
        if (card == null) return;
        // Set before ProcessCard, because a match in there starts the blink, which reads
        // m_CurrentCard.
        m_CurrentCard = card;
        ProcessCard(card);
        m_TapCount++;
    }

    public void ProcessCard(SceneObject card)
    {
        if (card == null || !IsOnTable(card)) return;
        PlaySound(s => s.PlayPlaceCard());
        // Taken before the card is added below, so the first two cards give true and the third
        // gives false.
        bool settingAside = m_AsideCards.Count < 2;
        m_Deck.Remove(card.Name);
        var selectable = card.GetComponent<Selectable>();
        if (settingAside)
        {
            if (selectable != null) selectable.faceUp = false;
            // The second card lies at y -18, so it doesn't cover the first completely. Cards set
            // aside are not tested for a match.
            MoveCard(card, LeftHand, CardMoveDirection.LEFT, m_AsideCards.Count == 1 ? -18 : 0);
            m_AsideCards.Add(card.Name);
            return;
        }
        if (selectable != null) selectable.faceUp = true;
        // The flag flips with each card. Starting from false, cards 3, 5 and 7 go to HandOne,
        // where a match loses the hand, and cards 4, 6 and 8 go to HandTwo, where a match wins it.
        if (m_IsPlayerOne)
        {
            MoveCard(card, HandTwo, CardMoveDirection.BOTTOM, 0);
            m_IsPlayerOne = false;
            m_PlayerOneCards.Add(card);
            CheckPlayerTwo(card);
        }
        else
        {
            MoveCard(card, HandOne, CardMoveDirection.TOP, 0);
            m_IsPlayerOne = true;
            m_PlayerTwoCards.Add(card);
            CheckPlayerOne(card);
        }
    }

    SceneObject GetNextCard()
    {
        // The loop runs on to the end on purpose: the last card of the pack still on the table is
        // dealt first. Null when none is left.
        SceneObject next = null;
        foreach (var card in m_RoundCardsPack)
            if (card != null && IsOnTable(card)) next = card;
        return next;
    }

    static bool IsOnTable(SceneObject card)
    {
        // A card counts as on the table while its parent carries the holder's tag; MoveCard gives
        // it a new parent, which takes it out of the pack.
        var parent = card.Transform.Parent;
        return parent != null && parent.SceneObject.CompareTag(k_CardsHolderTag);
    }

    /// <summary>
    /// Card names are suit plus value and the choice is named by value alone, so "10" matches
    /// "H10". No suit letter is also a value, so a suit can't cause a match.
    /// </summary>
    bool Matches(SceneObject card) =>
        cardChoice != null && card.Name.Contains(cardChoice.Name, StringComparison.Ordinal);

    void CheckPlayerOne(SceneObject card)
    {
        if (!Matches(card)) { ShowTutMessage(); return; }
        if (m_RoundSettled) return;
        // Set before the routine starts, so the stake can't move twice for one hand.
        m_RoundSettled = true;
        m_MatchFound = true;
        m_ReadyToShuffle = false;
        // After a loss the player names the wanted value in the next hand; HandleBidSubmit reads
        // this.
        chance = "our";
        StartRoutine(HandleRoundEndWithLose());
    }

    void CheckPlayerTwo(SceneObject card)
    {
        if (!Matches(card)) { ShowTutMessage(); return; }
        if (m_RoundSettled) return;
        m_RoundSettled = true;
        m_MatchFound = true;
        m_ReadyToShuffle = false;
        chance = "their";
        StartRoutine(HandleRoundEndWithWin());
    }

    void ShowTutMessage()
    {
        int r = Rng.Range(3, 5);
        // SelectCard counts a card only after ProcessCard returns, so the current one is missing
        // here: in the first hand the third card sees 2 and shows nothing.
        if (m_TapCount < r) return;
        try
        {
            Tutorial.Instance.ShowStep(10);
            m_TapCount = 0;
        }
        catch (Exception e)
        {
            Log.Warning(e);
        }
    }

    void HandleRoundWin()
    {
        long stake = CurrentStake();
        CoinsManager.Instance.GiveCoins(PlayerGroup.ONE, stake);
        CoinsManager.Instance.UseCoins(PlayerGroup.TWO, stake);
        UpdateValues();
    }

    void HandleRoundLose()
    {
        long stake = CurrentStake();
        CoinsManager.Instance.GiveCoins(PlayerGroup.TWO, stake);
        CoinsManager.Instance.UseCoins(PlayerGroup.ONE, stake);
        UpdateValues();
    }

    IEnumerator HandleRoundEndWithWin()
    {
        // The stake moves before the wait, and the balance left afterwards picks the popup:
        // exactly 0 ends the game, anything else only the round.
        HandleRoundWin();
        StartRoutine(AnimateCard());
        yield return new WaitSeconds(1.5f);
        SetAllActive(m_RoundCardsPack, false);
        if (CoinsManager.PlayerTwoCoins != 0)
        {
            PlaySound(s => s.PlayRoundWin());
            RoundWinPopupUI.Open();
        }
        else
        {
            PlaySound(s => s.PlayGameWin());
            GameWinPopupUI.Open();
        }
    }

    IEnumerator HandleRoundEndWithLose()
    {
        HandleRoundLose();
        StartRoutine(AnimateCard());
        yield return new WaitSeconds(1.5f);
        if (CoinsManager.PlayerOneCoins != 0)
        {
            PlaySound(s => s.PlayRoundLose());
            RoundLosePopupUI.Open();
        }
        else
        {
            PlaySound(s => s.PlayGameLose());
            GameOverPopupUI.Open();
        }
        Destroy(cardChoice);
        SetAllActive(m_RoundCardsPack, false);
    }

    static void SetAllActive(List<SceneObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o != null) o.SetActive(active);
    }

    static void PlaySound(Action<SoundsManager> play)
    {
        var sounds = SoundsManager.Instance;
        // Without a sounds manager the game goes on silently.
        if (sounds != null) play(sounds);
    }

    static long CurrentStake() => BidController.Instance.CurrentBid;
}
