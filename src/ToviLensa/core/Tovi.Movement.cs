/*
 * Moves a dealt card to its pile and blinks the card that decided the hand. MoveCard raises
 * m_CardAnimationInProgress for the length of the flight, and SelectCard refuses requests until it
 * is cleared, so one card flies at a time.
 */
using System.Collections;
using System.Numerics;

namespace ToviLensa.Core;

// A dealt card's flight onto its pile, and the blink of the deciding card.
public partial class Tovi
{
    const float k_CardSpeed = 1500f;
    // the engine's test for two equal vectors
    const float k_SamePlace = 9.9999994e-11f;

    void MoveCard(SceneObject card, SceneObject parent, CardMoveDirection direction, float y)
    {
        if (m_CardAnimationInProgress) return;
        m_CardAnimationInProgress = true;
        if (CardMovement != null) StopRoutine(CardMovement);
        CardMovement = StartRoutine(MoveCard(card, parent, y));
    }

    IEnumerator MoveCard(SceneObject card, SceneObject parent, float y)
    {
        float speed = k_CardSpeed;
        var t = card.Transform;
        // The new parent comes first, since the target below is measured in the pile's local
        // space.
        t.SetParent(parent.Transform, true);
        card.GetComponent<Image>()?.SetNativeSize();
        t.LocalScale = new Vector3(0.8f);
        var target = new Vector3(0, y, 0);
        while (true)
        {
            // Compares squared lengths, so the limit is a distance of about 0.00001.
            if ((t.LocalPosition - target).LengthSquared() < k_SamePlace)
            {
                m_CardAnimationInProgress = false;
                yield return null;
                yield break;
            }
            var next = MoveTowards(t.LocalPosition, target, speed * Time.deltaTime);
            t.LocalPosition = new Vector3(next.X, next.Y, 0);
            yield return null;
        }
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        // Returns the target itself once the step reaches it, so the flight ends without
        // overshoot. At 1500 a second and 0.02 s a frame the step is 30: a distance of 100 shrinks
        // to 70, 40, 10, then 0.
        if (distance <= maxStep || distance == 0) return to;
        return from + delta / distance * maxStep;
    }

    IEnumerator AnimateCard()
    {
        // The transition is looked up again at each step, so a card that has gone is skipped. The
        // blink takes 0.75 s, within the 1.5 s wait before the popup.
        Transition()?.PlayIn();
        yield return new WaitSeconds(0.25f);
        Transition()?.PlayOut();
        yield return new WaitSeconds(0.25f);
        Transition()?.PlayIn();
        yield return new WaitSeconds(0.25f);
        Transition()?.PlayOut();
        yield return null;
    }

    // The card's transition may sit on the card or on its highlight inside it.
    UITransition Transition() => m_CurrentCard != null ? m_CurrentCard.GetComponentInChildren<UITransition>(true) : null;
}
