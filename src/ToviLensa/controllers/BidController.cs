/*
 * Keeps one stake, CurrentBid, within what both players can pay. Init starts each opening:
 * CalculateBid proposes the stake, the dropdown gets a step to match, and the texts follow. The Up
 * and Down arrows, pressed or held, end in IncreaseBid and DecreaseBid, which refuse a step that
 * breaks the limits. SubmitBid sends the stake through NetworkClient, closes the popup and raises
 * OnSubmit. Ad rewards arrive through AdsManager.OnRewarded between Awake and OnDestroy.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Text.Json.Nodes;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.UI;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// The bet popup: proposes a stake from both balances, steps it up and down by the step chosen
    /// in the dropdown (repeating while an arrow is held), and submits it. Nothing is taken from a
    /// balance here; the round moves the stake when it is decided.
    /// </summary>
    public partial class BidController : Singleton<BidController>
    {
        public Dropdown BidMultiplierDropdown;
        public Sprite CoinsSprite;
        public long CurrentBid;
        public Label PlayerOneCoinsText;
        public Label PlayerTwoCoinsText;
        public Label BidAmountText;
        public Label BidUpText;
        public Label BidDownText;
        public SceneObject BidSubmitButton;
        public UIEvent OnSubmit = new UIEvent();

        Routine m_HoldEnumerator;
        /// <summary>
        /// State of the latest press; CheckHold copies it to m_Hold after its wait, and only m_Hold
        /// lets Update repeat.
        /// </summary>
        bool m_StartHold;
        bool m_Hold;
        long m_Multiplier = 100;
        /// <summary>
        /// Keys must run from 0 without gaps: they double as dropdown indexes, and
        /// UpdateMultiplierOptions reads them by counting.
        /// </summary>
        readonly IReadOnlyDictionary<int, long> m_Options = new Dictionary<int, long>
        {
            [0] = 100L,
            [1] = 1_000L,
            [2] = 10_000L,
            [3] = 100_000L,
            [4] = 1_000_000L,
            [5] = 10_000_000L,
            [6] = 100_000_000L,
            [7] = 1_000_000_000L,
            [8] = 10_000_000_000L,
            [9] = 100_000_000_000L,
            [10] = 1_000_000_000_000L,
            [11] = 10_000_000_000_000L,
            [12] = 100_000_000_000_000L,
        };

        protected override void Awake()
        {
            base.Awake();
            AdsManager.OnRewarded += OnRewarded;
        }

        /// <summary>
        /// The event is static and would otherwise keep calling, and holding on to, a destroyed
        /// popup.
        /// </summary>
        protected override void OnDestroy() => AdsManager.OnRewarded -= OnRewarded;

        /// <summary>Each opening of the popup: propose a stake and a step, refresh the texts.</summary>
        public void Init()
        {
            // Has to precede CalculateBid: with a second balance of 0 the proposed stake would be
            // 0 and the submit button hidden.
            if (GameManager.PlayingAsGuest && CoinsManager.PlayerTwoCoins <= 0)
                CoinsManager.Instance.GiveCoins(PlayerGroup.TWO, 1000);
            // UpdateMultiplierOptions picks its step from CurrentBid, so the stake is set first.
            CurrentBid = CalculateBid();
            UpdateMultiplierOptions();
            UpdateAmounts();
            UpdateBidText();
            try
            {
                Tutorial.Instance.ShowStep(7);
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
        }

        public void Up() => IncreaseBid();
        public void Down() => DecreaseBid();

        public void CalculateMultiplier()
        {
            m_Multiplier = m_Options[BidMultiplierDropdown.Value];
            UpdateBidText();
        }

        public void SubmitBid()
        {
            // A failed send is only logged; the popup still closes and OnSubmit still fires.
            try
            {
                NetworkClient.Instance.Emit(SocketEvents.EvUpdateSession, new JsonObject
                {
                    ["id"] = NetworkState.SessionId ?? "",
                    ["bid"] = NetworkClient.Number(CurrentBid),
                });
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
            GetComponent<PopupUI>().Close();
            OnSubmit.Invoke();
        }

        public void ViewAd() => AdsManager.ShowRewardedAd(AdsPlacement.AdsPlacementsCoinAddSmallPack);

        public long GetBidAmount() => CurrentBid;

        void UpdateMultiplierOptions()
        {
            BidMultiplierDropdown.ClearOptions();
            var options = new List<DropdownOption>(m_Options.Count);
            for (int i = 0; i < m_Options.Count; i++)
                options.Add(new DropdownOption(Extension.ToShortString(m_Options[i], true), CoinsSprite));
            BidMultiplierDropdown.AddOptions(options);
            BidMultiplierDropdown.Value = GetInitialBidMultiplier(CurrentBid);
            // Clearing the list resets the value to 0 without a change notice, so an unchanged
            // index would leave the last round's step on the arrows; follow the shown step instead.
            if (m_Multiplier != m_Options[BidMultiplierDropdown.Value]) CalculateMultiplier();
        }

        void UpdateAmounts()
        {
            // Shows what would be left after losing the stake.
            PlayerOneCoinsText.Text = "Rs. " + Extension.ToShortString(CoinsManager.PlayerOneCoins - CurrentBid, true);
            PlayerTwoCoinsText.Text = "Rs. " + Extension.ToShortString(CoinsManager.PlayerTwoCoins - CurrentBid, true);
            UpdateBidText();
            Validate();
        }

        void UpdateBidText()
        {
            BidUpText.Text = "+" + Extension.ToShortString(m_Multiplier, true);
            BidAmountText.Text = "Rs. " + Extension.ToShortString(CurrentBid, true);
            BidDownText.Text = "-" + Extension.ToShortString(m_Multiplier, true);
        }

        /// <summary>
        /// A smaller balance under 200 makes CalculateBid return 0, and then there is nothing to
        /// submit.
        /// </summary>
        void Validate() => BidSubmitButton.SetActive(CurrentBid > 0);

        void IncreaseBid()
        {
            long one = CoinsManager.PlayerOneCoins, two = CoinsManager.PlayerTwoCoins;
            if (one <= CurrentBid || two <= CurrentBid) return;
            // Equality passes, so a stake may reach the smaller balance exactly: 900 plus 100 is
            // fine with 1000. A step that overshoots is refused whole, not shortened.
            if (one < CurrentBid + m_Multiplier || two < CurrentBid + m_Multiplier) return;
            CurrentBid += m_Multiplier;
            UpdateBidText();
            UpdateAmounts();
            Validate();
        }

        void DecreaseBid()
        {
            long d = CurrentBid - m_Multiplier;
            // A stake never steps down to 0: 100 with a step of 100 stays 100.
            if (d <= 0) return;
            CurrentBid = d;
            UpdateBidText();
            UpdateAmounts();
            Validate();
        }

        void OnRewarded(AdsPlacement placement)
        {
            // Rewards for other placements are ignored; ViewAd asks for this one.
            if (placement != AdsPlacement.AdsPlacementsCoinAddSmallPack) return;
            AdMobHelper.Instance.SaveCoin(1000);
            UpdateAmounts();
        }

        /// <summary>Half the smaller balance, rounded down to a multiple of 100, in single precision.</summary>
        static long CalculateBid()
        {
            // Balances of 2730 and 9000 give 2730, 1365, 13.65, 13 and so 1300. A float holds
            // about seven digits, so a large stake may differ a little from the exact figure.
            float smaller = Math.Min((float)CoinsManager.PlayerOneCoins, (float)CoinsManager.PlayerTwoCoins);
            float half = (float)(smaller * 0.5f);
            float hundreds = MathF.Floor((float)(half / 100f));
            return (long)(float)(hundreds * 100f);
        }

        /// <summary>The dropdown index proposed for a stake; 1e13 has no test of its own.</summary>
        static int GetInitialBidMultiplier(long number)
        {
            // Tests run from large to small and the first hit wins: 250,000 gives index 1, a step
            // of 1,000, and 5e12 gives 8, a step of 1e10. The conversion rounds, so 99,999,999
            // becomes 1e8 and gets 4. Indexes 11 and 12 are never proposed here, only chosen in
            // the dropdown.
            float n = number;
            if (n >= 1e15f) return 10;
            if (n >= 1e14f) return 9;
            if (n >= 1e12f) return 8;
            if (n >= 1e11f) return 7;
            if (n >= 1e10f) return 6;
            if (n >= 1e9f) return 5;
            if (n >= 1e8f) return 4;
            if (number > 9_999_999) return 3;
            if (number > 999_999) return 2;
            if (number > 99_999) return 1;
            return 0;
        }
    }
}
