namespace ToviLensa.Helpers
{
    /// <summary>The local time as the game reads it, from the host's clock.</summary>
    public static class LocalClock
    {
        static Func<DateTime> s_Source = () => DateTime.Now;

        public static DateTime Now => s_Source();

        /// <summary>Points the clock at another source (tests move time this way).</summary>
        internal static void Use(Func<DateTime> source) => s_Source = source ?? (() => DateTime.Now);

        internal static void ResetStatics() => Use(null);
    }
}
