using System.Collections;
using ToviLensa.Core;
using ToviLensa.EngineInternals;
using ToviLensa.Helpers;

namespace ToviLensa.UI
{
    /// <summary>
    /// The animated popup of every modal window. Opening waits for the main-thread queue, so a
    /// popup appears at a frame boundary; closing acts at once and hides the canvas 0.15 s later.
    /// </summary>
    public class PopupUI : Component
    {
        /// <summary>Scene-set: the popup's visible root.</summary>
        internal SceneObject Canvas;
        public UIEvent OnOpen = new();
        public UIEvent OnClose = new();
        public bool EnableTimeout;
        public float Timeout;
        public Animator ContentAnimator;

        readonly int m_PopupContentIn = Animator.StringToHash("PopupContentIn");
        readonly int m_PopupContentOut = Animator.StringToHash("PopupContentOut");

        protected override void Start()
        {
            if (Canvas != null) Canvas.SetActive(false);
        }

        public void Open() => MainThreadQueue.Post(HandleOpen);

        void HandleOpen()
        {
            try
            {
                PlayPopupSound();
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
            GameUtils.Log("PopupUI::Open() -> " + Name);
            Canvas.SetActive(true);
            ContentAnimator.Play(m_PopupContentIn);
            if (EnableTimeout) StartRoutine(CloseSelf());
            OnOpen.Invoke();
        }

        static void PlayPopupSound() => SoundsManager.Instance.PopupAudioSource.Play();

        public void Close()
        {
            OnClose.Invoke();
            StartRoutine(HandleClose());
        }

        IEnumerator HandleClose()
        {
            ContentAnimator.Play(m_PopupContentOut);
            yield return new WaitSeconds(0.15f);
            Canvas.SetActive(false);
            yield return null;
        }

        IEnumerator CloseSelf()
        {
            yield return new WaitSeconds(Timeout);
            Close();
        }
    }
}
