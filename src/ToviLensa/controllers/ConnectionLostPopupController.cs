/*
 * Polls the network on each Update and acts only when the reading differs from the last one, so
 * the popup gets one Open or Close per change. TryAgain is a separate path: it hides the retry
 * button, raises OnTryAgain for its listeners and brings the button back half a second later. It
 * leaves the popup alone, which still waits for the next change that Update sees.
 */
using System.Collections;
using ToviLensa.Helpers;
using ToviLensa.UI;

namespace ToviLensa.Controllers
{
    /// <summary>Opens its popup while the device has no network and closes it when the network is back.</summary>
    public class ConnectionLostPopupController : Component
    {
        public SceneObject TryAgainButtonObject;
        public UIEvent OnTryAgain = new();
        /// <summary>
        /// Starts as true, so a scene that begins offline counts as a change on the first Update
        /// and opens the popup, while one that begins online does nothing.
        /// </summary>
        bool m_PreviouslyConnected = true;
        PopupUI m_Popup;

        protected override void Start() => m_Popup = GetComponent<PopupUI>();

        protected override void Update()
        {
            bool reachable = GameUtils.HasNetworkConnection();
            if (reachable == m_PreviouslyConnected) return;
            m_PreviouslyConnected = reachable;
            CheckConnection();
        }

        void CheckConnection()
        {
            if (m_Popup == null) return;
            if (GameUtils.HasNetworkConnection()) m_Popup.Close();
            else m_Popup.Open();
        }

        public void TryAgain()
        {
            if (TryAgainButtonObject != null) TryAgainButtonObject.SetActive(false);
            StartRoutine(Reconnect());
        }

        IEnumerator Reconnect()
        {
            yield return WaitEndOfFrame.Instance;
            OnTryAgain.Invoke();
            yield return new WaitSeconds(0.5f);
            if (TryAgainButtonObject != null) TryAgainButtonObject.SetActive(true);
        }
    }
}
