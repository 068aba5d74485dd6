using System.Globalization;

namespace ToviLensa.Helpers
{
    /// <summary>String and number formatting used across the game; coin amounts above all.</summary>
    public static class Extension
    {
        /// <summary>Every double quote becomes a space, then the ends are trimmed ("\"Kim\"" gives Kim).</summary>
        public static string RemoveQuotes(this string value) => value.Replace('"', ' ').Trim();

        /// <summary>The first <paramref name="maxLength"/> text units, or the whole text when it is not longer.</summary>
        public static string LimitLength(this string source, int maxLength) =>
            maxLength < source.Length ? source.Substring(0, maxLength) : source;

        /// <summary>The one display form of coin amounts: 12.35K, 1.00M, 9,999, -5,000.</summary>
        public static string ToShortString(this long number, bool UseComma)
        {
            float x = number;
            string suffix;
            if (x >= 1e18f) { suffix = "AB"; x /= 1e18f; }
            else if (x >= 1e15f) { suffix = "AA"; x /= 1e15f; }
            else if (x >= 1e12f) { suffix = "T"; x /= 1e12f; }
            else if (x >= 1e9f) { suffix = "B"; x /= 1e9f; }
            else if (number >= 1_000_000) { suffix = "M"; x /= 1e6f; }
            else if (number >= 10_000) { suffix = "K"; x /= 1e3f; }
            else return UseComma ? number.ToString("N0", CultureInfo.CurrentCulture) : number.ToString(CultureInfo.CurrentCulture);

            // A float shows at most seven significant digits; the two decimals are rounded from those.
            decimal seven = decimal.Parse(x.ToString("E6", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
            if (UseComma)
                return Math.Round(seven, 2, MidpointRounding.AwayFromZero).ToString("N2", CultureInfo.CurrentCulture) + suffix;
            return ((double)seven).ToString(CultureInfo.CurrentCulture) + suffix;
        }

        /// <summary>The float is truncated toward zero to a whole amount first.</summary>
        public static string ToShortString(this float number, bool UseComma) => ToShortString((long)number, UseComma);
    }
}
