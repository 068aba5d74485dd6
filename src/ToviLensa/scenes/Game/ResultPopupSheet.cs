using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Platform;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game
{
    /// <summary>
    /// The round-won, game-won, round-lost and game-over popups: the amount large, the countdown
    /// clock, the ad button and the play buttons that the clock holds back.
    /// </summary>
    static class ResultPopupSheet
    {
        /// <summary>Length of every result countdown; the play buttons come 5 s before it runs out.</summary>
        public const float Timeout = 10f;

        static readonly Vector2 k_WinSize = new(680, 520);
        static readonly Vector2 k_LoseSize = new(660, 490);

        /// <summary>The round-won popup, or with <paramref name="gameEnd"/> the game-won one (same screen, the game's end events added).</summary>
        public static PopupUI BuildRoundWin(Transform canvas, string name, string title, GameController game, bool gameEnd)
        {
            // objects
            var (kit, popup) = PopupSheet.Make(canvas, name, title, k_WinSize);
            var c = kit.Content;
            Kit.Image(c, "Chips", GameArt.ChipStack, new Vector2(-58, 124), new Vector2(80, 80));
            Kit.Image(c, "Coin", GameArt.Coin, new Vector2(22, 138), new Vector2(104, 104));
            var initBurst = Kit.CoinBurst(c, "InitAnimation", new Vector2(0, 138));
            Kit.Label(c, "YOU WON", 22, new Vector2(0, 66), new Vector2(560, 30), Color.Hex("#CFE3D6"), bold: true);
            var amount = Kit.Label(c, "0", 72, new Vector2(0, 16), new Vector2(520, 84), Kit.GoldText, bold: true, name: "AmountText");
            amount.Shadow = Kit.TextShadow;
            if (gameEnd) Kit.Label(c, "Your opponent is out of coins", 18, new Vector2(0, -36), new Vector2(560, 26), Color.Hex("#9DB8A8"));
            var clock = PopupSheet.Clock(c, new Vector2(-250, 158), Timeout);
            var ad = PopupSheet.IconTextButton(c, "AdButton", IconNames.Ad, "x2 WATCH AD", ButtonStyle.Purple, new Vector2(270, 60), new Vector2(0, -100));

            var play = Kit.Node(c, "PlaySection", new Vector2(0, -190), new Vector2(600, 80));
            var collect = PopupSheet.IconTextButton(play.Transform, "CollectCoinsButton", IconNames.Tick, "COLLECT", ButtonStyle.Gold, new Vector2(270, 74), new Vector2(-145, 0));
            var another = PopupSheet.IconTextButton(play.Transform, "PlayAnotherButton", IconNames.Play, "PLAY AGAIN", ButtonStyle.Green, new Vector2(270, 74), new Vector2(-145, 0));
            var change = PopupSheet.IconTextButton(play.Transform, "ChangePlayerButton", IconNames.User, "NEW OPPONENT", ButtonStyle.Blue, new Vector2(270, 74), new Vector2(145, 0));
            var collectBurst = Kit.CoinBurst(c, "CoinsAnimation", new Vector2(0, 16));
            collectBurst.Count = 60;
            collectBurst.Speed = 760;
            var close = PopupSheet.CloseButton(c, k_WinSize);

            // settings
            var win = kit.Root.AddComponent<RoundWinController>();
            win.AdButton = ad;
            win.AmountText = amount;
            win.ButtonTimer = clock;
            win.PlayAnotherButton = another.SceneObject;
            win.CollectCoinsButton = collect.SceneObject;
            win.PlaySectionObject = play;
            win.CloseButtonObject = close.SceneObject;
            win.ClockObject = clock.ClockObject;
            win.CoinsAnimation = collectBurst;
            win.InitAnimation = initBurst;

            // wiring
            popup.OnOpen.AddListener(win.Init);
            ad.OnClick.AddListener(win.Reward2x);
            collect.OnClick.AddListener(win.CollectCoins);
            another.OnClick.AddListener(win.PlayAnotherRound);
            another.OnClick.AddListener(popup.Close);
            change.OnClick.AddListener(win.ChangePlayer);
            close.OnClick.AddListener(win.Close);
            if (gameEnd) GameEndEvents(popup, game);
            return popup;
        }

        public static PopupUI BuildRoundLose(Transform canvas, GameController game)
        {
            // objects
            var (kit, popup) = PopupSheet.Make(canvas, "RoundLosePopup", "ROUND LOST", k_LoseSize);
            var c = kit.Content;
            Kit.Image(c, "Chips", GameArt.ChipStack, new Vector2(0, 128), new Vector2(90, 90)).Color = Color.Hex("#C9C9C9");
            Kit.Label(c, "YOU LOST", 22, new Vector2(0, 64), new Vector2(520, 30), Color.Hex("#CFE3D6"), bold: true);
            var amount = Kit.Label(c, "0", 66, new Vector2(0, 14), new Vector2(520, 84), Color.Hex("#FF8A7A"), bold: true, name: "AmountText");
            amount.Shadow = Kit.TextShadow;
            Kit.Label(c, "Cut the pack and pick the card next round", 18, new Vector2(0, -38), new Vector2(560, 26), Color.Hex("#9DB8A8"));
            var clock = PopupSheet.Clock(c, new Vector2(-240, 150), Timeout);
            var ad = PopupSheet.IconTextButton(c, "AdButton", IconNames.Ad, "REDUCE LOSS", ButtonStyle.Purple, new Vector2(270, 60), new Vector2(0, -102));

            var play = Kit.Node(c, "PlayButtons", new Vector2(0, -184), new Vector2(600, 80));
            var newBid = PopupSheet.IconTextButton(play.Transform, "NewBidButton", IconNames.Play, "NEW BID", ButtonStyle.Green, new Vector2(270, 74), new Vector2(-145, 0));
            var change = PopupSheet.IconTextButton(play.Transform, "ChangePlayerButton", IconNames.User, "NEW OPPONENT", ButtonStyle.Blue, new Vector2(270, 74), new Vector2(145, 0));
            var close = PopupSheet.CloseButton(c, k_LoseSize);

            // settings
            var lose = kit.Root.AddComponent<RoundLoseController>();
            lose.AmountText = amount;
            lose.AdButton = ad;
            lose.ButtonTimer = clock;
            lose.PlayButtonObject = play;
            lose.CloseButtonObject = close.SceneObject;
            lose.ClockObject = clock.ClockObject;

            // wiring
            popup.OnOpen.AddListener(lose.Init);
            ad.OnClick.AddListener(lose.ViewAd);
            newBid.OnClick.AddListener(lose.NewBid);
            newBid.OnClick.AddListener(popup.Close);
            change.OnClick.AddListener(lose.ChangePlayer);
            close.OnClick.AddListener(lose.Close);
            return popup;
        }

        /// <summary>The player has no coins left: the last stake, then a new opponent or the lobby.</summary>
        public static PopupUI BuildGameOver(Transform canvas, GameController game)
        {
            // objects
            var (kit, popup) = PopupSheet.Make(canvas, "GameOverPopup", "GAME OVER", k_LoseSize);
            var c = kit.Content;
            Kit.Image(c, "Chips", GameArt.ChipStack, new Vector2(0, 128), new Vector2(90, 90)).Color = Color.Hex("#8A8A8A");
            Kit.Label(c, "YOU LOST YOUR LAST", 22, new Vector2(0, 64), new Vector2(560, 30), Color.Hex("#CFE3D6"), bold: true);
            var amount = Kit.Label(c, "0", 62, new Vector2(0, 14), new Vector2(520, 80), Color.Hex("#FF8A7A"), bold: true, name: "AmountText");
            amount.Shadow = Kit.TextShadow;
            Kit.Label(c, "You are out of coins: get more in the lobby and play on", 18, new Vector2(0, -40), new Vector2(580, 26), Color.Hex("#9DB8A8"));
            var clock = PopupSheet.Clock(c, new Vector2(-240, 150), Timeout);

            var play = Kit.Node(c, "PlayButtons", new Vector2(0, -150), new Vector2(600, 80));
            var change = PopupSheet.IconTextButton(play.Transform, "ChangePlayerButton", IconNames.User, "NEW OPPONENT", ButtonStyle.Blue, new Vector2(270, 74), new Vector2(-145, 0));
            var lobby = PopupSheet.IconTextButton(play.Transform, "LobbyButton", IconNames.Home, "LOBBY", ButtonStyle.Gold, new Vector2(270, 74), new Vector2(145, 0));
            var close = PopupSheet.CloseButton(c, k_LoseSize);

            // settings
            var over = kit.Root.AddComponent<GameOverController>();
            over.AmountText = amount;
            over.ButtonTimer = clock;
            over.PlayButtonObject = play;
            over.CloseButtonObject = close.SceneObject;

            // wiring
            popup.OnOpen.AddListener(over.Init);
            change.OnClick.AddListener(game.ContinueGame);
            foreach (var leave in new[] { change, lobby, close })
            {
                leave.OnClick.AddListener(popup.Close);
                leave.OnClick.AddListener(game.LoadStartScene);
            }
            GameEndEvents(popup, game);
            return popup;
        }

        /// <summary>A game end counts when its popup opens; the opponent is topped up as it closes, before any next round.</summary>
        static void GameEndEvents(PopupUI popup, GameController game)
        {
            popup.OnOpen.AddListener(game.OnGameEnd);
            popup.OnClose.AddListener(game.OnGameOver);
        }
    }
}
