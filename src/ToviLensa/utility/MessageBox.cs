using ToviLensa.Advertising;

namespace ToviLensa.Utility
{
    /// <summary>
    /// A tutorial panel: animates in whenever it is shown, out when closed, and keeps the banner
    /// away while it is on screen; outside the game scene the banner comes back when it closes.
    /// </summary>
    public class MessageBox : Component
    {
        public UIEvent OnOpen = new();
        public UIEvent OnClose = new();

        readonly int m_MessageBoxIn = Animator.StringToHash("MessageBoxIn");
        readonly int m_MessageBoxOut = Animator.StringToHash("MessageBoxOut");

        /// <summary>The delay between a close and the box going away.</summary>
        public const float CloseSeconds = 0.4f;

        protected override void OnEnable()
        {
            // shown again while it was closing: it stays
            CancelInvoke(nameof(InvokeOnClose));
            OnOpen.Invoke();
            GetComponent<Animator>()?.Play(m_MessageBoxIn);
            AdsManager.HideBannerAd();
        }

        /// <summary>True from a close until the box has gone.</summary>
        public bool IsClosing => IsInvoking(nameof(InvokeOnClose));

        public void Close()
        {
            // a second click during the out-animation would close it twice
            if (IsClosing) return;
            GetComponent<Animator>()?.Play(m_MessageBoxOut);
            try
            {
                if (!Tutorial.Instance.IsGame) AdsManager.ShowBannerAd();
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
            Invoke(nameof(InvokeOnClose), CloseSeconds);
        }

        void InvokeOnClose()
        {
            OnClose.Invoke();
            SceneObject.SetActive(false);
        }
    }
}
