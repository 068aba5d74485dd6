using ToviLensa.Advertising;
using ToviLensa.Controllers;
using ToviLensa.Helpers;
using ToviLensa.UI;

namespace ToviLensa.Core;

/// <summary>
/// The round engine of the table: the deck and the objects that show it, the wanted value,
/// one card per deal request, the deciding match and the stake moving between the seats.
/// </summary>
public partial class Tovi : Singleton<Tovi>
{
    public PopupUI BidPopupUI;
    public PopupUI RoundWinPopupUI;
    public PopupUI RoundLosePopupUI;
    public PopupUI GameWinPopupUI;
    public PopupUI GameOverPopupUI;
    public PopupUI ShufflePopupUI;
    public PopupUI SelectCardPopupUI;

    public readonly IReadOnlyList<string> suits = new[] { "C", "D", "H", "S" };
    public readonly IReadOnlyList<string> values = new[] { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };
    public readonly IReadOnlyList<string> choiceValues = new[] { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };

    public Sprite[] cardFaces;
    public Sprite[] cardChoices;

    List<string> m_Deck = new();
    List<string> m_AsideCards = new();
    List<string> m_ChoiceDeck = new();
    List<SceneObject> m_PlayerOneCards = new();
    List<SceneObject> m_PlayerTwoCards = new();
    List<SceneObject> m_CardPack = new();
    List<SceneObject> m_RoundCardsPack = new();

    public Prefab cardPrefab;
    public SceneObject cardChoice;
    public SceneObject CardsHolder;
    public SceneObject unKwwe;
    public SceneObject apiKwwe;
    public SceneObject HandOne;
    public SceneObject HandTwo;
    public SceneObject LeftHand;
    public Label PlayerOneCoinsCountText;
    public Label PlayerTwoCoinsCountText;
    public Label displayBidTotalValue;
    public float cardMovingSpeed;

    bool m_IsShuffle = true;
    bool m_IsPlayerOne;
    bool m_MatchFound;
    public string chance = "their";
    bool m_ReadyToShuffle;
    int m_TapCount;
    public Routine CardMovement;
    bool m_CardAnimationInProgress;
    SceneObject m_CurrentCard;
    // This round's stake has been submitted; until then only the two face-down cards may be set aside.
    bool m_StakeSubmitted;
    // This round's hand has been decided and its stake moved; it is never settled again.
    bool m_RoundSettled;

    protected override void Start()
    {
        UpdateValues();
        unKwwe.SetActive(false);
        apiKwwe.SetActive(false);
        StartGame();
    }

    protected override void Update() => UpdateValues();

    public List<string> GenerateDeck()
    {
        var deck = new List<string>(suits.Count * values.Count);
        foreach (var suit in suits)
            foreach (var value in values)
                deck.Add(suit + value);
        return deck;
    }

    public List<string> GenerateChoiceDeck() => new(choiceValues);

    public void ShuffleDone() => m_ReadyToShuffle = true;

    public void HandleShuffleDone()
    {
        m_ReadyToShuffle = true;
        m_CardPack = ShuffleControllerV2.Instance.GetCardsPack();
    }

    public void ShowInterstitialAd() => AdsManager.ShowInterstitialAd();

    // The labels are refreshed every frame; the texts are only rebuilt when a number changed,
    // so an idle table allocates nothing.
    long m_ShownOne = long.MinValue, m_ShownTwo = long.MinValue, m_ShownBid = long.MinValue;

    void UpdateValues()
    {
        long stake = CurrentStake();
        if (PlayerOneCoinsCountText != null) Show(PlayerOneCoinsCountText, CoinsManager.PlayerOneCoins, ref m_ShownOne);
        if (PlayerTwoCoinsCountText != null) Show(PlayerTwoCoinsCountText, CoinsManager.PlayerTwoCoins, ref m_ShownTwo);
        if (displayBidTotalValue != null) Show(displayBidTotalValue, stake, ref m_ShownBid);
    }

    static void Show(Label label, long amount, ref long shown)
    {
        if (amount == shown && label.Text.Length > 0) return;
        shown = amount;
        label.Text = amount.ToShortString(true);
    }
}
