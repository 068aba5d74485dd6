using System.Collections;
using System.Numerics;
using ToviLensa.Helpers;
using ToviLensa.Utility;

namespace ToviLensa.Controllers;

/// <summary>
/// The on-screen shuffle: shuffles the round's names once, lays out the pack one card per frame,
/// and plays a shuffle animation on every tap, each ending with the done signal.
/// </summary>
public class ShuffleControllerV2 : Singleton<ShuffleControllerV2>
{
    public Prefab LeftCardObject;
    public Prefab RightCardObject;
    public SceneObject CardsHolderObject;
    public SceneObject HandAnimationObject;
    public SceneObject DoneButtonObject;
    public UIEvent OnSuffleDone = new();

    List<SceneObject> m_CardsPack = new();
    readonly System.Random m_Random = new();
    bool m_ShuffleInProgress;

    const float k_CardScale = 1.0f;

    public void Init()
    {
        HandAnimationObject.SetActive(false);
        DoneButtonObject.SetActive(false);
        try { Tutorial.Instance.ShowStep(5); }
        catch (Exception e) { Log.Warning(e); }
    }

    public void Shuffle(List<string> CardNames)
    {
        Shuffle(ref CardNames);
        StartRoutine(HandleShuffle(CardNames));
    }

    public List<SceneObject> GetCardsPack() => m_CardsPack;

    /// <summary>
    /// The popup has closed: a layout or animation still running stops here, so the pack the
    /// round engine destroys is the whole pack and no card is laid out after it.
    /// </summary>
    public void StopPresentation()
    {
        StopAllRoutines();
        m_ShuffleInProgress = false;
    }

    void Shuffle(ref List<string> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = m_Random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    IEnumerator HandleShuffle(List<string> CardNames)
    {
        yield return new WaitSeconds(0.2f);
        float y = 0;
        // a card of an earlier presentation never stays behind
        foreach (var old in m_CardsPack) if (old != null) Destroy(old);
        m_CardsPack = new List<SceneObject>();
        m_ShuffleInProgress = true;
        for (int i = 0; i < CardNames.Count; i++)
        {
            var card = Instantiate(i % 2 == 0 ? LeftCardObject : RightCardObject, new Vector3(0, y, 0), null);
            card.Name = CardNames[i];
            var t = card.Transform;
            t.SetParent(CardsHolderObject.Transform, true);
            t.LocalScale = new Vector3(k_CardScale);
            t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, 0);
            card.GetComponent<Button>().OnClick.AddListener(this, () => StartRoutine(ReShuffle()));
            m_CardsPack.Add(card);
            y += 0.003f;
            yield return null;
        }
        m_ShuffleInProgress = false;
        HandAnimationObject.SetActive(true);
        yield return null;
    }

    IEnumerator ReShuffle()
    {
        if (m_ShuffleInProgress)
        {
            DoneButtonObject.SetActive(true);
            OnSuffleDone.Invoke();
            yield return null;
            yield break;
        }
        m_ShuffleInProgress = true;
        HandAnimationObject.SetActive(false);
        DoneButtonObject.SetActive(false);
        foreach (var card in m_CardsPack) card.GetComponent<UITransition>()?.PlayIn();
        yield return new WaitSeconds(0.2f);
        foreach (var card in m_CardsPack)
        {
            card.GetComponent<UITransition>()?.PlayOut();
            yield return null;
        }
        m_ShuffleInProgress = false;
        DoneButtonObject.SetActive(true);
        OnSuffleDone.Invoke();
        yield return null;
    }
}
