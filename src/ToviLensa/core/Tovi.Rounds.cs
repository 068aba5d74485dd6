/*
 * Prepares each hand up to the first deal, along one of two paths. StartGame and PlayAnotherRound
 * open the shuffle, and its closing draws a random wanted value, builds the pack and asks for the
 * bet. NewBid opens the cut instead; after the bet the player picks the value, if chance is "our".
 * Both paths build the pack through GenerateCardsPack, which also clears the stake and settled
 * flags, and the cards stay hidden until the bet or the pick is done.
 */
using System.Numerics;
using ToviLensa.Controllers;
using ToviLensa.Utility;

namespace ToviLensa.Core;

// The steps between rounds: the shuffle or the cut, the wanted value, the bet, the pack.
public partial class Tovi
{
    public void StartGame()
    {
        ShufflePopupUI.Open();
        m_Deck = GenerateDeck();
        m_ChoiceDeck = GenerateChoiceDeck();
        ShowInitialCards();
        // With this set, taps shuffle m_Deck; dealing waits until OnShufflePopupClose clears it.
        m_IsShuffle = true;
        m_ReadyToShuffle = false;
        m_MatchFound = false;
        m_IsPlayerOne = false;
        chance = "their";
    }

    public void OnShufflePopupClose()
    {
        unKwwe.SetActive(true);
        apiKwwe.SetActive(false);
        m_IsShuffle = false;
        // the done button may close the popup while the pack is still being laid out
        var shuffle = ShuffleControllerV2.Instance;
        shuffle.StopPresentation();
        // Taken before GenerateCardsPack, which destroys the objects in m_CardPack and so clears
        // the shuffle's cards away.
        m_CardPack = shuffle.GetCardsPack();
        string value = m_ChoiceDeck[Rng.Range(0, m_ChoiceDeck.Count)];
        generateChoiceCard(value);
        // Builds from m_Deck in its present order, so the shuffling done by taps decides the deal.
        GenerateCardsPack();
        UpdateValues();
        OpenBidsPopup();
    }

    public void HandleBidSubmit()
    {
        // a stake for a hand that is already settled changes nothing and opens nothing over its result
        if (m_RoundSettled) return;
        m_StakeSubmitted = true;
        // "our" is left by a lost hand: the pack stays hidden until the player has picked the
        // wanted value. Otherwise the value is already drawn and the pack appears at once.
        if (chance == "our")
        {
            SelectCardPopupUI.Open();
            ShowTutorialStep(6);
            return;
        }
        foreach (var card in m_RoundCardsPack)
            if (card != null) card.SetActive(true);
        ShowTutorialStep(9);
    }

    public void PlayAnotherRound()
    {
        m_MatchFound = false;
        chance = "their";
        m_IsShuffle = true;
        m_IsPlayerOne = false;
        m_ReadyToShuffle = false;
        DestroyAll(m_RoundCardsPack);
        // GenerateCardsPack appends to this list, so it must start empty or destroyed cards would
        // stay in the pack.
        m_RoundCardsPack = new List<SceneObject>();
        Destroy(cardChoice);
        m_AsideCards = new List<string>();
        m_PlayerOneCards = new List<SceneObject>();
        m_PlayerTwoCards = new List<SceneObject>();
        m_Deck = GenerateDeck();
        m_ChoiceDeck = GenerateChoiceDeck();
        ShowInitialCards();
        ShufflePopupUI.Open();
    }

    public void NewBid()
    {
        // Two cards must be set aside again in the new hand, and SelectCard and ProcessCard count
        // them by this list.
        m_AsideCards = new List<string>();
        m_PlayerOneCards = new List<SceneObject>();
        m_PlayerTwoCards = new List<SceneObject>();
        m_Deck = GenerateDeck();
        Shuffle(m_Deck);
        // Clears the last hand's cards from the table before the cut opens.
        DisplayCutCards();
        CutCardPackController.Instance.Open(m_Deck);
    }

    public void OnCutComplete()
    {
        // Must precede GenerateCardsPack, which adds its cards to this list; assigned later, it
        // would drop them.
        m_RoundCardsPack = CutCardPackController.Instance.GetCardPack();
        OpenBidsPopup();
        GenerateCardsPack();
    }

