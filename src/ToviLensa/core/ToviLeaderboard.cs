/*
 * Keeps a list of ranking rows in step with the server's answers. Start registers the answer
 * handler with NetworkClient; Init clears the old rows and sends the request. The answer arrives
 * later through NetworkClient's dispatch on the main thread, where OnLeaderboard builds the rows.
 * m_Players holds the finished rows so that the next Init can destroy them.
 */
using System.Numerics;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.UI;

namespace ToviLensa.Core
{
    /// <summary>The leaderboard list: asks the server for the ranking and makes one row per player.</summary>
    public class ToviLeaderboard : Component
    {
        public Prefab ListItemObject;
        public SceneObject LoaderObject;
        public SceneObject ContentObject;
        readonly List<SceneObject> m_Players = new();

        protected override void Start()
        {
            try
            {
                NetworkClient.Instance.On(SocketEvents.OnLeaderboard, OnLeaderboard);
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
        }

        /// <summary>Runs when the leaderboard is shown: the list is asked for again.</summary>
        public void Init()
        {
            if (LoaderObject != null) LoaderObject.SetActive(true);
            ResetPlayers();
            try
            {
                NetworkClient.Instance.Emit(SocketEvents.EvLeaderboard);
            }
            catch (Exception e)
            {
                if (LoaderObject != null) LoaderObject.SetActive(false);
                Log.Warning(e);
            }
        }

        void ResetPlayers()
        {
            foreach (var item in m_Players) Destroy(item);
            m_Players.Clear();
        }

        void OnLeaderboard(ServerEvent e)
        {
            // Hidden before the done test, so an answer that is not done also ends the waiting
            // display.
            if (LoaderObject != null) LoaderObject.SetActive(false);
            if (!GameUtils.IsDone(e)) return;
            int place = 0;
            foreach (var player in e.Payload.GetProperty("players").EnumerateArray())
            {
                // Places follow the order of the server's array; nothing is sorted here. Counting
                // before the try means an entry that throws still uses up its place: if the second
                // of three fails, the third is still given 3.
                place++;
                try
                {
                    string id = ServerValues.ReadString(player, "id");
                    string name = ServerValues.ReadString(player, "name");
                    long coins = ServerValues.ReadUnquotedLong(player, "coins");
                    var item = Instantiate(ListItemObject, ContentObject.Transform);
                    var ui = item.GetComponent<LeaderboardListItemUI>();
                    ui.SetCoins(coins);
                    ui.SetImage(id);
                    ui.SetName(name);
                    ui.SetPlace(place);
                    item.Transform.LocalPosition = Vector3.Zero;
                    item.Transform.LocalScale = Vector3.One;
                    m_Players.Add(item);
                }
                catch (Exception ex)
                {
                    Log.Warning(ex);
                }
            }
        }
    }
}
