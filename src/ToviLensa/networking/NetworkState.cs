namespace ToviLensa.Networking
{
    /// <summary>This device's server identity and game session, shared by every scene.</summary>
    public static class NetworkState
    {
        /// <summary>The server accepted this player's login in this run (online play), whatever the transport does.</summary>
        public static bool Connected;
        public static string SocketId;
        /// <summary>Null while not in a session.</summary>
        public static string SessionId;
        public static string PlayerOneName;
        public static string PlayerTwoName;
        public static Sprite PlayerOnePic;
        public static Sprite PlayerTwoPic;

        internal static void ResetStatics()
        {
            Connected = false;
            SocketId = null;
            SessionId = null;
            PlayerOneName = null;
            PlayerTwoName = null;
            PlayerOnePic = null;
            PlayerTwoPic = null;
        }
    }
}
