/*
 * Builds the search popup and hands its changing parts to a SessionController. Build lays out two
 * halves made by Side, the pot between them and, at the foot, three items that share one place.
 * The controller's Init runs when the popup opens; Continue calls LoadGame, Try again calls
 * TryAgain, and the close button closes the popup. OnlineLobby attaches the end of the session to
 * that closing.
 */
using ToviLensa.Scenes.Shared;
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start
{
    public sealed record SearchParts(PopupUI Popup, SessionController Session, Button CloseButton, Button ContinueButton, Button TryAgainButton);

    /// <summary>The search-for-player popup: both players, their coins and the pot, then Continue.</summary>
    public static class SearchPopupSheet
    {
        static readonly Vector2 k_Size = new(760, 480);

        public static SearchParts Build()
        {
            var (kit, popup) = PopupSheet.Make(null, "SearchForPlayerPopup", "FINDING AN OPPONENT", k_Size);
            var loader = OnlineSheet.Loader(kit.Content, "Loader", "Getting ready…", new Vector2(0, 0));
            var content = Kit.Node(kit.Content, "Match", Vector2.Zero, k_Size);
            var one = Side(content.Transform, "PlayerOne", -210);
            var two = Side(content.Transform, "PlayerTwo", 210);
            // Covers player two's picture: that side is centred at (210, 40) and its picture sits
            // 20 higher, which gives (210, 60).
            var twoLoader = OnlineSheet.Loader(content.Transform, "PlayerTwoLoader", "Searching…", new Vector2(210, 60));
            Kit.Label(content.Transform, "VS", 54, new Vector2(0, 60), new Vector2(120, 70), Kit.GoldText, bold: true, name: "Versus").Shadow = Kit.TextShadow;
            Kit.Label(content.Transform, "POT", 18, new Vector2(0, -40), new Vector2(120, 26), Color.Hex("#CFE8D6"), bold: true, name: "PotCaption");
            var total = Kit.Label(content.Transform, "0", 28, new Vector2(0, -70), new Vector2(200, 40), Kit.GoldText, bold: true, name: "TotalCoins");
            var proceed = Kit.Button(content.Transform, "ContinueButton", "CONTINUE", ButtonStyle.Green, new Vector2(300, 84), new Vector2(0, -172));
            var tryAgain = Kit.Button(content.Transform, "TryAgainButton", "TRY AGAIN", ButtonStyle.Gold, new Vector2(300, 84), new Vector2(0, -172));
            // Third item at (0, -172), after Continue and Try again. All three start hidden, since
            // any two together would overlap, and the session holds each object so it can switch
            // them.
            var gameLoader = Kit.Label(content.Transform, "Starting the game…", 26, new Vector2(0, -172), new Vector2(360, 50), name: "GameLoader");
            var close = PopupSheet.CloseButton(kit.Content, k_Size);

            total.Shadow = Kit.TextShadow;
            proceed.SceneObject.SetActive(false);
            tryAgain.SceneObject.SetActive(false);
            gameLoader.SceneObject.SetActive(false);
            loader.SetActive(false);
            var session = kit.Root.AddComponent<SessionController>();
            session.ContentObject = content;
            session.LoaderObject = loader;
            session.GameLoaderObject = gameLoader.SceneObject;
            // The picture's object is passed on its own, besides being part of PlayerTwo below, so
            // the session can trade it for the loader that lies over it.
            session.PlayerTwoImageObject = two.PictureImage.SceneObject;
            session.PlayerTwoLoaderObject = twoLoader;
            session.TryAgainObject = tryAgain.SceneObject;
            session.ContinueObject = proceed.SceneObject;
            session.CloseButtonObject = close.SceneObject;
            session.TotalCoinsText = total;
            session.PlayerOne = one;
            session.PlayerTwo = two;

            popup.OnOpen.AddListener(session.Init);
            proceed.OnClick.AddListener(session.LoadGame);
            tryAgain.OnClick.AddListener(session.TryAgain);
            close.OnClick.AddListener(popup.Close);
            return new SearchParts(popup, session, close, proceed, tryAgain);
        }

        /// <summary>
        /// Builds one player's half, centred at x, and returns its labels, picture and coin burst
        /// as the Player the session works with. The name starts empty and the coins at 0.
        /// </summary>
        static Controllers.Player Side(Transform parent, string name, float x)
        {
            var side = Kit.Node(parent, name, new Vector2(x, 40), new Vector2(260, 260));
            var picture = Kit.Image(side.Transform, "Picture", GameArt.Avatar("guest"), new Vector2(0, 20), new Vector2(128, 128));
            var label = Kit.Label(side.Transform, "", 26, new Vector2(0, -68), new Vector2(250, 36), bold: true, name: "Name");
            var coinsBox = Kit.Image(side.Transform, "CoinsBox", GameArt.Pill(200, 44), new Vector2(0, -110), new Vector2(200, 44));
            Kit.Image(coinsBox.Transform, "CoinIcon", GameArt.Coin, new Vector2(-76, 0), new Vector2(30, 30));
            // Inside the 200-wide box, which runs from -100 to 100, the icon covers -91 to -61 and
            // this label -61 to 89, so a wider label would reach into the icon.
            var coins = Kit.Label(coinsBox.Transform, "0", 24, new Vector2(14, 0), new Vector2(150, 36), Kit.GoldText, bold: true, name: "Coins");
            // Shares the picture's centre, so the coins burst from the face.
            var burst = Kit.CoinBurst(side.Transform, "CoinBurst", new Vector2(0, 20));
            picture.PreserveAspect = true;
            coins.Shadow = Kit.TextShadow;
            return new Controllers.Player { NameText = label, CoinsText = coins, PictureImage = picture, Animation = burst };
        }
    }
}
