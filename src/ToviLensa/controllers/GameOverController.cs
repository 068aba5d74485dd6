using System.Collections;
using ToviLensa.Helpers;
using ToviLensa.UI;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// The game-over popup, when the player has no coins left: shows the last stake lost and holds
    /// its buttons (new opponent, lobby; both through the game controller) behind the clock. There
    /// is no next round here, since a stake cannot be set without coins.
    /// </summary>
    public class GameOverController : Component
    {
        public Label AmountText;
        public TimerUI ButtonTimer;
        public SceneObject PlayButtonObject;
        public SceneObject CloseButtonObject;
        Routine m_TimerEnumerator;

        public void Init()
        {
            AmountText.Text = Extension.ToShortString(BidController.Instance.CurrentBid, true);
            if (m_TimerEnumerator != null) StopRoutine(m_TimerEnumerator);
            m_TimerEnumerator = StartRoutine(WaitForButtons());
        }

        IEnumerator WaitForButtons()
        {
            PlayButtonObject.SetActive(false);
            CloseButtonObject.SetActive(false);
            yield return new WaitSeconds(ButtonTimer.DisplayBefore(5));
            PlayButtonObject.SetActive(true);
            Invoke(nameof(ShowClose), 0.5f);
        }

        void ShowClose() => CloseButtonObject.SetActive(true);
    }
}
