using System.Globalization;
using System.Text.Json;
using ToviLensa.Helpers;

namespace ToviLensa.Networking
{
    /// <summary>
    /// Reading values of server payloads. Numbers are exact 64-bit integers; a JSON string where a
    /// number is required fails, unless the field is read with its quotes removed.
    /// </summary>
    public static class ServerValues
    {
        /// <summary>A number field: a JSON number, parsed exactly from its text.</summary>
        public static long ReadLong(JsonElement value)
        {
            if (value.ValueKind != JsonValueKind.Number) throw new FormatException($"A number was expected, not {value.ValueKind}");
            string text = value.GetRawText();
            if (long.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var whole)) return whole;
            // a balance beyond the 64-bit range stops at its end instead of failing the whole event
            if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var wide) && Math.Abs(wide) >= 9.2233720368547758E18)
                return wide > 0 ? long.MaxValue : long.MinValue;
            return long.Parse(text, NumberStyles.Any, CultureInfo.InvariantCulture);
        }

        /// <summary>A number field read with its quotes removed: a JSON number or a numeric string.</summary>
        public static long ReadUnquotedLong(JsonElement payload, string key) =>
            long.Parse(ReadString(payload, key), NumberStyles.Any, CultureInfo.InvariantCulture);

        /// <summary>A field's JSON text with every double quote made a space and the ends trimmed.</summary>
        public static string ReadString(JsonElement payload, string key) =>
            Extension.RemoveQuotes(Text(payload.GetProperty(key)));

        /// <summary>A boolean that must be a JSON boolean.</summary>
        public static bool ReadBool(JsonElement payload, string key) =>
            bool.Parse(payload.GetProperty(key).GetRawText());

        /// <summary>A boolean read with quotes removed: true, false, "true" or "false".</summary>
        public static bool ReadLooseBool(JsonElement payload, string key) => bool.Parse(ReadString(payload, key));

        // the decoded string in double quotes, as the wire's text of a string value
        static string Text(JsonElement value) =>
            value.ValueKind == JsonValueKind.String ? "\"" + value.GetString() + "\"" : value.GetRawText();
    }
}
