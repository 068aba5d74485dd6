namespace ToviLensa.UI
{
    /// <summary>
    /// The countdown clock on a result popup's button: the ring empties over <see cref="Timeout"/>
    /// seconds while the number runs from 10.0 to 0.0.
    /// </summary>
    public class TimerUI : Component
    {
        public float Timeout = 10f;
        public string AnimationState;
        public string IdleState;
        public Animator ButtonAnimator;
        public Image ClockImage;
        public SceneObject ClockObject;
        public Label CountdownText;

        protected override void OnEnable()
        {
            ClockObject.SetActive(true);
            ClockImage.FillAmount = 1f;
            PlayState(AnimationState);
            Invoke(nameof(StopAnimation), Timeout);
        }

        protected override void Update()
        {
            if (!ClockObject.ActiveSelf) return;
            // The number is the ring's share of ten, whatever the length of the countdown.
            CountdownText.Text = (ClockImage.FillAmount * 10f).ToString("N1");
            ClockImage.FillAmount -= Time.deltaTime / Timeout;
            if (ClockImage.FillAmount <= 0f) ClockObject.SetActive(false);
        }

        public void Stop() => StopAnimation();

        void StopAnimation() => PlayState(IdleState);

        /// <summary>The wait after which something is to appear <paramref name="seconds"/> before the clock runs out.</summary>
        public float DisplayBefore(float seconds) => System.Math.Abs(Timeout - seconds);

        void PlayState(string state)
        {
            if (ButtonAnimator != null && !string.IsNullOrEmpty(state)) ButtonAnimator.Play(Animator.StringToHash(state));
        }
    }
}
