/*
 * Holds the exact strings that NetworkClient sends as event names in Emit and uses as handler keys
 * in On. Dispatch looks handlers up by the received name, case included, and silently drops an
 * event without a match, so a spelling changed on one side only stops that event without an error.
 */
namespace ToviLensa.Helpers
{
    /// <summary>Event names of the game-server connection: "ev_" is sent, "on_" is received.</summary>
    public static class SocketEvents
    {
        /// <summary>
        /// This name and "close" carry no prefix. NetworkClient follows the transport's state
        /// through OnTransportOpen and OnTransportClose, not through handlers under these names.
        /// </summary>
        public static readonly string OnOpen = "open";
        public static readonly string OnClose = "close";
        public static readonly string EvLogin = "ev_login";
        public static readonly string OnLogin = "on_login";
        public static readonly string EvSearchGame = "ev_search_game";
        public static readonly string OnSearchGame = "on_search_game";
        public static readonly string EvCreateSession = "ev_create_session";
        public static readonly string OnCreateSession = "on_create_session";
        public static readonly string EvGameOver = "ev_game_over";
        public static readonly string OnGameOver = "on_game_over";
        public static readonly string EvUpdateSession = "ev_update_session";
        public static readonly string OnUpdateSession = "on_update_session";
        public static readonly string EvVillageNews = "ev_village_news";
        public static readonly string OnVillageNews = "on_village_news";
        /// <summary>
        /// AdMobHelper.SaveCoin sends an increment under this name, with "plus" set to 1, not a new
        /// balance.
        /// </summary>
        public static readonly string EvUpdateCoins = "ev_update_coins";
        public static readonly string OnUpdateCoins = "on_update_coins";
        public static readonly string EvPlayerData = "ev_player_data";
        public static readonly string OnPlayerData = "on_player_data";
        public static readonly string EvReconnect = "ev_reconnect";
        public static readonly string OnReconnect = "on_reconnect";
        public static readonly string EvLeaderboard = "ev_leaderboard";
        public static readonly string OnLeaderboard = "on_leaderboard";
        public static readonly string EvDailyReward = "ev_daily_reward";
        public static readonly string OnDailyReward = "on_daily_reward";
        /// <summary>
        /// NetworkClient.DestroyCurrentSession does not send this name; it goes through
        /// SendGameOver, which emits EvGameOver with "win" false.
        /// </summary>
        public static readonly string EvDestroySession = "ev_destroy_session";
        public static readonly string OnConnected = "on_connected";
        public static readonly string OnServerError = "on_server_error";
    }
}
