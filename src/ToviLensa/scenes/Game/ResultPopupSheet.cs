/*
 * Builds the popups that end a round or a game and connects them to their controllers. Each
 * builder describes its texts and places in a ResultLook, gives Frame callbacks for the art and
 * the play buttons, then copies the returned parts onto a controller it adds to the popup's root.
 * Opening the popup runs that controller's Init, so the fields are filled here, before the popup
 * and controller are returned. Clicks go to the controller or straight to the GameController. The
 * game-won and game-over popups also get the game's end events through GameEndEvents.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game
{
    /// <summary>
    /// The round-won, game-won, round-lost and game-over popups: the amount large, the countdown
    /// clock, the ad button and the play buttons that the clock holds back.
    /// </summary>
    sealed record ResultParts<T>(PopupUI Popup, T Controller) where T : Component;

    static partial class ResultPopupSheet
    {
        /// <summary>Length of every result countdown; the play buttons come 5 s before it runs out.</summary>
        public const float Timeout = 10f;

        /// <summary>
        /// Used for the round-won and the game-won popup alike, since one builder makes both; the
        /// places in its ResultLook are chosen for this size, so change them together.
        /// </summary>
        static readonly Vector2 k_WinSize = new(680, 520);
        static readonly Vector2 k_LoseSize = new(660, 490);
        static readonly Color k_LossRed = Color.Hex("#FF8A7A");

        /// <summary>The round-won popup, or with <paramref name="gameEnd"/> the game-won one (same screen, the game's end events added).</summary>
        public static ResultParts<RoundWinController> BuildRoundWin(Transform canvas, string name, string title, GameController game, bool gameEnd)
        {
            // objects
            ParticleBurst initBurst = null, collectBurst = null;
            // These locals are assigned inside the callbacks below. Frame runs the callbacks
            // before it returns, so they are set by the time the settings and wiring read them;
            // using them any earlier would give null.
            Button collect = null, another = null, change = null;
            var frame = Frame(canvas, name, title, new ResultLook
            {
                Size = k_WinSize, Headline = "YOU WON", HeadlineAt = new Vector2(0, 66), HeadlineWidth = 560,
                AmountSize = 72, AmountAt = new Vector2(0, 16), AmountBox = new Vector2(520, 84), AmountColor = Kit.GoldText,
                Note = gameEnd ? "Your opponent is out of coins" : null, NoteAt = new Vector2(0, -36), NoteWidth = 560,
                ClockAt = new Vector2(-250, 158), Ad = "x2 WATCH AD", AdAt = new Vector2(0, -100),
                PlayName = "PlaySection", PlayAt = new Vector2(0, -190),
            },
            art: c =>
            {
                Kit.Image(c, "Chips", GameArt.ChipStack, new Vector2(-58, 124), new Vector2(80, 80));
                // Added after the chips, so it is drawn over them: the chips reach from x = -98 to
                // -18 and the coin from -30 to 74, an overlap of 12.
                Kit.Image(c, "Coin", GameArt.Coin, new Vector2(22, 138), new Vector2(104, 104));
                initBurst = Kit.CoinBurst(c, "InitAnimation", new Vector2(0, 138));
            },
            buttons: play =>
            {
                // Collect and play again share the place x = -145, so the two cover each other
                // when both are active; the controller gets both objects and can switch them. With
                // buttons 270 wide, the left place spans -280 to -10 and the right one 10 to 280,
                // which leaves a gap of 20 inside the 600 wide row.
                collect = PlayButton(play, "CollectCoinsButton", IconNames.Tick, "COLLECT", ButtonStyle.Gold, -145);
                another = PlayButton(play, "PlayAnotherButton", IconNames.Play, "PLAY AGAIN", ButtonStyle.Green, -145);
                change = PlayButton(play, "ChangePlayerButton", IconNames.User, "NEW OPPONENT", ButtonStyle.Blue, 145);
            },
            beforeClose: c =>
            {
                // Frame calls this after the play buttons and before the close button, so the
                // coins are drawn over the row but under the close button. The burst starts at (0,
                // 16), the same point as AmountAt; move both together.
                collectBurst = Kit.CoinBurst(c, "CoinsAnimation", new Vector2(0, 16));
                collectBurst.Count = 60;
                collectBurst.Speed = 760;
            });
            var popup = frame.Popup;

            // settings
            var win = frame.Kit.Root.AddComponent<RoundWinController>();
            // This look sets an ad caption, so Frame returns a real ad button; without the caption
            // frame.Ad would be null and the click wiring below would throw.
            win.AdButton = frame.Ad;
            win.AmountText = frame.Amount;
            win.ButtonTimer = frame.Clock;
            win.PlayAnotherButton = another.SceneObject;
            win.CollectCoinsButton = collect.SceneObject;
            win.PlaySectionObject = frame.Play;
            win.CloseButtonObject = frame.Close.SceneObject;
            win.ClockObject = frame.Clock.ClockObject;
            win.CoinsAnimation = collectBurst;
            win.InitAnimation = initBurst;

            // wiring
            popup.OnOpen.AddListener(win.Init);
            frame.Ad.OnClick.AddListener(win.Reward2x);
            collect.OnClick.AddListener(win.CollectCoins);
            another.OnClick.AddListener(win.PlayAnotherRound);
            // Play again both starts the round through the controller and closes the popup. The
            // other buttons get only their controller method here, so no closing is wired to them
            // in this builder.
            another.OnClick.AddListener(popup.Close);
            change.OnClick.AddListener(win.ChangePlayer);
            frame.Close.OnClick.AddListener(win.Close);
            // The game parameter is needed only for a game end; a plain round win talks to its
            // controller alone.
            if (gameEnd) GameEndEvents(popup, game);
            return new ResultParts<RoundWinController>(popup, win);
        }

        /// <summary>
        /// The round-lost popup: the stake in red, an ad to reduce the loss, and a new bid or a new
        /// opponent. It follows the same steps as the round-won popup, but has no coin bursts and
        /// no collect button, so each place in the play row holds a single button.
        /// </summary>
        public static ResultParts<RoundLoseController> BuildRoundLose(Transform canvas, GameController game)
        {
            // objects
            Button newBid = null, change = null;
            var frame = Frame(canvas, "RoundLosePopup", "ROUND LOST", new ResultLook
            {
                Size = k_LoseSize, Headline = "YOU LOST", HeadlineAt = new Vector2(0, 64), HeadlineWidth = 520,
                AmountSize = 66, AmountAt = new Vector2(0, 14), AmountBox = new Vector2(520, 84), AmountColor = k_LossRed,
                Note = "Cut the pack and pick the card next round", NoteAt = new Vector2(0, -38), NoteWidth = 560,
                ClockAt = new Vector2(-240, 150), Ad = "REDUCE LOSS", AdAt = new Vector2(0, -102),
                PlayName = "PlayButtons", PlayAt = new Vector2(0, -184),
            },
            art: c => LossChips(c, "#C9C9C9"),
            buttons: play =>
            {
                newBid = PlayButton(play, "NewBidButton", IconNames.Play, "NEW BID", ButtonStyle.Green, -145);
                change = PlayButton(play, "ChangePlayerButton", IconNames.User, "NEW OPPONENT", ButtonStyle.Blue, 145);
            });
            var popup = frame.Popup;

            // settings
            var lose = frame.Kit.Root.AddComponent<RoundLoseController>();
            lose.AmountText = frame.Amount;
            lose.AdButton = frame.Ad;
            lose.ButtonTimer = frame.Clock;
            lose.PlayButtonObject = frame.Play;
            lose.CloseButtonObject = frame.Close.SceneObject;
            lose.ClockObject = frame.Clock.ClockObject;

            // wiring
            popup.OnOpen.AddListener(lose.Init);
            frame.Ad.OnClick.AddListener(lose.ViewAd);
            newBid.OnClick.AddListener(lose.NewBid);
            // Only the new bid also closes the popup from here; changing the opponent and the
            // close button go through the controller.
            newBid.OnClick.AddListener(popup.Close);
            change.OnClick.AddListener(lose.ChangePlayer);
            frame.Close.OnClick.AddListener(lose.Close);
            return new ResultParts<RoundLoseController>(popup, lose);
        }

        /// <summary>The player has no coins left: the last stake, then a new opponent or the lobby.</summary>
        public static ResultParts<GameOverController> BuildGameOver(Transform canvas, GameController game)
        {
            // objects
            Button change = null, lobby = null;
            // No ad caption is given, so Frame makes no ad button and frame.Ad is null; it must
            // not be read below. The play row sits at y = -150 instead of the round-lost popup's
            // -184, moving up into the room the ad button would take.
            var frame = Frame(canvas, "GameOverPopup", "GAME OVER", new ResultLook
            {
                Size = k_LoseSize, Headline = "YOU LOST YOUR LAST", HeadlineAt = new Vector2(0, 64), HeadlineWidth = 560,
                AmountSize = 62, AmountAt = new Vector2(0, 14), AmountBox = new Vector2(520, 80), AmountColor = k_LossRed,
                Note = "You are out of coins: get more in the lobby and play on", NoteAt = new Vector2(0, -40), NoteWidth = 580,
                ClockAt = new Vector2(-240, 150),
                PlayName = "PlayButtons", PlayAt = new Vector2(0, -150),
            },
            art: c => LossChips(c, "#8A8A8A"),
            buttons: play =>
            {
                change = PlayButton(play, "ChangePlayerButton", IconNames.User, "NEW OPPONENT", ButtonStyle.Blue, -145);
                lobby = PlayButton(play, "LobbyButton", IconNames.Home, "LOBBY", ButtonStyle.Gold, 145);
            });
            var popup = frame.Popup;

            // settings
            var over = frame.Kit.Root.AddComponent<GameOverController>();
            over.AmountText = frame.Amount;
            over.ButtonTimer = frame.Clock;
            over.PlayButtonObject = frame.Play;
            over.CloseButtonObject = frame.Close.SceneObject;

            // wiring
            popup.OnOpen.AddListener(over.Init);
            change.OnClick.AddListener(game.ContinueGame);
            // All three ways out close the popup and load the start scene. The new-opponent button
            // also has ContinueGame, added before this loop, so it carries three listeners while
            // the lobby and close buttons carry two.
            foreach (var leave in new[] { change, lobby, frame.Close })
            {
                leave.OnClick.AddListener(popup.Close);
                leave.OnClick.AddListener(game.LoadStartScene);
            }
            GameEndEvents(popup, game);
            return new ResultParts<GameOverController>(popup, over);
        }

        /// <summary>A game end counts when its popup opens; the opponent is topped up as it closes, before any next round.</summary>
        static void GameEndEvents(PopupUI popup, GameController game)
        {
            // Tied to the popup's opening and closing rather than to a button, so whichever button
            // closes the popup, the game is told in the same way.
            popup.OnOpen.AddListener(game.OnGameEnd);
            popup.OnClose.AddListener(game.OnGameOver);
        }
    }
}