    public void OnCardSelect()
    {
        // A new pick replaces the card of the last one, so only the wanted value lies there.
        if (cardChoice != null && cardChoice.Transform.Parent == apiKwwe.Transform) Destroy(cardChoice);
        MakeChoiceCard(SelectCardController.Instance.GetSelectedCardName(), apiKwwe);
    }

    public void OnSelectCardPopupClose()
    {
        float z = Transform.LocalPosition.Z;
        for (int i = 0; i < m_RoundCardsPack.Count; i++)
        {
            // Caught per card, so one that fails is logged and the rest are still laid out and
            // shown.
            try
            {
                var card = m_RoundCardsPack[i];
                // Later cards lie higher and further along z: card 0 gets y -0.5 and z - 0.03,
                // card 10 gets y 6.5 and z + 0.27.
                card.Transform.LocalPosition = new Vector3(0, -0.5f + 0.7f * i, z - 0.03f + 0.03f * i);
                card.SetActive(true);
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
        }
        unKwwe.SetActive(false);
        apiKwwe.SetActive(true);
        // The last hand's match still blocks SelectCard until this is cleared, and no shuffle
        // follows on this path, so dealing is allowed here as well.
        m_MatchFound = false;
        m_ReadyToShuffle = true;
    }

    /// <summary>Fisher–Yates from the end, with a generator of its own for this call.</summary>
    void Shuffle<T>(List<T> list)
    {
        var random = new System.Random();
        int n = list.Count;
        while (n > 1)
        {
            // k may equal the last index, which leaves that item in place. With 52 items the first
            // swap is between index 51 and one of 0 to 51; lists of 0 or 1 items are left as they
            // are.
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    void GenerateCardsPack()
    {
        // a new pack is a new hand: it waits for its own stake and is settled once
        m_StakeSubmitted = false;
        m_RoundSettled = false;
        DestroyAll(m_CardPack);
        m_CardPack = new List<SceneObject>();
        for (int i = 0; i < m_Deck.Count; i++)
        {
            var card = Instantiate(cardPrefab, Vector3.Zero, null);
            // The name is the card's identity: Matches reads the value from it and ProcessCard
            // removes it from m_Deck.
            card.Name = m_Deck[i];
            card.Transform.SetParent(CardsHolder.Transform);
            card.Transform.LocalScale = new Vector3(0.8f);
            card.Transform.LocalPosition = new Vector3(0, -2.5f * i, 0);
            card.GetComponent<Image>()?.SetNativeSize();
            // A tap on any card makes a deal request; GetNextCard decides which card goes, not the
            // tap.
            card.GetComponent<Button>().OnClick.AddListener(SelectCard);
            m_RoundCardsPack.Add(card);
            // Hidden cards still count as on the table, so auto-play can set two aside before the
            // bet.
            card.SetActive(false);
        }
    }

    void generateChoiceCard(string card) => MakeChoiceCard(card, unKwwe);

    void MakeChoiceCard(string value, SceneObject holder)
    {
        foreach (var sprite in cardChoices)
        {
            if (sprite.Name != value) continue;
            // The object takes the value as its name, because Matches compares dealt cards with
            // it. If no sprite has that name, cardChoice keeps its former object.
            var choice = new SceneObject(value);
            var image = choice.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            choice.Transform.SetParent(holder.Transform);
            image.SetNativeSize();
            choice.Transform.LocalScale = new Vector3(0.8f);
            choice.Transform.LocalPosition = new Vector3(7.2f, -53, 0);
            cardChoice = choice;
        }
    }

    void ShowInitialCards() => ShuffleControllerV2.Instance.Shuffle(m_Deck);

    void OpenBidsPopup() => BidPopupUI.Open();

    void DisplayCutCards() => DestroyAll(m_RoundCardsPack);

    static void DestroyAll(List<SceneObject> objects)
    {
        if (objects == null) return;
        foreach (var o in objects) Destroy(o);
    }

    static void ShowTutorialStep(int step)
    {
        // A failing tutorial step is only logged, so it can't stop the bet from going through.
        try { Tutorial.Instance.ShowStep(step); }
        catch (Exception e) { Log.Warning(e); }
    }
}
