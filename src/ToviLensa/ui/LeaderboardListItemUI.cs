/*
 * Displays one leaderboard row through setters that its owner calls. LeaderboardPopupSheet
 * supplies the labels, images, badges and colours beforehand. The setters do not depend on one
 * another, and SetImage finishes its work in a callback.
 */
using System.Globalization;
using ToviLensa.Controllers;
using ToviLensa.Helpers;

namespace ToviLensa.UI
{
    /// <summary>One row of the leaderboard: place, badge and colour by place, name, coins and picture.</summary>
    public class LeaderboardListItemUI : Component
    {
        public Label PlayerNameText;
        public Label CoinsText;
        public Label PlaceText;
        public Image PlayerImage;
        public Image BadgeImage;
        public SceneObject ImageLoaderObject;
        public List<Sprite> BadgesSprite = new();
        public Sprite DefaultBadge;
        public List<Color32> Colors = new();
        public Color32 DefaultColor;

        public void SetName(string n) => PlayerNameText.Text = n;

        public void SetCoins(long amount) => CoinsText.Text = "Rs. " + amount.ToShortString(true);

        public void SetPlace(int place)
        {
            // Places count from 1, so place 1 reads index 0; with three badges, place 4 gets the
            // default. Zero would read index -1 and throw.
            if (BadgeImage != null) BadgeImage.Sprite = place <= BadgesSprite.Count ? BadgesSprite[place - 1] : DefaultBadge;
            var own = GetComponent<Image>();
            if (own != null) own.Color = (place <= Colors.Count ? Colors[place - 1] : DefaultColor).ToColor();
            PlaceText.Text = place.ToString(CultureInfo.InvariantCulture);
        }

        public void SetImage(string id)
        {
            if (ImageLoaderObject != null) ImageLoaderObject.SetActive(true);
            FacebookSDK.Instance.GetProfilePicture(id, sprite =>
            {
                // The picture may arrive after the row is destroyed. The cast selects
                // EngineObject's own null test, which covers that case.
                if ((EngineObject)this == null) return;
                if (ImageLoaderObject != null) ImageLoaderObject.SetActive(false);
                if (PlayerImage != null) PlayerImage.Sprite = sprite;
            });
        }
    }
}
