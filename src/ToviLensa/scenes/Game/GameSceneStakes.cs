using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game
{
    /// <summary>
    /// The stake and result parts of the game table: the scene-wide controller, the bet popup, the
    /// four result popups and the in-game menu, built on the table canvas and handed to the round.
    /// </summary>
    sealed record StakeParts(GameController Game, BetPopupParts Bet, PopupUI Menu);

    static class GameSceneStakes
    {
        public static StakeParts Build(Transform canvas, Tovi tovi)
        {
            // objects, in drawing order: scene-wide controller and badges, menu button, popups
            var game = GameControllerSheet.Build(canvas);
            var menuButton = MenuSheet.BuildButton(canvas);
            var bet = BetPopupSheet.Build(canvas, game);
            tovi.BidPopupUI = bet.Popup;
            tovi.RoundWinPopupUI = ResultPopupSheet.BuildRoundWin(canvas, "RoundWinPopup", "ROUND WON", game, gameEnd: false).Popup;
            tovi.RoundLosePopupUI = ResultPopupSheet.BuildRoundLose(canvas, game).Popup;
            tovi.GameWinPopupUI = ResultPopupSheet.BuildRoundWin(canvas, "GameWinPopup", "YOU WON THE GAME", game, gameEnd: true).Popup;
            tovi.GameOverPopupUI = ResultPopupSheet.BuildGameOver(canvas, game).Popup;
            var menu = MenuSheet.BuildPopup(canvas, menuButton);
            return new StakeParts(game, bet, menu);
        }
    }
}
