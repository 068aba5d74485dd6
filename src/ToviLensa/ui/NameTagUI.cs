using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Platform;

namespace ToviLensa.UI
{
    /// <summary>Shows a seat's player name from the session, for a logged-in player; a guest keeps the scene's text.</summary>
    public class NameTagUI : Component
    {
        public PlayerNumber Player;
        public Label NameText;

        protected override void Start()
        {
            if (!FacebookSDK.IsLoggedIn() || NameText == null) return;
            if (Player == PlayerNumber.ONE) NameText.Text = NetworkState.PlayerOneName;
            else if (Player == PlayerNumber.TWO) NameText.Text = NetworkState.PlayerTwoName;
        }
    }
}
