namespace ToviLensa.Assets;

/// <summary>Card names as the round uses them: suit letter "C", "D", "H" or "S", then "A", "2" .. "10", "J", "Q", "K".</summary>
public static class CardNames
{
    public static readonly string[] OrderedDeck =
        GameArt.Suits.SelectMany(s => GameArt.Values.Select(v => s + v)).ToArray();

    public static bool TryParse(string name, out char suit, out string value)
    {
        suit = default; value = null;
        if (string.IsNullOrEmpty(name) || name.Length < 2) return false;
        suit = name[0];
        value = name.Substring(1);
        return "CDHS".IndexOf(suit) >= 0 && Array.IndexOf(GameArt.Values, value) >= 0;
    }

    public static bool IsRed(char suit) => suit == 'D' || suit == 'H';

    public static string SuitGlyph(char suit) => suit switch
    {
        'C' => "\u2663",
        'D' => "\u2666",
        'H' => "\u2665",
        _ => "\u2660",
    };
}
