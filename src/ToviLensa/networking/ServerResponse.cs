namespace ToviLensa.Networking
{
    /// <summary>A game result the server pushed about a session this player was in.</summary>
    public struct ServerResponse
    {
        public string PlayerOneName;
        public string PlayerTwoName;
        public long PlayerOneCoins;
        public long PlayerTwoCoins;
        public long Amount;
        public string PlayerOneId;
        public string PlayerTwoId;
        public bool Win;
    }
}
