using System.Numerics;
using ToviLensa.Platform;

namespace ToviLensa.Desktop.Gallery;

/// <summary>
/// Every widget the host draws, laid out as the table's style sheet: type, buttons in each
/// state, cards, fields and dropdowns, progress and group alpha, and motion caught mid-flight.
/// </summary>
static class GalleryScene
{
    public static void Build()
    {
        Rng.Seed(7);
        var canvas = new SceneObject("Gallery");
        canvas.Transform.Size = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        var felt = canvas.AddComponent<Image>();
        felt.Sprite = GalleryArt.Felt();
        felt.RaycastTarget = false;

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
        var seal = Place(parent, "Seal", -596, 318, 52, 52).AddComponent<Image>();
        seal.Sprite = new SpriteBuilder(52, 52)
            .Shadow(2, 4, 48, 48, 24, 8, new Color(0, 0, 0, 0.45f))
            .Circle(26, 26, 25, Palette.Gold, Color.Hex("#FFF1C2"), 2)
            .Text("♠", 26, 36, 30, Palette.Ink).Build("seal");
        Text(parent, "Title", "Tovi Lensa", -326, 330, 460, 40, 34, Palette.Cream, true, TextAnchor.MiddleLeft);
        Text(parent, "Subtitle", "Interface style sheet · every widget of the table", -326, 302, 460, 22, 16, Palette.Muted, false, TextAnchor.MiddleLeft);

        var plate = Place(parent, "Coins", 505, 318, 230, 50);
        plate.AddComponent<Image>().Sprite = GalleryArt.CounterPlate(230, 50);
        Place(plate.Transform, "Coin", -88, 0, 36, 36).AddComponent<Image>().Sprite = TableArt.Coin();
        Text(plate.Transform, "Amount", "Rs. 12.5K", 20, 0, 150, 40, 24, Palette.Gold, true, TextAnchor.MiddleLeft)
            .Shadow = new Color(0, 0, 0, 0.6f);
    }

    static Transform Panel(Transform parent, string title, float x, float y, float w, float h)
    {
        var panel = Place(parent, title + " panel", x, y, w, h);
        var image = panel.AddComponent<Image>();
        image.Sprite = GalleryArt.Panel(w, h);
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
        Text(p, "Black suits", "♠ ♣", 75, -56, 70, 40, 30, Palette.Cream, false, TextAnchor.MiddleRight);
        Text(p, "Red suits", "♥ ♦", 143, -56, 70, 40, 30, Color.Hex("#FF6B6B"), false, TextAnchor.MiddleRight);
        Text(p, "Shrunk", "Shrinks to fit: Srinivasaraghavan Venkatanarayanan", 0, -100, 356, 22, 15, Palette.Muted, false, TextAnchor.MiddleLeft);
    }

