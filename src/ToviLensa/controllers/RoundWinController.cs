/*
 * Reveals its buttons in stages. Init hides them and starts WaitForButtons, which holds them for
 * the clock; ShowPlayButtons then shows the play section and the collect button, with the close
 * button half a second behind, and CollectCoins swaps the collect button for the play-another
 * button. A finished rewarded ad skips the rest of the clock by stopping its coroutine through
 * m_TimerEnumerator. The amounts are label text only; no balance is written here.
 */
using System;
using System.Collections;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.UI;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// The round-won popup: shows the stake won, holds the play buttons behind the clock, offers an
    /// ad that doubles the shown amount, and leads to the next round, a new opponent or the lobby.
    /// </summary>
    public class RoundWinController : Component
    {
        public Button AdButton;
        public Label AmountText;
        public TimerUI ButtonTimer;
        public SceneObject PlayAnotherButton;
        public SceneObject CollectCoinsButton;
        public SceneObject PlaySectionObject;
        public SceneObject CloseButtonObject;
        public SceneObject ClockObject;
        public ParticleBurst CoinsAnimation;
        public ParticleBurst InitAnimation;
        Routine m_TimerEnumerator;

        /// <summary>
        /// Removed again in OnDestroy, since the static event would otherwise hold on to this popup
        /// and call it after its scene has gone.
        /// </summary>
        protected override void Awake() => AdsManager.OnRewarded += OnRewarded;
        protected override void OnDestroy() => AdsManager.OnRewarded -= OnRewarded;

        public void Init()
        {
            PlaySectionObject.SetActive(false);
            // Stays hidden when the clock runs out, unlike the other buttons; only CollectCoins
            // shows it, so the player collects before going on.
            PlayAnotherButton.SetActive(false);
            m_TimerEnumerator = StartRoutine(WaitForButtons());
            AdButton.Interactable = true;
            AmountText.Text = Extension.ToShortString(BidController.Instance.CurrentBid, true);
            InitAnimation?.Play();
            ResultSteps.SendSessionUpdate();
            // A failing tutorial step becomes a warning, so that the setting of the ad button
            // after it still takes place.
            try
            {
                Tutorial.Instance.ShowStep(11);
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
            // Has the last word over the true set above: the offer can be used only if a rewarded
            // ad is available at this moment.
            AdButton.Interactable = AdsManager.IsRewardedAdAvailable();
        }

        IEnumerator WaitForButtons()
        {
            CollectCoinsButton.SetActive(false);
            PlaySectionObject.SetActive(false);
            CloseButtonObject.SetActive(false);
            yield return new WaitSeconds(ButtonTimer.DisplayBefore(5));
            ShowPlayButtons();
        }

        void ShowPlayButtons()
        {
            PlaySectionObject.SetActive(true);
            CollectCoinsButton.SetActive(true);
            Invoke(nameof(ShowClose), 0.5f);
        }

        void ShowClose() => CloseButtonObject.SetActive(true);

        public void Reward2x() => AdsManager.ShowRewardedAd(AdsPlacement.AdsPlacementsGameWinRewardDouble);

        void OnRewarded(AdsPlacement placement)
        {
            // The round-lost popup listens to the same event, so a reward for its placement
            // arrives here as well and is ignored.
            if (placement != AdsPlacement.AdsPlacementsGameWinRewardDouble) return;
            // Computed from the bid and not from the label: a bid of 250 shows 500, and a repeated
            // reward would show 500 again, not 1000.
            AmountText.Text = Extension.ToShortString(2 * BidController.Instance.CurrentBid, true);
            AdButton.Interactable = false;
            ClockObject.SetActive(false);
            ButtonTimer.Stop();
            // Without this the coroutine would reach ShowPlayButtons a second time and bring back
            // a collect button that the player may already have used.
            if (m_TimerEnumerator != null) StopRoutine(m_TimerEnumerator);
            ShowPlayButtons();
            ResultSteps.SendSessionUpdate();
        }

        /// <summary>The coins were credited when the round ended; this is the show of it.</summary>
        public void CollectCoins()
        {
            SoundsManager.Instance?.PlayCoins();
            CoinsAnimation?.Play();
            PlayAnotherButton.SetActive(true);
            // Hiding the button keeps the sound and the coin animation to one showing per round.
            CollectCoinsButton.SetActive(false);
        }

        public void PlayAnotherRound() => Tovi.Instance.PlayAnotherRound();

        public void ChangePlayer() => ResultSteps.ChangePlayer();

        public void Close() => ResultSteps.Close(GetComponent<PopupUI>());

        public void Share() { }
    }
}
