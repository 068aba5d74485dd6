/*
 * Checks the text helpers for coin amounts, quoted and overlong texts, guest names and the done
 * flag of a server event. Tables of inputs and expected texts feed the theories, while the guest
 * name test draws from the seeded generator in a loop. The amount tests enter a CultureScope
 * before they format, because the grouping comma and the decimal point depend on the current
 * culture. The scope puts the earlier culture back at the end of the test, even after a failed
 * assertion.
 */
using System.Globalization;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using Xunit;

namespace ToviLensa.Tests.App;

public class FormattingTests
{
    // Every example of the coin-amount table: number, with grouping and two decimals, general form.
    public static TheoryData<long, string, string> ShortForms => new()
    {
        { 0, "0", "0" },
        { 999, "999", "999" },
        { 9_999, "9,999", "9999" },
        { 10_000, "10.00K", "10K" },
        { 10_005, "10.01K", "10.005K" },
        { 12_345, "12.35K", "12.345K" },
        { 99_999, "100.00K", "99.999K" },
        { 999_994, "999.99K", "999.994K" },
        { 999_999, "1,000.00K", "999.999K" },
        { 1_000_000, "1.00M", "1M" },
        { 1_234_567, "1.23M", "1.234567M" },
        { 123_456_789, "123.46M", "123.4568M" },
        { 999_999_967, "1,000.00M", "999.9999M" },
        { 999_999_999, "1.00B", "1B" },
        { 1_234_567_890, "1.23B", "1.234568B" },
        { 999_999_999_999, "1.00T", "1T" },
        { 1_500_000_000_000, "1.50T", "1.5T" },
        { 1_000_000_000_000_000, "1.00AA", "1AA" },
        { 1_000_000_000_000_000_000, "1.00AB", "1AB" },
        { long.MaxValue, "9.22AB", "9.223372AB" },
        { -5_000, "-5,000", "-5000" },
        { -50_000, "-50,000", "-50000" },
        { -1_234_567, "-1,234,567", "-1234567" },
        // the float tests round up to a boundary: every integer from 999,999,968 is 1e9 as a float
        { 999_999_968, "1.00B", "1B" },
    };

    /// <summary>
    /// Negative amounts and those under 10,000 keep their digits; the rest are scaled and get a
    /// letter. Rounding does not move an amount up a letter, so 999,999 reads 1,000.00K. Just below
    /// 1e9 floats lie 64 apart, so 999,999,967 becomes 999,999,936 and stays in the millions.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShortForms))]
    public void Coin_amounts_take_the_short_form(long number, string withComma, string general)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(withComma, Extension.ToShortString(number, true));
        Assert.Equal(general, Extension.ToShortString(number, false));
    }

    /// <summary>
    /// The row 9,999.99 tells truncation from rounding: rounded first it would be 10,000 and read
    /// 10.00K. For negatives, toward zero means -9,999.9 becomes -9,999.
    /// </summary>
    [Theory]
    [InlineData(12_345.9f, "12.35K")]
    [InlineData(-9_999.9f, "-9,999")]
    [InlineData(9_999.99f, "9,999")]
    public void A_float_amount_is_truncated_toward_zero_first(float number, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, Extension.ToShortString(number, true));
    }

    /// <summary>
    /// Trimming comes after the replacement, so two bare quotes become two spaces and then an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("\"Kim\"", "Kim")]
    [InlineData("  plain  ", "plain")]
    [InlineData("", "")]
    [InlineData("a\"b", "a b")]
    [InlineData("\"\"", "")]
    public void RemoveQuotes_turns_quotes_into_spaces_and_trims(string value, string expected) =>
        Assert.Equal(expected, Extension.RemoveQuotes(value));

    [Theory]
    [InlineData("Guest_12345", 5, "Guest")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abc", 10, "abc")]
    [InlineData("abc", 0, "")]
    public void LimitLength_cuts_only_longer_texts(string source, int max, string expected) =>
        Assert.Equal(expected, Extension.LimitLength(source, max));

    [Fact]
    public void Guest_names_have_five_digits_from_10000_to_99998()
    {
        Rng.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            string name = GameUtils.SampleGuestName();
            Assert.StartsWith("Guest_", name);
            // NumberStyles.None accepts digits alone, so a sign, space or separator in the name
            // fails the parse.
            int n = int.Parse(name["Guest_".Length..], NumberStyles.None, CultureInfo.InvariantCulture);
            Assert.InRange(n, 10_000, 99_998);
            // Catches leading zeros, which the range check would let through: 012345 parses to
            // 12345.
            Assert.Equal(5, name.Length - "Guest_".Length);
            seen.Add(n);
        }
        // 20,000 even draws from 89,999 values give about 17,900 different ones, so 15,000 leaves
        // room for chance.
        Assert.True(seen.Count > 15_000, "names are spread over the range");
    }

    [Theory]
    [InlineData("{\"done\": true}", true)]
    [InlineData("{\"done\": false, \"coins\": 5}", false)]
    public void IsDone_reads_the_boolean_done(string json, bool expected) =>
        Assert.Equal(expected, GameUtils.IsDone(ServerEvent.Parse("on_login", json)));

    [Theory]
    [InlineData("{\"done\": \"true\"}")]
    [InlineData("{\"coins\": 5}")]
    public void IsDone_fails_on_a_string_or_a_missing_done(string json) =>
        Assert.ThrowsAny<Exception>(() => GameUtils.IsDone(ServerEvent.Parse("on_login", json)));

    sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        readonly CultureInfo m_Previous = CultureInfo.CurrentCulture;
        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = m_Previous;
    }
}
