/*
 * Builds the title screen: the card fans, logo, guest and login buttons, a loader and a message
 * line. Build first sets up the app frame, then creates the objects in drawing order, sets them
 * up, and last wires the two buttons to the LoginController. The loader and the message start
 * hidden and are handed to that controller together with the button group. The account dialog is
 * built along with the scene and given to FacebookSDK as its name prompt.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Login
{
    /// <summary>"1-Login": the title screen with the social login and guest play.</summary>
    public static class LoginScene
    {
        public static void Build(GameSettings settings)
        {
            AppFrame.Build(settings);

            // Objects, in drawing order.
            var canvas = Kit.Canvas("Canvas");
            Kit.Table(canvas.Transform, "Background");
            var leftFan = CardFan(canvas.Transform, "LeftFan", new Vector2(-420, -150), new[] { "C9", "HK", "SA" }, 1);
            var rightFan = CardFan(canvas.Transform, "RightFan", new Vector2(420, -150), new[] { "DQ", "S7", "HA" }, -1);
            var logo = Kit.Image(canvas.Transform, "Logo", GameArt.Logo, new Vector2(0, 170), new Vector2(672, 240));
            var tagline = Kit.Label(canvas.Transform, "Find the card. Take the pot.", 28, new Vector2(0, 10), new Vector2(640, 40), Color.Hex("#CFE8D6"), name: "Tagline");
            var buttons = Kit.Node(canvas.Transform, "Buttons", new Vector2(0, -150), new Vector2(420, 220));
            var guest = Kit.Button(buttons.Transform, "GuestButton", "Play as Guest", ButtonStyle.Gold, new Vector2(380, 88), new Vector2(0, 50));
            var social = Kit.Button(buttons.Transform, "LoginButton", "Log in", ButtonStyle.Blue, new Vector2(380, 72), new Vector2(0, -55));
            var message = Kit.Label(canvas.Transform, "", 22, new Vector2(0, -285), new Vector2(900, 60), Color.Hex("#FFE3A3"), name: "LoginMessage");
            // Stands at the same place as the button group, so the two would overlap if shown
            // together; the controller gets both objects.
            var loader = Kit.Node(canvas.Transform, "Loader", new Vector2(0, -150), new Vector2(300, 120));
            var spinner = Kit.Image(loader.Transform, "Spinner", GameArt.ClockRing, new Vector2(0, 18), new Vector2(64, 64));
            Kit.Label(loader.Transform, "Loading…", 26, new Vector2(0, -40), new Vector2(260, 36), name: "Text");
            Kit.SoundsButton(canvas.Transform, new Vector2(580, 300), 60);
            var version = Kit.Label(canvas.Transform, "Offline play as a guest · online with an account", 18, new Vector2(0, -330), new Vector2(700, 28), Color.Hex("#9DBFA9"), name: "Footer");
            var controllerObject = new SceneObject("LoginController");
            var dialog = LoginDialogSheet.Build();

            // Settings.
            tagline.Shadow = Kit.TextShadow;
            version.Shadow = null;
            var spin = spinner.SceneObject.AddComponent<Animator>();
            // Swings between 0.8 and 1.05 of full size, half a second each way.
            spin.AddState("Pulse", new Tween { Property = TweenProperty.Scale, FromVector = new Vector3(0.8f, 0.8f, 1), ToVector = new Vector3(1.05f, 1.05f, 1), Duration = 0.5f, Ease = Ease.InOutQuad, PingPong = true });
            spin.Play("Pulse");
            var logoAnim = logo.SceneObject.AddComponent<Animator>();
            logoAnim.AddState("Breathe", new Tween { Property = TweenProperty.Scale, FromVector = new Vector3(1, 1, 1), ToVector = new Vector3(1.03f, 1.03f, 1), Duration = 1.6f, Ease = Ease.InOutQuad, PingPong = true });
            logoAnim.Play("Breathe");
            logo.PreserveAspect = true;
            // Hidden only after its spinner is set up and playing.
            loader.SetActive(false);
            var controller = controllerObject.AddComponent<LoginController>();
            controller.Buttons = buttons;
            controller.Loader = loader;
            controller.MessageText = message;
            message.Wrap = true;
            message.Shadow = Kit.TextShadow;
            message.SceneObject.SetActive(false);
            // The instance is reached through a static property, not through this scene, so each
            // build of the scene replaces the prompt with the dialog just made.
            Helpers.FacebookSDK.Instance.NamePrompt = dialog.Dialog;

            ExtrasSheet.KeepToSafeArea(canvas);

            // Wiring.
            guest.OnClick.AddListener(controller.GuestLogin);
            social.OnClick.AddListener(controller.Login);
        }

        /// <summary>Three cards fanned out like a hand held from below, the last on top; <paramref name="side"/> leans the fan.</summary>
        static SceneObject CardFan(Transform parent, string name, Vector2 pos, string[] cards, int side)
        {
            const float radius = 240;
            var fan = Kit.Node(parent, name, pos, new Vector2(260, 220));
            for (int i = 0; i < cards.Length; i++)
            {
                // Spreads the cards 14 degrees apart around the middle one, then turns the whole
                // fan by 6. For three cards, side 1 gives -8, 6 and 20 degrees, and side -1 gives
                // -20, -6 and 8, so the two fans mirror each other.
                float degrees = (i - (cards.Length - 1) / 2f) * 14 + side * 6;
                float a = degrees * MathF.PI / 180;
                // Places the card on a circle whose centre lies 240 below the fan's origin;
                // subtracting the radius puts an angle of 0 at (0, 0). At 20 degrees the card sits
                // at about (82, -14.5).
                var at = new Vector2(radius * MathF.Sin(a), radius * MathF.Cos(a) - radius);
                var card = Kit.Image(fan.Transform, cards[i], GameArt.CardFace(cards[i]), at, new Vector2(GameArt.CardWidth * 1.3f, GameArt.CardHeight * 1.3f));
                // Negated because the angle above grows to the right; the card then leans the way
                // it is offset, along the circle's radius.
                card.Transform.LocalRotation = -degrees;
            }
            return fan;
        }
    }
}
