/*
 * Runs an opponent search from popup to table. Init shows the loader, InitUI resets the widgets a
 * second later and SearchGame sends the request; the reply arrives in OnSearchGame, whose routine
 * UpdateUI reads it and hands over to CompleteSearch. That step writes the session ids and
 * pictures to NetworkState and both balances to CoinsManager, then turns Continue on. A send that
 * throws, or a reply that is not done, ends in SearchComplete(false), which offers Try again.
 * LoadGame leaves for the game scene.
 */
using System.Collections;
using System.Text.Json.Nodes;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.UI;
using ToviLensa.Utility;

namespace ToviLensa.Controllers
{
    /// <summary>The widgets of one side of the search popup.</summary>
    public struct Player
    {
        public Label NameText;
        public Label CoinsText;
        public Image PictureImage;
        public ParticleBurst Animation;
    }

    /// <summary>A match as the server reported it.</summary>
    public struct SearchGameState
    {
        public bool IsBot;
        public string SessionId;
        public string SocketId;
        public long PlayerOneCoins;
        public long PlayerTwoCoins;
        public string PlayerOneId;
        public string PlayerTwoId;
        public string PlayerOneName;
        public string PlayerTwoName;
        public Sprite PlayerOnePic;
        public Sprite PlayerTwoPic;
    }

    /// <summary>
    /// The search-for-player popup: asks the server for an opponent, shows both players, stores the
    /// session and both balances, and lets the player continue to the table.
    /// </summary>
    public class SessionController : Component
    {
        public SceneObject ContentObject;
        public SceneObject LoaderObject;
        public SceneObject GameLoaderObject;
        public SceneObject PlayerTwoImageObject;
        public SceneObject PlayerTwoLoaderObject;
        public SceneObject TryAgainObject;
        public SceneObject ContinueObject;
        public SceneObject CloseButtonObject;
        public Label TotalCoinsText;
        public Player PlayerOne;
        public Player PlayerTwo;

        protected override void Start() => ListeningServer();

        void ListeningServer()
        {
            try
            {
                NetworkClient.Instance.On(SocketEvents.OnSearchGame, OnSearchGame);
            }
            catch (Exception e)
            {
                Log.Warning(e);
                SearchComplete(false);
            }
        }

        /// <summary>Runs each time the popup opens: a new search a second later.</summary>
        public void Init()
        {
            ShowLoader(true);
            Invoke(nameof(InitUI), 1f);
        }

        void InitUI()
        {
            ShowLoader(false);
            ShowPlayerTwoImage(false);
            // Both outcome buttons go off before the request, so the result of an earlier search
            // is not taken for this one.
            SetActive(TryAgainObject, false);
            SetActive(ContinueObject, false);
            SetActive(GameLoaderObject, false);
            SetText(PlayerOne.NameText, FacebookSDK.Name);
            // A sample guest name fills the opponent's place until UpdateUI writes the name from
            // the reply.
            SetText(PlayerTwo.NameText, GameUtils.SampleGuestName());
            if (PlayerOne.PictureImage != null) PlayerOne.PictureImage.Sprite = FacebookSDK.Picture;
            SetText(PlayerOne.CoinsText, CoinsManager.PlayerOneCoinsString);
            SetText(PlayerTwo.CoinsText, "0");
            SetText(TotalCoinsText, "0");
            SearchGame();
        }

        void SearchGame()
        {
            try
            {
                NetworkClient.Instance.Emit(SocketEvents.EvSearchGame, new JsonObject
                {
                    ["id"] = FacebookSDK.ID,
                    ["socket_id"] = NetworkState.SocketId ?? "",
                });
            }
            catch (Exception e)
            {
                Log.Warning(e);
                SearchComplete(false);
            }
        }

        void OnSearchGame(ServerEvent e)
        {
            GameUtils.Log("Search complete: " + e);
            if (GameUtils.IsDone(e))
            {
                try
                {
                    StartRoutine(UpdateUI(e));
                    // The routine finishes the search itself. Without this return the code would
                    // fall through to SearchComplete(false) and show Try again while the match is
                    // still being set up.
                    return;
                }
                catch (Exception ex)
                {
                    Log.Warning(ex);
                }
            }
            SearchComplete(false);
        }

