/*
 * Fills the news popup with results from the server. Start opens the popup for a logged-in player
 * and registers OnVillageNews; opening runs Init, which clears the old lines and sends the
 * request. The reply hides the loader and builds lines from the prefab, or shows the no-data
 * object. m_NewsItems holds the built lines so that the next Init can destroy them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.UI;

namespace ToviLensa.Controllers
{
    /// <summary>The village news: recent results from the server, one line each; opens by itself once a run.</summary>
    public class VillageNewsController : Component
    {
        public Prefab NewsLineObject;
        public SceneObject ContentObject;
        public SceneObject LoaderObject;
        public SceneObject NoDataFoundObject;
        public SceneObject CloseButtonObject;
        readonly List<SceneObject> m_NewsItems = new();
        /// <summary>
        /// Static, so it outlives the scene and a return to it does not open the popup again. It is
        /// set only for a logged-in player, so someone who logs in later still gets the popup at
        /// the next Start.
        /// </summary>
        static bool m_Opened;

        protected override void Start()
        {
            if (!m_Opened && FacebookSDK.IsLoggedIn())
            {
                m_Opened = true;
                GetComponent<PopupUI>()?.Open();
            }
            try
            {
                NetworkClient.Instance.On(SocketEvents.OnVillageNews, OnVillageNews);
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
        }

        /// <summary>Runs when the news popup opens: the list is asked for again.</summary>
        public void Init()
        {
            SetActive(LoaderObject, true);
            SetActive(NoDataFoundObject, false);
            // OnVillageNews appends without clearing, so lines left here would pile up: three old
            // and three new would show six.
            ResetNewsItems();
            try
            {
                NetworkClient.Instance.Emit(SocketEvents.EvVillageNews, new JsonObject { ["id"] = FacebookSDK.ID });
            }
            catch (Exception e)
            {
                // No reply follows a request that failed to go out, so the loader would otherwise
                // keep showing.
                SetActive(LoaderObject, false);
                Log.Warning(e);
            }
        }

        public void ResetNewsItems()
        {
            foreach (var line in m_NewsItems) Destroy(line);
            m_NewsItems.Clear();
        }

        void OnVillageNews(ServerEvent e)
        {
            SetActive(LoaderObject, false);
            if (!GameUtils.IsDone(e))
            {
                SetActive(NoDataFoundObject, true);
                return;
            }
            var news = e.Payload.GetProperty("news");
            int count = news.GetArrayLength();
            SetActive(NoDataFoundObject, count == 0);
            // the popup keeps its way out even when there is no news to read
            SetActive(CloseButtonObject, true);
            foreach (var entry in news.EnumerateArray())
            {
                // An entry that throws is logged and skipped, and the loop goes on: of five
                // entries with one unreadable, four lines appear.
                try
                {
                    // The four values are read before the line is created, so a read that throws
                    // leaves no blank line in the content.
                    string name = ServerValues.ReadString(entry, "name");
                    string date = ServerValues.ReadString(entry, "date");
                    bool win = ServerValues.ReadBool(entry, "win");
                    long amount = ServerValues.ReadUnquotedLong(entry, "amount");
                    var line = Instantiate(NewsLineObject, ContentObject.Transform);
                    var ui = line.GetComponent<NewsLineUI>();
                    ui.SetPlayerName(name);
                    ui.SetAmount(amount, win);
                    ui.SetDate(date);
                    ui.Win = win;
                    line.Transform.LocalPosition = Vector3.Zero;
                    line.Transform.LocalScale = Vector3.One;
                    m_NewsItems.Add(line);
                }
                catch (Exception ex)
                {
                    Log.Warning(ex);
                }
            }
        }

        static void SetActive(SceneObject o, bool active)
        {
            if (o != null) o.SetActive(active);
        }

        internal static void ResetStatics() => m_Opened = false;
    }
}
