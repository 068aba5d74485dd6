using System.Collections;

namespace ToviLensa.Controllers
{
    /// <summary>Hold to repeat: an arrow held for 0.6 s steps the stake once every frame.</summary>
    public partial class BidController
    {
        protected override void Update()
        {
            if (Pointer.Down) StartHold();
            if (Pointer.Up) StopHold();
            if (Pointer.Held && m_Hold) HandleHold();
        }

        void StartHold()
        {
            m_StartHold = true;
            if (m_HoldEnumerator != null) StopRoutine(m_HoldEnumerator);
            m_HoldEnumerator = StartRoutine(CheckHold(0.6f));
        }

        void StopHold()
        {
            m_StartHold = false;
            if (m_HoldEnumerator != null) StopRoutine(m_HoldEnumerator);
            // Kept, so that a press in the very next frame cancels it: left running, it would copy
            // that press into m_Hold and start repetition at once instead of after 0.6 s.
            m_HoldEnumerator = StartRoutine(CheckHold(0));
        }

        IEnumerator CheckHold(float seconds)
        {
            if (seconds > 0) yield return new WaitSeconds(seconds);
            else yield return null;
            m_Hold = m_StartHold;
        }

        void HandleHold()
        {
            var world = MainCamera.ScreenToWorldPoint(Pointer.Position);
            var hit = Physics2D.Raycast(new System.Numerics.Vector2(world.X, world.Y), System.Numerics.Vector2.Zero);
            if (!hit.Hit) return;
            if (hit.SceneObject.Name == "Up") IncreaseBid();
            else if (hit.SceneObject.Name == "Down") DecreaseBid();
        }
    }
}
