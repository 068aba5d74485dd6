/*
 * Builds a fixed sheet of sample widgets as one object tree under a "Gallery" canvas. Build makes
 * six titled panels in two rows of three, and a method for each fills it with hard-coded samples
 * through the small helpers at the end. Positions are relative to the parent's centre with y up.
 * The widgets that have to move are handed to a GalleryMotion component on the canvas, which finds
 * a few other objects by name, so names and the order of returned widgets matter as much as the
 * layout.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Desktop.Gallery;

/// <summary>
/// Every widget the host draws, laid out as the table's style sheet: type, buttons in each
/// state, cards, fields and dropdowns, progress and group alpha, and motion caught mid-flight.
/// The pictures and widgets are the game's own, from its kit and assets.
/// </summary>
static class GalleryScene
{
    /// <summary>
    /// Columns are 400 wide at -420, 0 and 420, leaving gaps of 20. The upper row spans y 12 to 282
    /// and the lower one -344 to -8, which leaves 20 between them as well. A change to one panel's
    /// size has to be carried through these numbers and the positions inside the panel.
    /// </summary>
    public static void Build()
    {
        // A fixed seed, set before anything is built, makes whatever draws from Rng afterwards
        // start from the same sequence on each build.
        Rng.Seed(7);
        var canvas = new SceneObject("Gallery");
        canvas.Transform.Size = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        var felt = canvas.AddComponent<Image>();
        felt.Sprite = GameArt.Felt;
        felt.RaycastTarget = false;

        // Its fields are filled in by the panel methods below and must be set before its Start
        // runs, which focuses the field, opens the list and looks up the timer's label.
        // GalleryMotion skips a null field, so a forgotten assignment shows only as a sample that
        // stays still.
        var motion = canvas.AddComponent<GalleryMotion>();
        Header(canvas.Transform);
        TypePanel(Panel(canvas.Transform, "Type", -420, 147, 400, 270));
        motion.Buttons = ButtonPanel(Panel(canvas.Transform, "Buttons", 0, 147, 400, 270));
        CardPanel(Panel(canvas.Transform, "Cards", 420, 147, 400, 270));
        (motion.Focused, motion.OpenList) = InputPanel(Panel(canvas.Transform, "Fields and lists", -420, -176, 400, 336));
        motion.Timer = ProgressPanel(Panel(canvas.Transform, "Progress and fades", 0, -176, 400, 336));
        MotionPanel(Panel(canvas.Transform, "Motion", 420, -176, 400, 336), motion);
    }

    static void Header(Transform parent)
    {
        // The seal's right edge is at -570 and the title's left edge at -326 - 460 / 2 = -556, a
        // gap of 14. The coin plate ends at 505 + 115 = 620, in line with the right column of
        // panels.
        var seal = Place(parent, "Seal", -596, 318, 52, 52).AddComponent<Image>();
        seal.Sprite = new SpriteBuilder(52, 52)
            .Shadow(2, 4, 48, 48, 24, 8, new Color(0, 0, 0, 0.45f))
            .Circle(26, 26, 25, Palette.Gold, Color.Hex("#FFF1C2"), 2)
            .Text("♠", 26, 36, 30, Palette.Ink).Build("seal");
        Text(parent, "Title", "Tovi Lensa", -326, 330, 460, 40, 34, Palette.Cream, true, TextAnchor.MiddleLeft);
        Text(parent, "Subtitle", "Interface style sheet · every widget of the table", -326, 302, 460, 22, 16, Palette.Muted, false, TextAnchor.MiddleLeft);

        var plate = Place(parent, "Coins", 505, 318, 230, 50);
        plate.AddComponent<Image>().Sprite = GameArt.Pill(230, 50);
        Place(plate.Transform, "Coin", -88, 0, 36, 36).AddComponent<Image>().Sprite = GameArt.Coin;
        Text(plate.Transform, "Amount", "Rs. 12.5K", 20, 0, 150, 40, 24, Palette.Gold, true, TextAnchor.MiddleLeft)
            .Shadow = new Color(0, 0, 0, 0.6f);
    }

    /// <summary>
    /// Returns the transform that the samples are parented to. The heading's box is 44 narrower
    /// than the panel, so in a 400 wide panel text starts at -178, the same left edge as the
    /// samples' 356 wide boxes.
    /// </summary>
    static Transform Panel(Transform parent, string title, float x, float y, float w, float h)
    {
        var panel = Place(parent, title + " panel", x, y, w, h);
        var image = panel.AddComponent<Image>();
        image.Sprite = GameArt.PanelOf(w, h);
        image.RaycastTarget = false;
        Text(panel.Transform, "Heading", title.ToUpperInvariant(), 0, h / 2 - 24, w - 44, 24, 14, Palette.Gold, true, TextAnchor.MiddleLeft);
        return panel.Transform;
    }

    static void TypePanel(Transform p)
    {
        Text(p, "Display", "Tovi Lensa", 0, 68, 356, 54, 44, Palette.Cream, true, TextAnchor.MiddleLeft);
        Text(p, "Title", "Your turn to deal", 0, 24, 356, 34, 26, Palette.Cream, false, TextAnchor.MiddleLeft);
        Text(p, "Body", "Match the wanted value first and the stake is yours.", 0, -12, 356, 26, 17, Palette.Muted, false, TextAnchor.MiddleLeft);
        Text(p, "Money", "Rs. 2,500", -68, -56, 220, 40, 30, Palette.Gold, true, TextAnchor.MiddleLeft).Shadow = new Color(0, 0, 0, 0.65f);
        // A label has one colour, so the suits need two. Both are right-aligned, and the red pair
        // ends at 143 + 35 = 178, the right edge of the text column.
        Text(p, "Black suits", "♠ ♣", 75, -56, 70, 40, 30, Palette.Cream, false, TextAnchor.MiddleRight);
        Text(p, "Red suits", "♥ ♦", 143, -56, 70, 40, 30, Color.Hex("#FF6B6B"), false, TextAnchor.MiddleRight);
        // Text sets no fitting option, so this sample shows what a Label does with a long name by
        // its own defaults.
        Text(p, "Shrunk", "Shrinks to fit: Srinivasaraghavan Venkatanarayanan", 0, -100, 356, 22, 15, Palette.Muted, false, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The order of the returned array is a contract: GalleryMotion holds index 1 in its hover look
    /// and index 2 in its pressed look on every update, and does nothing with fewer than three
    /// buttons.
    /// </summary>
    static Button[] ButtonPanel(Transform p)
    {
        var states = new[] { "Normal", "Hover", "Pressed", "Disabled" };
        var buttons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            // Fills two by two, left to right and then down: index 1 lands at (90, 62) and index 2
            // at (-90, -24).
            float x = i % 2 == 0 ? -90 : 90, y = i < 2 ? 62 : -24;
            buttons[i] = Kit.Button(p, states[i] + " button", "PLAY", ButtonStyle.Gold, new Vector2(160, 54), new Vector2(x, y));
            Text(p, states[i] + " caption", states[i], x, y - 40, 160, 18, 13, Palette.Muted);
        }
        // Disabled is a setting of the button itself, unlike hover and press, which GalleryMotion
        // has to keep sending as pointer events.
        buttons[3].Interactable = false;
        Kit.Button(p, "Leave button", "LEAVE", ButtonStyle.Red, new Vector2(140, 38), new Vector2(-90, -104));
        Kit.Button(p, "Rewards button", "REWARDS", ButtonStyle.Green, new Vector2(140, 38), new Vector2(90, -104));
        return buttons;
    }

    static void CardPanel(Transform p)
    {
        var fan = new[] { ("SA", 16f), ("D10", 6f), ("CQ", -4f), ("HK", -14f) };
        for (int i = 0; i < fan.Length; i++)
        {
            var (card, angle) = fan[i];
            // Cards step 42 to the right, and the distance from the middle index 1.5 lowers the
            // outer ones: y is -13, -7, -7, -13, which gives the hand its arch.
            var image = Kit.Card(p, "Card " + card, new Vector2(-118 + i * 42, -4 - Math.Abs(i - 1.5f) * 6), GameArt.CardFace(card));
            image.Transform.LocalRotation = angle;
        }
        // Each card is shifted 1.5 left and 2.5 up from the one before, so the edges show as a
        // stack.
        for (int i = 0; i < 3; i++)
            Kit.Card(p, "Deck " + i, new Vector2(118 - i * 1.5f, -2 + i * 2.5f), GameArt.CardBack);
        var chips = new[] { ChipColor.Blue, ChipColor.Red, ChipColor.Black };
        // At y 111 the chips share the heading's line, since 270 / 2 - 24 is also 111.
        for (int i = 0; i < chips.Length; i++)
            Kit.Image(p, "Chip " + chips[i], GameArt.Chip(chips[i]), new Vector2(104 + i * 36, 111), new Vector2(32, 32));
        Text(p, "Cards caption", "Hand · deck · chips", 0, -114, 220, 18, 13, Palette.Muted);
    }

    /// <summary>
    /// Returns the field to focus and the list to open, in the order Build assigns them to the
    /// motion component.
    /// </summary>
    static (TextEntry, Dropdown) InputPanel(Transform p)
    {
        var name = Place(p, "Name field", 0, 104, 356, 46).AddComponent<TextEntry>();
        name.Sprite = GalleryArt.Field(356, 46, true);
        name.Text = "Arjun";
        name.FontSize = 21;
        var empty = Place(p, "Empty field", 0, 48, 356, 46).AddComponent<TextEntry>();
        empty.Sprite = GalleryArt.Field(356, 46, false);
        empty.Placeholder = "Your first name";
        empty.FontSize = 21;

        var stake = MakeDropdown(p, "Stake dropdown", -93, -8, [
            new("Rs. 100", GameArt.Chip(ChipColor.Blue)), new("Rs. 500", GameArt.Chip(ChipColor.Red)),
            new("Rs. 1,000", GameArt.Chip(ChipColor.Black)),
        ]);
        // Selection comes after MakeDropdown has added the options, so index 1 has an entry to
        // point at, here "Rs. 500".
        stake.SetValueWithoutNotify(1);
        var table = MakeDropdown(p, "Table dropdown", 93, -8, [new("Emerald"), new("Ruby"), new("Sapphire")]);
        table.SetValueWithoutNotify(0);
        // Kept to the left column, under the stake dropdown, so the space below the table dropdown
        // stays free for its open list: three rows of 36 take 108.
        var note = Text(p, "List note", "A list opens over the table; choosing an option closes it again.", -93, -92, 170, 80, 14, Palette.Muted, false, TextAnchor.UpperLeft);
        note.Wrap = true;
        return (name, table);
    }

    static Image ProgressPanel(Transform p)
    {
        Place(p, "Timer track", -100, 52, 130, 130).AddComponent<Image>().Sprite = GalleryArt.Ring(130, 11, new Color(1, 1, 1, 0.1f));
        // Same size and centre as the track, so the faint ring shows wherever the radial fill has
        // run out. GalleryMotion sets the fill amount on every update.
        var timer = Place(p, "Timer", -100, 52, 130, 130).AddComponent<Image>();
        timer.Sprite = GalleryArt.Ring(130, 11, Palette.Gold);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        // GalleryMotion finds this label by its name among the timer's siblings, so both name and
        // parent must stay. The text is overwritten on update; one second in, 0.65 of the ring is
        // left and the ceiling of 6.5 gives the same 7.
        Text(p, "Timer seconds", "7", -100, 56, 80, 60, 46, Palette.Cream, true).Shadow = new Color(0, 0, 0, 0.5f);
        Text(p, "Timer caption", "Turn timer", -100, -28, 130, 20, 13, Palette.Muted);

        Bar(p, "Level", "Level 3", "64%", 92, 88, 0.64f, Palette.Gold, Palette.GoldDeep);
        Bar(p, "Stake", "Stake", "35%", 92, 32, 0.35f, Color.Hex("#FF7A6E"), Color.Hex("#B8303A"));

        var faces = new[] { (1f, "asha"), (0.6f, "meera"), (0.3f, "ravi") };
        for (int i = 0; i < faces.Length; i++)
        {
            var (alpha, id) = faces[i];
            float x = -110 + i * 110;
            // The alpha sits on the picture's own object, while the caption below is a child of
            // the panel and so stays outside the faded group.
            var group = Place(p, $"Faded {alpha:0.0}", x, -88, 64, 64);
            group.AddComponent<CanvasGroup>().Alpha = alpha;
            group.AddComponent<Image>().Sprite = GameArt.Avatar(id);
            Text(p, $"Alpha {alpha:0.0}", $"{alpha * 100:0}%", x, -136, 80, 20, 13, Palette.Muted);
        }
        return timer;
    }

    /// <summary>
    /// The printed value and the fill are separate arguments and must be kept in step by the
    /// caller, as in "35%" with 0.35. The bar's picture is made at full width and the horizontal
    /// fill reveals part of it: 0.35 of 180 is 63 units.
    /// </summary>
    static void Bar(Transform p, string name, string caption, string value, float x, float y, float fill, Color top, Color bottom)
    {
        Text(p, name + " caption", caption, x - 40, y + 22, 100, 20, 14, Palette.Cream, true, TextAnchor.MiddleLeft);
        Text(p, name + " value", value, x + 40, y + 22, 100, 20, 14, Palette.Muted, false, TextAnchor.MiddleRight);
        Place(p, name + " track", x, y, 180, 20).AddComponent<Image>().Sprite = GalleryArt.BarTrack(180, 20);
        var bar = Place(p, name + " bar", x, y, 180, 20).AddComponent<Image>();
        bar.Sprite = GalleryArt.BarFill(180, 20, top, bottom);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
    }

    static void MotionPanel(Transform p, GalleryMotion motion)
    {
        Place(p, "Deck", -120, 64, 72, 100).AddComponent<Image>().Sprite = GameArt.CardBack;
        Place(p, "Pile", 120, 64, 72, 100).AddComponent<Image>().Sprite = GameArt.PileSlot;
        // Starts exactly on the deck, which is also where the "Deal" tween begins, so the first
        // deal has no jump.
        var dealt = Place(p, "Dealt card", -120, 64, 72, 100);
        dealt.AddComponent<Image>().Sprite = GameArt.CardFace("HK");
        motion.Dealer = dealt.AddComponent<Animator>();
        // GalleryMotion plays these states by name. Deal starts at 0.55 s and lasts 0.9, so at one
        // second the card is halfway. Back fades it from 2.45 to 2.75 while a tween with equal
        // ends holds it on the pile, and Home at 2.8 moves it to the deck before fading it in.
        // Longer durations need the trigger times moved too.
        motion.Dealer.AddState("Deal", Tween.Move(new Vector3(-120, 64, 0), new Vector3(120, 64, 0), 0.9f, Ease.InOutQuad))
            .AddState("Back", Tween.Alpha(1, 0, 0.3f), Tween.Move(new Vector3(120, 64, 0), new Vector3(120, 64, 0), 0.3f))
            .AddState("Home", Tween.Move(new Vector3(-120, 64, 0), new Vector3(-120, 64, 0), 0.01f), Tween.Alpha(0, 1, 0.25f));
        Text(p, "Deal caption", "Animator · dealing", 0, 2, 200, 20, 13, Palette.Muted);

        var coin = Place(p, "Burst coin", -100, -92, 54, 54);
        coin.AddComponent<Image>().Sprite = GameArt.Coin;
        motion.Burst = coin.AddComponent<ParticleBurst>();
        motion.Burst.Count = 26;
        motion.Burst.Speed = 330;
        motion.Burst.Spread = 120;
        motion.Burst.Gravity = -620;
        // Played at 0.6 s in the loop, the particles are gone by about 1.9, well before the next
        // burst.
        motion.Burst.Lifetime = 1.3f;
        motion.Burst.ParticleSize = 17;
        motion.Burst.ParticleSprite = GameArt.Coin;
        motion.Burst.Colors = [Color.White];
        Text(p, "Burst caption", "Particle burst", -100, -138, 160, 20, 13, Palette.Muted);

        var badge = Place(p, "Win badge", 90, -92, 170, 56);
        badge.AddComponent<Image>().Sprite = GalleryArt.Badge(170, 56);
        Text(badge.Transform, "Badge text", "YOU WON!", 0, 1, 150, 40, 22, Palette.Ink, true);
        motion.Badge = badge.AddComponent<UITransition>();
        motion.Badge.Kind = TransitionKind.Pop;
        // The pop in starts at 0.8 s, so at one second it is a third of the way through. The text
        // is a child of the badge and moves with it; the caption is not.
        motion.Badge.Duration = 0.6f;
        Text(p, "Badge caption", "Transition · pop in", 90, -138, 170, 20, 13, Palette.Muted);
    }

    // ------------------------------------------------------------------ building blocks

    static SceneObject Place(Transform parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Size = new Vector2(w, h);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>
    /// Returns the label so that callers can add what the parameters leave out, such as Shadow or
    /// Wrap.
    /// </summary>
    static Label Text(Transform parent, string name, string text, float x, float y, float w, float h, float size, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = Place(parent, name, x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// One instance serves all the dropdowns made here. TextureCache looks sprites up by reference,
    /// so a new sprite for each list would mean another entry there if it is drawn as a bitmap.
    /// </summary>
    static readonly Sprite s_ListRows = new SpriteBuilder(170, 40).Rect(0, 0, 170, 40, Color.White, 9).Build("list rows");

    static Dropdown MakeDropdown(Transform parent, string name, float x, float y, DropdownOption[] options)
    {
        var dropdown = Kit.Dropdown(parent, name, new Vector2(x, y), new Vector2(170, 46));
        // Options with pictures need room for one in the caption: the icon ends at -62 + 14 = -48
        // and the narrowed text starts at -2 - 42 = -44. The image begins without a sprite and is
        // attached before the options are added.
        if (options.Any(option => option.Image != null))
        {
            dropdown.CaptionText.Transform.LocalPosition = new Vector3(-2, 1, 0);
            dropdown.CaptionText.Transform.Size = new Vector2(84, 30);
            dropdown.CaptionImage = Kit.Image(dropdown.Transform, "Caption image", null, new Vector2(-62, 0), new Vector2(28, 28));
        }
        // the open list as the bet popup shows its steps: plain rows, the chosen one gold
        dropdown.ItemHeight = 36;
        dropdown.PanelSprite = s_ListRows;
        dropdown.ListColor = Color.Hex("#14202D");
        dropdown.ItemColor = Color.Hex("#27405A");
        dropdown.SelectedItemColor = Color.Hex("#F2B544");
        dropdown.AddOptions(options);
        return dropdown;
    }
}
