using System.Collections.Generic;
using ToviLensa.Platform;

namespace ToviLensa.Controllers
{
    /// <summary>The bet popup: proposes the stake, steps it up and down, and submits it.</summary>
    public class BidController : Component
    {
        static BidController m_Instance;

        public static BidController Instance => (EngineObject)m_Instance != null ? m_Instance : (m_Instance = FindAnyObjectByType<BidController>());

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

        long m_Multiplier = 100;

        public void Init() { }
        public void Up() { }
        public void Down() { }
        public void CalculateMultiplier() { }
        public void SubmitBid() => OnSubmit.Invoke();
        public void ViewAd() { }
        public long GetBidAmount() => CurrentBid;
    }
}
