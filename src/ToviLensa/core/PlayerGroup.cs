namespace ToviLensa.Core
{
    /// <summary>The seat of a coin balance.</summary>
    public enum PlayerGroup
    {
        /// <summary>The player on this device.</summary>
        ONE = 0,
        /// <summary>The opponent.</summary>
        TWO = 1,
    }
}
