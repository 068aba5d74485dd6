/*
 * Draws one day's reward and marks it collected in the player's record. Each enable rereads
 * RewardsMap and the visit count, then sets the labels, colours and the button's clickability.
 * Collect and Uncollect flip m_Collected, redraw and write the day's entry back to the map; paying
 * out is left to the OnRewarded listeners.
 */
using System.Globalization;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Helpers;

namespace ToviLensa.UI
{
    /// <summary>One day's reward button of the daily-rewards popup.</summary>
    public class RewardButtonUI : Component
    {
        public float Day;
        public float Amount;
        public Label DayNameText;
        public Label AmountText;
        public Color32 RewardAvailableColor;
        public Color32 RewardCollectedColor;
        public SceneObject RewardAvailableObject;
        public SceneObject RewardCollectedObject;
        public ParticleBurst CoinsAnimation;
        public UIEvent OnRewarded = new();
        bool m_Collected;

        static PlayerState Record => GameManager.Instance.Player;

        protected override void OnEnable() => Init();

        void Init()
        {
            var map = Record.RewardsMap;
            // Days count from 1 and the map from 0, so day 3 reads map[2]. A missing map or a day
            // outside it counts as not collected.
            int index = (int)Day - 1;
            m_Collected = map != null && index >= 0 && index < map.Length && map[index] == 1;
            if (DayNameText != null) DayNameText.Text = Day.ToString(CultureInfo.CurrentCulture) + "\noji";
            if (AmountText != null) AmountText.Text = ((long)Amount).ToShortString(true);
            CheckForAvailability();
            var button = GetComponent<Button>();
            // Clickability depends on visits alone and is set only here; a collected day can stay
            // clickable, and Collect ignores the click.
            if (button != null) button.Interactable = IsAvailable();
        }

        void CheckForAvailability()
        {
            if (RewardAvailableObject != null) RewardAvailableObject.SetActive(!m_Collected);
            if (RewardCollectedObject != null) RewardCollectedObject.SetActive(m_Collected);
            var image = GetComponent<Image>();
            if (image != null) image.Color = (m_Collected ? RewardCollectedColor : RewardAvailableColor).ToColor();
        }

        /// <summary>
        /// With 3 regular visits, days 1 to 3 are open and day 4 is not.
        /// </summary>
        bool IsAvailable() => Day <= Record.RegularVisitCount;

        public void Collect()
        {
            if (m_Collected) return;
            m_Collected = true;
            CoinsAnimation?.Play();
            CheckForAvailability();
            // The entry is changed in a copy that is then assigned back, so the array read from
            // the record is not altered in place.
            var map = (int[])Record.RewardsMap.Clone();
            map[(int)Day - 1] = 1;
            Record.RewardsMap = map;
            OnRewarded.Invoke();
        }

        /// <summary>Takes back a collection the server did not pay, so the day can be collected again.</summary>
        public void Uncollect()
        {
            // Without a collection to take back, the record stays untouched.
            if (!m_Collected) return;
            m_Collected = false;
            CheckForAvailability();
            var map = (int[])Record.RewardsMap.Clone();
            map[(int)Day - 1] = 0;
            Record.RewardsMap = map;
        }
    }
}
