/*
 * Builds the whole lobby scene: the app frame, the canvas with its table, top bar, logo and Play
 * button, then the popups and the StartController. Objects come first, settings next and listeners
 * last, so each step finds what it refers to. OnlineLobby needs the canvas and the controller;
 * LobbyExtrasSheet comes after it and relies on names and sibling positions set up here. Presses
 * on Play and the ad button go to the controller, and its two coin events come back as notices.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Start
{
    /// <summary>"2-Start": the lobby with the player's balance and Play.</summary>
    public static class StartScene
    {
        public static void Build(GameSettings settings)
        {
            AppFrame.Build(settings);

            // Objects, in drawing order.
            var canvas = Kit.Canvas("Canvas");
            // Must stay the canvas's first child: LobbyExtrasSheet moves its reels to sibling
            // positions 1 and 2, which is behind everything but whatever stands at 0.
            Kit.Table(canvas.Transform, "Background");
            var topBar = Kit.Image(canvas.Transform, "TopBar", GameArt.Pill(1240, 96), new Vector2(0, 300), new Vector2(1240, 96));
            var avatar = Kit.Image(topBar.Transform, "Avatar", GameArt.Avatar("guest"), new Vector2(-570, 0), new Vector2(72, 72));
            // LobbyExtrasSheet finds this label by the path TopBar/PlayerName, so renaming it or
            // the bar here breaks that lookup.
            var name = Kit.Label(topBar.Transform, "Guest", 26, new Vector2(-415, 0), new Vector2(200, 40), bold: true, align: TextAnchor.MiddleLeft, name: "PlayerName");
            var balance = Kit.Image(topBar.Transform, "Balance", GameArt.Pill(300, 64), new Vector2(0, 0), new Vector2(300, 64));
            Kit.Image(balance.Transform, "CoinIcon", GameArt.Coin, new Vector2(-118, 0), new Vector2(44, 44));
            var coinsCount = Kit.Label(balance.Transform, "Rs. 0", 32, new Vector2(22, 1), new Vector2(220, 48), Kit.GoldText, bold: true, name: "CoinsCount");
            Kit.SoundsButton(topBar.Transform, new Vector2(570, 0), 64);
            // the lobby's column sits a little below the middle, under the bar
            var logo = Kit.Image(canvas.Transform, "Logo", GameArt.Logo, new Vector2(0, 108), new Vector2(600, 200));
            var chips = Kit.Image(canvas.Transform, "Chips", GameArt.ChipStack, new Vector2(-330, -78), new Vector2(120, 120));
            var chipsRight = Kit.Image(canvas.Transform, "ChipsRight", GameArt.ChipStack, new Vector2(330, -78), new Vector2(120, 120));
            var play = Kit.Button(canvas.Transform, "PlayButton", "PLAY", ButtonStyle.Green, new Vector2(360, 120), new Vector2(0, -98));
            var hint = Kit.Label(canvas.Transform, "Against the house: win the pot, keep your coins", 22, new Vector2(0, -200), new Vector2(700, 32), Color.Hex("#CFE8D6"), name: "Hint");

            var adPopup = ContinueWithAdPopupSheet.Build();
            var notice = Kit.Notice("CoinsNotice", new Vector2(0, 200), new Vector2(660, 84));

            var controllerObject = new SceneObject("StartController");

            // Settings.
            name.Shadow = Kit.TextShadow;
            avatar.PreserveAspect = true;
            // A scale of -1 across flips the right-hand stack, so the two piles mirror each other
            // around the Play button.
            chipsRight.Transform.LocalScale = new Vector3(-1, 1, 1);
            // the lobby's one big action reads from across the room
            play.Transform.Find("Text").SceneObject.GetComponent<Label>().FontSize = 50;
            var pulse = play.SceneObject.AddComponent<Animator>();
            // Swells the button by 5 percent and back, 0.8 each way: 360 by 120 grows to 378 by
            // 126 at the peak.
            pulse.AddState("Pulse", new Tween { Property = TweenProperty.Scale, FromVector = new Vector3(1, 1, 1), ToVector = new Vector3(1.05f, 1.05f, 1), Duration = 0.8f, Ease = Ease.InOutQuad, PingPong = true });
            pulse.Play("Pulse");
            hint.Shadow = Kit.TextShadow;
            logo.PreserveAspect = true;
            chips.PreserveAspect = true;
            var controller = controllerObject.AddComponent<StartController>();
            controller.ContinueWithAdPopupUI = adPopup.Popup;
            controller.CoinsCount = coinsCount;
            controller.AdButtonObject = adPopup.AdButton.SceneObject;
            controller.LoaderObject = adPopup.Loader.SceneObject;

            // Runs once the controller exists, because it sets the controller's search popup and
            // subscribes its DestroySession.
            OnlineLobby.Build(canvas.Transform, controller);
            OnlineLobby.PlayerBadge(name, avatar, hint);
            LobbyExtrasSheet.Build(canvas);

            // Wiring.
            play.OnClick.AddListener(controller.Play);
            adPopup.AdButton.OnClick.AddListener(controller.Reward);
            // The amounts in both notices are plain text, separate from what the controller pays,
            // so a change to either payout has to be repeated here.
            controller.OnFallbackCoins.AddListener(notice, () => notice.Show("No video right now, so here are 500 free coins."));
            controller.OnVideoCoins.AddListener(notice, () => notice.Show("Thanks for watching: 1,000 coins added."));
        }
    }
}
