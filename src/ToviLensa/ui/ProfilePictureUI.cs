/*
 * Start picks the sprite by seat and writes it once to the Image on the same object, so a picture
 * that reaches NetworkState later is not shown by this instance.
 */
using ToviLensa.Networking;

namespace ToviLensa.UI
{
    /// <summary>Shows a seat's profile picture from the session's identity, or the default.</summary>
    public class ProfilePictureUI : Component
    {
        public PlayerNumber player;
        public Sprite DefaultSprite;

        protected override void Start()
        {
            var image = GetComponent<Image>();
            if (image == null) return;
            Sprite picture;
            if (player == PlayerNumber.ONE) picture = NetworkState.PlayerOnePic;
            else if (player == PlayerNumber.TWO) picture = NetworkState.PlayerTwoPic;
            else return;
            // A seat without a picture gets DefaultSprite.
            image.Sprite = picture ?? DefaultSprite;
        }
    }
}