        IEnumerator UpdateUI(ServerEvent e)
        {
            var p = e.Payload;
            // The payload is read in full before the first wait, so the later steps work on these
            // values and not on the event.
            var state = new SearchGameState
            {
                IsBot = ServerValues.ReadBool(p, "is_bot"),
                SessionId = ServerValues.ReadString(p, "id"),
                SocketId = ServerValues.ReadString(p, "socket_id"),
                PlayerOneCoins = ServerValues.ReadLong(p.GetProperty("player_1_coins")),
                PlayerTwoCoins = ServerValues.ReadLong(p.GetProperty("player_2_coins")),
                PlayerOneId = ServerValues.ReadString(p, "player_1_id"),
                PlayerTwoId = ServerValues.ReadString(p, "player_2_id"),
                PlayerOneName = ServerValues.ReadString(p, "player_1_name"),
                PlayerTwoName = ServerValues.ReadString(p, "player_2_name"),
            };
            NetworkState.PlayerOneName = state.PlayerOneName;
            NetworkState.PlayerTwoName = state.PlayerTwoName;
            SetText(PlayerTwo.NameText, state.PlayerTwoName);
            SetText(PlayerTwo.CoinsText, state.PlayerTwoCoins.ToShortString(true));
            SetText(PlayerOne.CoinsText, state.PlayerOneCoins.ToShortString(true));
            // The total is the sum of both balances: 1500 and 2000 give 3500, which ToShortString
            // then formats.
            SetText(TotalCoinsText, (state.PlayerOneCoins + state.PlayerTwoCoins).ToShortString(true));
            yield return new WaitSeconds(0.5f);
            // A bot gets the default picture and completes here; the yield break keeps the
            // download below from completing the same search a second time.
            if (state.IsBot)
            {
                state.PlayerTwoPic = FacebookSDK.Instance.DefaultPicture;
                CompleteSearch(state);
                yield break;
            }
            FacebookSDK.Instance.GetProfilePicture(state.PlayerTwoId, sprite =>
            {
                // The picture can arrive after this popup was destroyed. The cast selects
                // EngineObject's comparison, and on a match the callback leaves the session and
                // the balances as they are.
                if ((EngineObject)this == null) return;
                // SearchGameState is a struct, so this is a copy and the captured state keeps its
                // own values.
                var s = state;
                s.PlayerTwoPic = sprite;
                CompleteSearch(s);
                if (PlayerTwo.PictureImage != null) PlayerTwo.PictureImage.Sprite = sprite;
            });
        }

        /// <summary>
        /// Common end of the bot path and the picture callback. Session and balances are stored
        /// before SearchComplete(true), so Continue does not appear until they are in place; an
        /// exception on the way leaves it off.
        /// </summary>
        void CompleteSearch(SearchGameState state)
        {
            ShowPlayerTwoImage(true);
            PlayCoinsAnimation();
            NetworkState.SocketId = state.SocketId;
            NetworkState.SessionId = state.SessionId;
            NetworkState.PlayerOnePic = FacebookSDK.Picture;
            NetworkState.PlayerTwoPic = state.PlayerTwoPic;
            // UpdateCoins replaces the balance instead of adding to it, and saves at once: a local
            // 800 becomes the server's 1500, and a negative value is stored as 0.
            CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, state.PlayerOneCoins);
            CoinsManager.Instance.UpdateCoins(PlayerGroup.TWO, state.PlayerTwoCoins);
            SearchComplete(true);
        }

        /// <summary>
        /// Continue and Try again are opposites here; the state with both off comes from InitUI,
        /// while a search is running.
        /// </summary>
        void SearchComplete(bool complete)
        {
            SetActive(ContinueObject, complete);
            SetActive(TryAgainObject, !complete);
        }

        void ShowLoader(bool show)
        {
            SetActive(ContentObject, !show);
            SetActive(LoaderObject, show);
        }

        void ShowPlayerTwoImage(bool show)
        {
            SetActive(PlayerTwoImageObject, show);
            SetActive(PlayerTwoLoaderObject, !show);
        }

        void PlayCoinsAnimation()
        {
            PlayerOne.Animation?.Play();
            PlayerTwo.Animation?.Play();
        }

        /// <summary>Try again: the popup opens once more, which starts a new search.</summary>
        public void TryAgain() => GetComponent<PopupUI>()?.Open();

        public void LoadGame()
        {
            // Continue and the close button go off first, so the player cannot tap again or shut
            // the popup with them while the scene loads.
            SetActive(ContinueObject, false);
            SetActive(CloseButtonObject, false);
            SetActive(GameLoaderObject, true);
            SceneLoader.Instance.LoadGameScene();
        }

        static void SetActive(SceneObject o, bool active)
        {
            if (o != null) o.SetActive(active);
        }

        static void SetText(Label label, string text)
        {
            if (label != null) label.Text = text;
        }
    }
}
