using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Utility;

namespace ToviLensa.UI
{
    /// <summary>Shows the logged-in player's first name and picture; for a guest the scene's own stay.</summary>
    public class LoggedInBadge : Component
    {
        public Label NameText;
        public Image Picture;
        public Label HintText;
        public string OnlineHint;

        protected override void Start()
        {
            if (!FacebookSDK.IsLoggedIn()) return;
            if (NameText != null) NameText.Text = FacebookSDK.Name;
            if (Picture != null && FacebookSDK.Picture != null) Picture.Sprite = FacebookSDK.Picture;
            if (HintText != null && OnlineHint != null) HintText.Text = OnlineHint;
        }

        /// <summary>Ends the account's login here and goes back to the login screen (the account is kept).</summary>
        public void LogOut()
        {
            NetworkClient.Instance.SendGameOver(false);
            FacebookSDK.Instance.LogOut();
            NetworkState.Connected = false;
            GameManager.PlayingAsGuest = true;
            SceneLoader.Instance.LoadLoginScene();
        }
    }
}
