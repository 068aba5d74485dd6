using ToviLensa.Advertising;

namespace ToviLensa.UI
{
    /// <summary>
    /// Keeps an ad button's caption true to what a press would do: the offer while a video is
    /// ready, "loading" while one is on its way, "none" when there is none to give. A button the
    /// popup has switched off says "none", or keeps the offer once it was used in this opening.
    /// </summary>
    public class AdButtonCaption : Component
    {
        public const string LoadingText = "LOADING VIDEO…";
        public const string NoneText = "NO VIDEO NOW";

        /// <summary>Scene-set.</summary>
        public Button Button;
        public Label Caption;
        public string ReadyText;
        /// <summary>Scene-set: the caption when no video is ready and none is loading.</summary>
        public string NoVideoText = NoneText;

        bool m_Pressed;

        protected override void Awake() => Button.OnClick.AddListener(this, () => m_Pressed = true);

        protected override void OnEnable()
        {
            m_Pressed = false;
            Refresh();
        }

        protected override void Update() => Refresh();

        void Refresh()
        {
            string text;
            if (!Button.Interactable) text = m_Pressed ? ReadyText : NoVideoText;
            else if (AdsManager.IsRewardedAdAvailable()) text = ReadyText;
            else if (AdsManager.IsRewardedAdLoading()) text = LoadingText;
            else text = NoVideoText;
            // compared first, so a steady caption costs nothing each frame
            if (!ReferenceEquals(Caption.Text, text)) Caption.Text = text;
        }
    }
}
