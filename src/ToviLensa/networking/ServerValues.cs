using System.Globalization;
using System.Text.Json;

namespace ToviLensa.Networking
{
    /// <summary>Reading values of server payloads as the wire encodes them.</summary>
    public static class ServerValues
    {
        /// <summary>
        /// A number: its text with seven significant digits (numbers pass the reader as
        /// single-precision floats), parsed with the most permissive number style.
        /// </summary>
        public static long ReadLong(JsonElement value)
        {
            string text = value.ValueKind == JsonValueKind.Number
                ? value.GetSingle().ToString("G7", CultureInfo.InvariantCulture)
                : value.GetRawText();
            if (long.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var whole)) return whole;
            // a balance beyond the 64-bit range stops at its end instead of failing the whole event
            if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var wide) && Math.Abs(wide) >= 9.2233720368547758E18)
                return wide > 0 ? long.MaxValue : long.MinValue;
            return long.Parse(text, NumberStyles.Any, CultureInfo.InvariantCulture);
        }
    }
}
