/*
 * Holds the actions of the menu's buttons. A new hand and an exit first report the game as lost,
 * since that report is sent only while a session is held; the home button does so just for a
 * logged-in player, then loads the start scene.
 */
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>The in-game menu: new hand, home, exit.</summary>
    public class MenuController : Component
    {
        public void PlayNewHand()
        {
            ResultSteps.SendGameOver();
            GameManager.Instance.PlayNewHand();
        }

        public void ShareGame() { }

        public void ExitGame()
        {
            ResultSteps.SendGameOver();
            Device.Quit();
        }

        public void OnHomeButtonClick()
        {
            if (FacebookSDK.IsLoggedIn()) ResultSteps.SendGameOver();
            SceneLoader.Instance.LoadStartScene();
        }
    }
}
