using ToviLensa.Helpers;
using ToviLensa.Networking;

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
            string name = Player == PlayerNumber.ONE ? NetworkState.PlayerOneName
                : Player == PlayerNumber.TWO ? NetworkState.PlayerTwoName : null;
            // before the first match of the run the session has no names: the scene's text stays
            if (!string.IsNullOrEmpty(name)) NameText.Text = name;
        }
    }
}
