using ToviLensa.Helpers;
using ToviLensa.Platform;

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
    }
}
