using System;
using ToviLensa.Core;
using ToviLensa.Networking;
using ToviLensa.UI;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>The server reports that every result screen makes.</summary>
    static class ResultSteps
    {
        /// <summary>Both balances and the stake to the running session; a failure is only a warning.</summary>
        public static void SendSessionUpdate()
        {
            try
            {
                NetworkClient.Instance.UpdateGameSession(CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins, BidController.Instance.CurrentBid);
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
        }

        /// <summary>The game counts as lost on the server; sent only while a session is held.</summary>
        public static void SendGameOver() => NetworkClient.Instance.SendGameOver(false);

        /// <summary>The change-player action of a result popup: the game ends as lost and a new search starts.</summary>
        public static void ChangePlayer()
        {
            SendGameOver();
            GameManager.Instance.PlayNewHand();
        }

        /// <summary>The close action of a result popup: the game ends as lost and the lobby opens.</summary>
        public static void Close(PopupUI popup)
        {
            SendGameOver();
            popup.Close();
            SceneLoader.Instance.LoadStartScene();
        }
    }
}
