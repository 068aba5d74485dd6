/*
 * Builds the pack from a list of names and plays the cut, in two coroutines. Open shows the popup
 * and starts StartShuffle, which spawns one card per frame into a left and a right holder. A click
 * on a card then starts ArrangeCards, which plays the card and holder transitions and ends by
 * showing the done button. The flags shared by the coroutines decide whether a new start is
 * accepted or ends at once.
 */
using System.Collections;
using System.Numerics;
using ToviLensa.Helpers;
using ToviLensa.UI;

namespace ToviLensa.Controllers;

/// <summary>
/// The cut: lays the round's pack out in two halves, lets the player tap it, plays the cut and
/// offers the done button. It only shows the names it is given and never reorders them.
/// </summary>
public class CutCardPackController : Singleton<CutCardPackController>
{
    public Prefab LeftCardObject;
    public Prefab RightCardObject;
    public SceneObject LeftCardsHolderObject;
    public SceneObject RightCardsHolderObject;
    public SceneObject HandAnimationObject;
    public SceneObject DoneButtonObject;
    public UIEvent OnCutComplete = new();

    List<SceneObject> m_CardPack;
    bool m_ArrangeInProgress;
    bool m_ShuffleInProgress;
    readonly float m_YStart = 1.5f;
    bool m_Initialized;
    Transform m_LeftCardsHolderTransform;
    UITransition m_LeftCardsHolderTransition;
    Transform m_RightCardsHolderTransform;
    UITransition m_RightCardsHolderTransition;

    protected override void Start()
    {
        m_LeftCardsHolderTransform = LeftCardsHolderObject.Transform;
        m_LeftCardsHolderTransition = LeftCardsHolderObject.GetComponent<UITransition>();
        m_RightCardsHolderTransform = RightCardsHolderObject.Transform;
        m_RightCardsHolderTransition = RightCardsHolderObject.GetComponent<UITransition>();
    }

    public void Init()
    {
        HandAnimationObject.SetActive(false);
        DoneButtonObject.SetActive(false);
    }

    public void Open(List<string> cardNames)
    {
        GetComponent<PopupUI>().Open();
        StartRoutine(StartShuffle(cardNames));
    }

    /// <summary>
    /// Hands out the live list, not a copy; it is null until the first StartShuffle has passed its
    /// opening wait.
    /// </summary>
    public List<SceneObject> GetCardPack() => m_CardPack;

    public void InvokeCutComplete() => OnCutComplete.Invoke();

    IEnumerator StartShuffle(List<string> cardNames)
    {
        yield return new WaitSeconds(0.3f);
        // A second Open while cards are still being dealt ends here: its names are dropped and the
        // pack under construction stays whole.
        if (m_ShuffleInProgress)
        {
            yield return null;
            yield break;
        }
        m_ShuffleInProgress = true;
        m_CardPack = new List<SceneObject>();
        float y = m_YStart;
        // Integer division sends the odd card to the right: 7 names give half = 3, so indices 0 to
        // 2 go left and 3 to 6 go right.
        int half = cardNames.Count / 2;
        // Cards can be clicked as soon as they are spawned; while this is false ArrangeCards turns
        // those clicks away.
        m_Initialized = false;
        for (int i = 0; i < cardNames.Count; i++)
        {
            bool left = i < half;
            var card = Instantiate(left ? LeftCardObject : RightCardObject, new Vector3(0, y, 0), null);
            card.Name = cardNames[i];
            var t = card.Transform;
            t.SetParent((left ? LeftCardsHolderObject : RightCardsHolderObject).Transform, true);
            t.LocalScale = Vector3.One;
            // Only the height survives the move under the holder; X and Z are zeroed so that the
            // cards of a half line up.
            t.LocalPosition = new Vector3(0, t.LocalPosition.Y, 0);
            card.GetComponent<Button>().OnClick.AddListener(this, () => StartRoutine(ArrangeCards()));
            m_CardPack.Add(card);
            // The height runs on across both halves: with 10 names the first card is spawned at
            // 1.5 and the last at 1.05.
            y -= 0.05f;
            yield return null;
        }
        m_ShuffleInProgress = false;
        m_Initialized = true;
        HandAnimationObject.SetActive(true);
        yield return null;
    }

    IEnumerator ArrangeCards()
    {
        if (m_ArrangeInProgress || !m_Initialized)
        {
            yield return null;
            yield break;
        }
        m_ArrangeInProgress = true;
        HandAnimationObject.SetActive(false);
        // The loop yields between cards while the list is reachable through GetCardPack, so it
        // walks a copy that a change to the list cannot invalidate.
        foreach (var card in m_CardPack.ToArray())
        {
            card.GetComponent<UITransition>()?.PlayIn();
            yield return null;
        }
        // The left holder goes last among its siblings before the halves move and the right one
        // after they have moved, which swaps their order over the cut.
        m_LeftCardsHolderTransform.SetAsLastSibling();
        yield return new WaitSeconds(0.6f);
        m_RightCardsHolderTransition.PlayIn();
        yield return new WaitSeconds(0.26f);
        m_LeftCardsHolderTransition.PlayIn();
        yield return new WaitSeconds(0.25f);
        m_ArrangeInProgress = false;
        m_RightCardsHolderTransform.SetAsLastSibling();
        DoneButtonObject.SetActive(true);
        yield return null;
    }
}
