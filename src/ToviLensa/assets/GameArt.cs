namespace ToviLensa.Assets;

/// <summary>
/// Every picture of the game, drawn by code once and kept: ask for the same sprite twice and the
/// same object comes back, so nothing is built per frame.
/// </summary>
public static class GameArt
{
    public const float CardWidth = 100, CardHeight = 140;
    public static readonly string[] Suits = { "C", "D", "H", "S" };
    public static readonly string[] Values = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };

    static readonly Dictionary<string, Sprite> s_Cache = new();
    static readonly object s_Lock = new();

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (s_Lock)
        {
            if (!s_Cache.TryGetValue(key, out var s)) s_Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>Builds every fixed sprite now, so the first scene does not pause for it.</summary>
    public static void Warm()
    {
        _ = CardFaces; _ = CardBack; _ = ChoiceCards; _ = Felt; _ = Coin; _ = Hand; _ = ClockRing;
        foreach (var n in IconNames.All) Icon(n);
        foreach (ChipColor c in Enum.GetValues<ChipColor>()) Chip(c);
    }

    /// <summary>The face of a card by its name: suit letter then value ("H10", "SQ").</summary>
    public static Sprite CardFace(string cardName)
    {
        if (!CardNames.TryParse(cardName, out var suit, out var value))
            throw new ArgumentException($"Not a card name: '{cardName}'", nameof(cardName));
        return Cached("face:" + cardName, () => CardArt.Face(suit, value));
    }

    /// <summary>All 52 faces in the ordered deck's order: clubs, diamonds, hearts, spades, each ace to king.</summary>
    public static IReadOnlyList<Sprite> CardFaces => Cached2("faces", () => CardNames.OrderedDeck.Select(CardFace).ToArray());

    public static Sprite CardBack => Cached("back", CardArt.Back);

    /// <summary>A value card of the card-choice popup, named by its value ("A" .. "K").</summary>
    public static Sprite ChoiceCard(string value)
    {
        if (Array.IndexOf(Values, value) < 0) throw new ArgumentException($"Not a card value: '{value}'", nameof(value));
        return Cached("choice:" + value, () => CardArt.Choice(value));
    }

    /// <summary>The 13 value cards, ace to king.</summary>
    public static IReadOnlyList<Sprite> ChoiceCards => Cached2("choices", () => Values.Select(ChoiceCard).ToArray());

    /// <summary>The glow drawn around a card to mark it (the deciding card blinks with it).</summary>
    public static Sprite CardGlow => Cached("card-glow", CardArt.Glow);

    /// <summary>An empty place on the table where a pile lies.</summary>
    public static Sprite PileSlot => Cached("pile-slot", CardArt.Slot);

    /// <summary>The table: green felt with a soft light in the middle and dark edges (1280 by 720).</summary>
    public static Sprite Felt => Cached("felt", TableArt.Felt);

    /// <summary>A plain white rectangle, tinted by the image's colour (dim backdrops, bars).</summary>
    public static Sprite White => Cached("white", TableArt.White);

    public static Sprite Chip(ChipColor color) => Cached("chip:" + color, () => ChipArt.Chip(color));
    public static Sprite ChipStack => Cached("chip-stack", ChipArt.Stack);
    public static Sprite Coin => Cached("coin", ChipArt.Coin);

    /// <summary>A glossy button of the given colours at its drawn size (default 240 by 72).</summary>
    public static Sprite Button(ButtonStyle style) => Button(style, 240, 72);
    public static Sprite Button(ButtonStyle style, float width, float height) =>
        Cached($"button:{style}:{width}x{height}", () => UiArt.Button(style, width, height));

    /// <summary>A round glossy button behind an icon.</summary>
    public static Sprite RoundButton(ButtonStyle style, float size = 72) =>
        Cached($"round:{style}:{size}", () => UiArt.RoundButton(style, size));

    /// <summary>A popup's content panel (default 640 by 420).</summary>
    public static Sprite Panel => Cached("panel:640x420", () => UiArt.Panel(640, 420));
    public static Sprite PanelOf(float width, float height) => Cached($"panel:{width}x{height}", () => UiArt.Panel(width, height));

    /// <summary>The ribbon behind a popup's title.</summary>
    public static Sprite Banner(float width, float height = 64) => Cached($"banner:{width}x{height}", () => UiArt.Banner(width, height));

    /// <summary>A dark translucent pill behind counters and captions.</summary>
    public static Sprite Pill(float width, float height) => Cached($"pill:{width}x{height}", () => UiArt.Pill(width, height));

    /// <summary>An icon by one of the <see cref="IconNames"/>, white on transparent, 64 by 64.</summary>
    public static Sprite Icon(string name)
    {
        if (Array.IndexOf(IconNames.All, name) < 0) throw new ArgumentException($"No icon '{name}'", nameof(name));
        return Cached("icon:" + name, () => IconArt.Draw(name));
    }

    /// <summary>The pointing hand of the hints, finger up, 96 by 120.</summary>
    public static Sprite Hand => Cached("hand", HandArt.Draw);

    /// <summary>A round face drawn from an id: the same id always gives the same face.</summary>
    public static Sprite Avatar(string id) => Cached("avatar:" + (id ?? ""), () => AvatarArt.Draw(id ?? ""));

    /// <summary>The coloured ring of a countdown clock; show it as a radially filled image.</summary>
    public static Sprite ClockRing => Cached("clock-ring", ClockArt.Ring);
    /// <summary>The dark dial behind the ring.</summary>
    public static Sprite ClockFace => Cached("clock-face", ClockArt.Face);

    /// <summary>The game's name drawn as a logo.</summary>
    public static Sprite Logo => Cached("logo", UiArt.Logo);

    // lists are kept under their own key so repeated reads return the same array
    static readonly Dictionary<string, object> s_Lists = new();
    static IReadOnlyList<Sprite> Cached2(string key, Func<Sprite[]> make)
    {
        lock (s_Lock)
        {
            if (s_Lists.TryGetValue(key, out var l)) return (Sprite[])l;
        }
        var made = make();
        lock (s_Lock)
        {
            if (!s_Lists.TryGetValue(key, out var l)) s_Lists[key] = l = made;
            return (Sprite[])l;
        }
    }
}