    static Button[] ButtonPanel(Transform p)
    {
        var sprite = GalleryArt.GoldButton(160, 54);
        var states = new[] { "Normal", "Hover", "Pressed", "Disabled" };
        var buttons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -90 : 90, y = i < 2 ? 62 : -24;
            buttons[i] = MakeButton(p, states[i] + " button", "PLAY", x, y, 160, 54, sprite, Palette.Ink);
            Text(p, states[i] + " caption", states[i], x, y - 40, 160, 18, 13, Palette.Muted);
        }
        buttons[3].Interactable = false;
        MakeButton(p, "Leave button", "LEAVE", -90, -104, 140, 38, GalleryArt.RedButton(140, 38), Color.White).GetComponentInChildren<Label>().FontSize = 16;
        MakeButton(p, "Rewards button", "REWARDS", 90, -104, 140, 38, GalleryArt.Button(140, 38, Color.Hex("#4FC283"), Color.Hex("#1F7A48"), Color.Hex("#10482A")), Color.White)
            .GetComponentInChildren<Label>().FontSize = 16;
        return buttons;
    }

    static void CardPanel(Transform p)
    {
        var fan = new[] { ("A", "♠", 16f), ("10", "♦", 6f), ("Q", "♣", -4f), ("K", "♥", -14f) };
        for (int i = 0; i < fan.Length; i++)
        {
            var (rank, suit, angle) = fan[i];
            var card = Place(p, $"Card {rank}{suit}", -118 + i * 42, -4 - Math.Abs(i - 1.5f) * 6, 84, 118);
            card.Transform.LocalRotation = angle;
            card.AddComponent<Image>().Sprite = TableArt.CardFace(rank, suit);
        }
        for (int i = 0; i < 3; i++)
            Place(p, "Deck " + i, 118 - i * 1.5f, -2 + i * 2.5f, 84, 118).AddComponent<Image>().Sprite = TableArt.CardBack();
        var chips = new[] { (Color.Hex("#2F6FD0"), "100"), (Color.Hex("#C2303B"), "500"), (Color.Hex("#1B1B1F"), "1K") };
        for (int i = 0; i < chips.Length; i++)
            Place(p, "Chip " + chips[i].Item2, 104 + i * 36, 111, 32, 32).AddComponent<Image>().Sprite = TableArt.Chip(chips[i].Item1, chips[i].Item2);
        Text(p, "Cards caption", "Hand · deck · chips", 0, -114, 220, 18, 13, Palette.Muted);
    }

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

        var plate = GalleryArt.ListPlate();
        var stake = MakeDropdown(p, "Stake dropdown", -93, -8, plate, [
            new("Rs. 100", TableArt.Chip(Color.Hex("#2F6FD0"), "")), new("Rs. 500", TableArt.Chip(Color.Hex("#C2303B"), "")),
            new("Rs. 1,000", TableArt.Chip(Color.Hex("#1B1B1F"), "")),
        ]);
        stake.SetValueWithoutNotify(1);
        var table = MakeDropdown(p, "Table dropdown", 93, -8, plate, [new("Emerald"), new("Ruby"), new("Sapphire")]);
        table.SetValueWithoutNotify(0);
        var note = Text(p, "List note", "A list opens over the table; choosing an option closes it again.", -93, -92, 170, 80, 14, Palette.Muted, false, TextAnchor.UpperLeft);
        note.Wrap = true;
        return (name, table);
    }

    static Image ProgressPanel(Transform p)
    {
        Place(p, "Timer track", -100, 52, 130, 130).AddComponent<Image>().Sprite = GalleryArt.Ring(130, 11, new Color(1, 1, 1, 0.1f));
        var timer = Place(p, "Timer", -100, 52, 130, 130).AddComponent<Image>();
        timer.Sprite = GalleryArt.Ring(130, 11, Palette.Gold);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        Text(p, "Timer seconds", "7", -100, 56, 80, 60, 46, Palette.Cream, true).Shadow = new Color(0, 0, 0, 0.5f);
        Text(p, "Timer caption", "Turn timer", -100, -28, 130, 20, 13, Palette.Muted);

        Bar(p, "Level", "Level 3", "64%", 92, 88, 0.64f, Palette.Gold, Palette.GoldDeep);
        Bar(p, "Stake", "Stake", "35%", 92, 32, 0.35f, Color.Hex("#FF7A6E"), Color.Hex("#B8303A"));

        var faces = new[] { (1f, Color.Hex("#2F6FD0"), "A"), (0.6f, Color.Hex("#8E44AD"), "M"), (0.3f, Color.Hex("#D35400"), "R") };
        for (int i = 0; i < faces.Length; i++)
        {
            var (alpha, color, initial) = faces[i];
            float x = -110 + i * 110;
            var group = Place(p, $"Faded {alpha:0.0}", x, -88, 64, 64);
            group.AddComponent<CanvasGroup>().Alpha = alpha;
            group.AddComponent<Image>().Sprite = GalleryArt.Avatar(color, initial);
            Text(p, $"Alpha {alpha:0.0}", $"{alpha * 100:0}%", x, -136, 80, 20, 13, Palette.Muted);
        }
        return timer;
    }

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
        Place(p, "Deck", -120, 64, 72, 100).AddComponent<Image>().Sprite = TableArt.CardBack();
        Place(p, "Pile", 120, 64, 72, 100).AddComponent<Image>().Sprite = GalleryArt.Slot(72, 100);
        var dealt = Place(p, "Dealt card", -120, 64, 72, 100);
        dealt.AddComponent<Image>().Sprite = TableArt.CardFace("K", "♥");
        motion.Dealer = dealt.AddComponent<Animator>();
        motion.Dealer.AddState("Deal", Tween.Move(new Vector3(-120, 64, 0), new Vector3(120, 64, 0), 0.9f, Ease.InOutQuad))
            .AddState("Back", Tween.Alpha(1, 0, 0.3f), Tween.Move(new Vector3(120, 64, 0), new Vector3(120, 64, 0), 0.3f))
            .AddState("Home", Tween.Move(new Vector3(-120, 64, 0), new Vector3(-120, 64, 0), 0.01f), Tween.Alpha(0, 1, 0.25f));
        Text(p, "Deal caption", "Animator · dealing", 0, 2, 200, 20, 13, Palette.Muted);

        var coin = Place(p, "Burst coin", -100, -92, 54, 54);
        coin.AddComponent<Image>().Sprite = TableArt.Coin();
        motion.Burst = coin.AddComponent<ParticleBurst>();
        motion.Burst.Count = 26;
        motion.Burst.Speed = 330;
        motion.Burst.Spread = 120;
        motion.Burst.Gravity = -620;
        motion.Burst.Lifetime = 1.3f;
        motion.Burst.ParticleSize = 17;
        motion.Burst.ParticleSprite = TableArt.Coin();
        motion.Burst.Colors = [Color.White];
        Text(p, "Burst caption", "Particle burst", -100, -138, 160, 20, 13, Palette.Muted);

        var badge = Place(p, "Win badge", 90, -92, 170, 56);
        badge.AddComponent<Image>().Sprite = GalleryArt.Badge(170, 56);
        Text(badge.Transform, "Badge text", "YOU WON!", 0, 1, 150, 40, 22, Palette.Ink, true);
        motion.Badge = badge.AddComponent<UITransition>();
        motion.Badge.Kind = TransitionKind.Pop;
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

    static Button MakeButton(Transform parent, string name, string text, float x, float y, float w, float h, Sprite sprite, Color ink)
    {
        var o = Place(parent, name, x, y, w, h);
        o.AddComponent<Image>().Sprite = sprite;
        var button = o.AddComponent<Button>();
        // gold is already bright; a warmer, stronger lift keeps the hover look visible on it
        button.HoverTint = new Color(1.16f, 1.12f, 1.04f);
        var label = Text(o.Transform, "Label", text, 0, 1, w - 20, h - 10, h * 0.44f, ink, true);
        if (ink != Palette.Ink) label.Shadow = new Color(0, 0, 0, 0.35f);
        return button;
    }

    static Dropdown MakeDropdown(Transform parent, string name, float x, float y, Sprite plate, DropdownOption[] options)
    {
        var o = Place(parent, name, x, y, 170, 46);
        o.AddComponent<Image>().Sprite = GalleryArt.DropdownBox(170, 46);
        var dropdown = o.AddComponent<Dropdown>();
        bool images = options.Any(option => option.Image != null);
        var caption = Text(o.Transform, "Caption", "", images ? 0 : -20, 0, images ? 84 : 114, 30, 18, Palette.Ink, true, TextAnchor.MiddleLeft);
        dropdown.CaptionText = caption;
        if (images) dropdown.CaptionImage = Place(o.Transform, "Caption image", -62, 0, 28, 28).AddComponent<Image>();
        dropdown.ItemHeight = 36;
        dropdown.PanelSprite = plate;
        dropdown.ListColor = Color.Hex("#0C2E1F");
        dropdown.ItemColor = Color.Hex("#174A32");
        dropdown.SelectedItemColor = Palette.Gold;
        dropdown.ItemTextColor = Palette.Cream;
        dropdown.AddOptions(options);
        return dropdown;
    }
}
