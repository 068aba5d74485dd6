/*
 * Init writes the stake, starts the clock coroutine that holds back the play and close buttons,
 * and reports the balances. ViewAd draws a reduction and keeps it in m_RewardAmount until
 * OnRewarded, which lowers the shown loss, ends the clock and shows the buttons early. The
 * reduction changes the label only; no balance is written here. The remaining buttons pass
 * straight on to Tovi and ResultSteps.
 */
using System.Collections;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.UI;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// The round-lost popup: shows the stake lost, holds the play buttons behind the clock, offers
    /// an ad that lowers the shown loss, and leads to a new bid, a new opponent or the lobby.
    /// </summary>
    public class RoundLoseController : Component
    {
        public Label AmountText;
        public Button AdButton;
        public TimerUI ButtonTimer;
        public SceneObject PlayButtonObject;
        public SceneObject CloseButtonObject;
        public SceneObject ClockObject;
        Routine m_TimerEnumerator;
        long m_RewardAmount;

        /// <summary>
        /// Paired with the removal in OnDestroy: the event is static and would otherwise go on
        /// calling a destroyed popup.
        /// </summary>
        protected override void Awake() => AdsManager.OnRewarded += OnRewarded;
        protected override void OnDestroy() => AdsManager.OnRewarded -= OnRewarded;

        public void Init()
        {
            AdButton.Interactable = true;
            SetAmount(BidController.Instance.CurrentBid);
            m_TimerEnumerator = StartRoutine(WaitForButtons());
            ResultSteps.SendSessionUpdate();
            AdButton.Interactable = AdsManager.IsRewardedAdAvailable();
        }

        public void SetAmount(long amount) => AmountText.Text = Extension.ToShortString(amount, true);

        IEnumerator WaitForButtons()
        {
            PlayButtonObject.SetActive(false);
            CloseButtonObject.SetActive(false);
            yield return new WaitSeconds(ButtonTimer.DisplayBefore(5));
            ShowPlayButtons();
        }

        void ShowPlayButtons()
        {
            PlayButtonObject.SetActive(true);
            Invoke(nameof(ShowClose), 0.5f);
        }

        void ShowClose() => CloseButtonObject.SetActive(true);

        public void ViewAd()
        {
            // Drawn before the ad starts because OnRewarded needs it afterwards. With a bid of
            // 1000 the draw lies between 100 and 1000; a draw of 400 makes the shown loss 600.
            m_RewardAmount = (long)Rng.Range(100f, (float)BidController.Instance.CurrentBid);
            AdsManager.ShowRewardedAd(AdsPlacement.AdsPlacementsGameLostCostReduce);
        }

        void OnRewarded(AdsPlacement placement)
        {
            // The same event reports rewards for other placements too, such as the doubling in the
            // round-won popup, and those must not change this amount.
            if (placement != AdsPlacement.AdsPlacementsGameLostCostReduce) return;
            SetAmount(BidController.Instance.CurrentBid - m_RewardAmount);
            AdButton.Interactable = false;
            ClockObject.SetActive(false);
            ButtonTimer.Stop();
            // Ends the pending wait, so the buttons are brought up once, by the call below, and
            // not again when the clock would have run out.
            if (m_TimerEnumerator != null) StopRoutine(m_TimerEnumerator);
            ShowPlayButtons();
            ResultSteps.SendSessionUpdate();
        }

        public void NewBid() => Tovi.Instance.NewBid();

        public void ChangePlayer() => ResultSteps.ChangePlayer();

        public void Close() => ResultSteps.Close(GetComponent<PopupUI>());
    }
}
