/*
 * Builds the daily-rewards popup: a row of day buttons, a notice line, and two buttons that both
 * close through the controller. Build puts DailyRewardsController and DailyRewardClaim on the
 * popup's root, and Day makes each button with its RewardButtonUI. A press runs the reward's
 * Collect, and the reward's OnRewarded event is passed on to the claim together with the button it
 * came from.
 */
using ToviLensa.Scenes.Shared;
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start
{
    public sealed record DailyRewardsParts(PopupUI Popup, DailyRewardsController Controller, IReadOnlyList<RewardButtonUI> Buttons, Button CloseButton, DailyRewardClaim Claim, Label Notice);

    /// <summary>The daily-rewards popup: seven days of a visit streak, each collected once.</summary>
    public static class DailyRewardsPopupSheet
    {
        static readonly Vector2 k_Size = new(900, 460);
        /// <summary>What each day of the streak pays.</summary>
        public static readonly long[] Amounts = { 500, 1000, 1500, 2000, 3000, 5000, 10000 };

        public static DailyRewardsParts Build()
        {
            var (kit, popup) = PopupSheet.Make(null, "DailyRewardsPopup", "DAILY REWARDS", k_Size);
            Kit.Label(kit.Content, "Come back every day: the rewards grow with your streak.", 22, new Vector2(0, 150), new Vector2(800, 32), Color.Hex("#CFE8D6"), name: "Hint");
            var buttons = new List<RewardButtonUI>();
            // Days count from 1 and each needs an entry in Amounts. Centres are 120 apart around
            // the middle: day 1 at -360, day 4 at 0, day 7 at 360. With buttons 108 wide, that
            // leaves gaps of 12.
            for (int d = 1; d <= 7; d++)
                buttons.Add(Day(kit.Content, d, new Vector2(-360 + (d - 1) * 120, 10)));
            var close = PopupSheet.CloseButton(kit.Content, k_Size);
            var notice = Kit.Label(kit.Content, "", 22, new Vector2(0, -104), new Vector2(800, 32), Color.Hex("#FFB4A0"), bold: true, name: "Notice");
            var done = Kit.Button(kit.Content, "DoneButton", "DONE", ButtonStyle.Green, new Vector2(240, 76), new Vector2(0, -160));

            var controller = kit.Root.AddComponent<DailyRewardsController>();
            var claim = kit.Root.AddComponent<DailyRewardClaim>();
            notice.Shadow = Kit.TextShadow;
            notice.SceneObject.SetActive(false);
            claim.NoticeText = notice;
            foreach (var b in buttons)
            {
                var button = b;
                // The listener carries its button along, so one claim object serves all seven and
                // still knows which was rewarded.
                button.OnRewarded.AddListener(button, () => claim.Collected(button));
            }
            close.OnClick.AddListener(controller.ClosePopup);
            done.OnClick.AddListener(controller.ClosePopup);
            return new DailyRewardsParts(popup, controller, buttons, close, claim, notice);
        }

        /// <summary>
        /// Builds one day's button; day must be 1 to 7, since it also picks the amount. An eighth
        /// day would index past the end of Amounts and throw.
        /// </summary>
        static RewardButtonUI Day(Transform parent, int day, Vector2 pos)
        {
            var button = Kit.Button(parent, "Day" + day, "", ButtonStyle.Blue, new Vector2(108, 190), pos);
            var dayName = Kit.Label(button.Transform, "", 20, new Vector2(0, 58), new Vector2(100, 56), bold: true, name: "DayName");
            var available = Kit.Image(button.Transform, "Available", GameArt.ChipStack, new Vector2(0, 0), new Vector2(56, 56));
            // The tick has the same place and size as the chip stack, so only one should be
            // visible at a time; the reward receives both objects below.
            var collected = Kit.Image(button.Transform, "Collected", GameArt.Icon(IconNames.Tick), new Vector2(0, 0), new Vector2(56, 56));
            var amount = Kit.Label(button.Transform, "", 20, new Vector2(0, -58), new Vector2(104, 30), Kit.GoldText, bold: true, name: "Amount");
            var burst = Kit.CoinBurst(button.Transform, "CoinBurst", Vector2.Zero);
            dayName.Wrap = true;
            amount.Shadow = Kit.TextShadow;
            var reward = button.SceneObject.AddComponent<RewardButtonUI>();
            reward.Day = day;
            // Day 1 reads index 0 and pays 500; day 7 reads index 6 and pays 10000.
            reward.Amount = Amounts[day - 1];
            reward.DayNameText = dayName;
            reward.AmountText = amount;
            reward.RewardAvailableColor = new Color32(255, 255, 255);
            reward.RewardCollectedColor = new Color32(140, 150, 160);
            reward.RewardAvailableObject = available.SceneObject;
            reward.RewardCollectedObject = collected.SceneObject;
            reward.CoinsAnimation = burst;
            button.OnClick.AddListener(reward.Collect);
            return reward;
        }
    }
}
