using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Platform;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game
{
    /// <summary>
    /// The stake and result parts of the game table: the scene-wide controller, the bet popup, the
    /// four result popups and the in-game menu, built on the table canvas and handed to the round.
    /// </summary>
    public static class GameSceneStakes
    {
        public static void Build(Transform canvas, Tovi tovi)
        {
            // objects, in drawing order: scene-wide controller and badges, menu button, popups
            var game = GameControllerSheet.Build(canvas);
            var menuButton = MenuSheet.BuildButton(canvas);
            tovi.BidPopupUI = BetPopupSheet.Build(canvas, game);
            tovi.RoundWinPopupUI = ResultPopupSheet.BuildRoundWin(canvas, "RoundWinPopup", "ROUND WON", game, gameEnd: false);
            tovi.RoundLosePopupUI = ResultPopupSheet.BuildRoundLose(canvas, game);
            tovi.GameWinPopupUI = ResultPopupSheet.BuildRoundWin(canvas, "GameWinPopup", "YOU WON THE GAME", game, gameEnd: true);
            tovi.GameOverPopupUI = ResultPopupSheet.BuildGameOver(canvas, game);
            MenuSheet.BuildPopup(canvas, menuButton);
        }
    }
}
