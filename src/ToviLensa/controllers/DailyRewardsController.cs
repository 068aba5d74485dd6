/*
 * Half a second after Start, a logged-in player's visit is judged from the player record. A visit
 * count of zero marks a first visit; otherwise the time since LastSessionDate decides between
 * extending the run, restarting it with a cleared rewards map, and doing nothing. Opening the
 * popup also stamps LastRewardedDate.
 */
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.UI;

namespace ToviLensa.Controllers
{
    /// <summary>Opens the daily-rewards popup for a logged-in player on the first visit and on each next-day visit.</summary>
    public class DailyRewardsController : Component
    {
        protected override void Start()
        {
            if (FacebookSDK.IsLoggedIn()) Invoke(nameof(Init), 0.5f);
        }

        static PlayerState Record => GameManager.Instance.Player;

        void Init()
        {
            if (Record.RegularVisitCount == 0) HandleNewPlayerVisit();
            else HandleOldPlayerVisit();
        }

        void HandleNewPlayerVisit()
        {
            Record.RegularVisitCount = 1;
            OpenRewardsPopup();
        }

        void HandleOldPlayerVisit()
        {
            // The cast drops the fraction, so this counts full 24-hour spans and not calendar
            // days: 23 hours give 0 and no popup, 30 hours give 1, 48 hours give 2 and restart the
            // run.
            int days = (int)(Device.Now - Record.LastSessionDate).TotalDays;
            if (days == 1)
            {
                Record.RegularVisitCount += 1;
                OpenRewardsPopup();
            }
            else if (days >= 2)
            {
                Record.RegularVisitCount = 1;
                Record.ResetRewardsMap();
                OpenRewardsPopup();
            }
        }

        void OpenRewardsPopup()
        {
            GetComponent<PopupUI>()?.Open();
            Record.LastRewardedDate = Device.Now;
        }

        public void ClosePopup() => Invoke(nameof(HandleClose), 1f);

        void HandleClose() => GetComponent<PopupUI>()?.Close();
    }
}
