/*
 * Prepares the table in Start, where the login state picks the set of objects to show and helps
 * decide whether the player counts as a guest. The other public methods are steps for the end of a
 * game, for going on and for leaving; leaving reports the game as over first and loads the start
 * scene a moment later. Exceptions from the music and from the session update are swallowed, so
 * neither stops the table.
 */
using System;
using System.Collections.Generic;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// Scene-wide steps of the game table: which objects exist online or offline, an interstitial
    /// every third game end, the offline opponent's top-up, the auto-play highlight.
    /// </summary>
    public class GameController : Component
    {
        /// <summary>
        /// Belongs to this component, so a new instance starts counting from zero again.
        /// </summary>
        int m_LevelCount;
        public List<SceneObject> OnlineObjects = new List<SceneObject>();
        public List<SceneObject> OfflineObjects = new List<SceneObject>();
        public Animator AutoPlayButtonAnimator;

        protected override void Start()
        {
            try
            {
                BackgroundMusicPlayer.Instance.PlayClipTwo();
            }
            catch (Exception)
            {
                // music is optional
            }
            bool online = FacebookSDK.IsLoggedIn();
            foreach (var o in OfflineObjects) o.SetActive(!online);
            foreach (var o in OnlineObjects) o.SetActive(online);
            // Being logged in is not enough: a player the server has not registered sees the
            // online objects but still plays as a guest.
            GameManager.PlayingAsGuest = !online || !NetworkClient.PlayerRegistered;
        }

        public void OnGameEnd()
        {
            m_LevelCount++;
            // The counter is raised first, so the third, sixth and ninth ends show an ad and the
            // first two do not.
            if (m_LevelCount % 3 == 0) AdsManager.ShowInterstitialAd();
        }

        public void OnGameOver()
        {
            try
            {
                NetworkClient.Instance.UpdateGameSession(CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins, BidController.Instance.CurrentBid);
            }
            catch (Exception)
            {
                // the table goes on without the server
            }
            // Runs after the session update, which therefore carries the opponent's balance from
            // before the 1000 coins are added.
            if (CoinsManager.PlayerTwoCoins <= 0 && !FacebookSDK.IsLoggedIn())
                CoinsManager.Instance.GiveCoins(PlayerGroup.TWO, 1000);
        }

        public void ContinueGame() => GameManager.ContinueWithSearch = true;

        public void LoadStartScene()
        {
            ResultSteps.SendGameOver();
            Invoke(nameof(LoadScene), 0.1f);
        }

        void LoadScene() => SceneLoader.Instance.LoadStartScene();

        public void DestroySession() { }

        public void HighlightAutoPlay() => Invoke(nameof(PlayAnimation), 0.25f);

        void PlayAnimation() => AutoPlayButtonAnimator.Play(Animator.StringToHash("ButtonHighlight"));
    }
}
