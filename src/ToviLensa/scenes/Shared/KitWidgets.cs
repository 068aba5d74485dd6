using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Shared;

/// <summary>A balance display made by <see cref="Kit.CoinCounter"/>.</summary>
public sealed class KitCoinCounter
{
    public SceneObject Root { get; init; }
    public Label Amount { get; init; }
    public Label Caption { get; init; }
    public Image Chips { get; init; }
    public Image Avatar { get; init; }
}

/// <summary>A countdown clock made by <see cref="Kit.Clock"/>: a radially filled ring and a number.</summary>
public sealed class KitClock
{
    public SceneObject Root { get; init; }
    public Image Ring { get; init; }
    public Label Text { get; init; }
}

/// <summary>A switch with a tick made by <see cref="Kit.Toggle"/>.</summary>
public sealed class KitToggle
{
    public Button Button { get; init; }
    /// <summary>The tick's object; show it while the switch is on.</summary>
    public SceneObject Tick { get; init; }
    public Label Label { get; init; }
}

public static partial class Kit
{
    /// <summary>A seat's balance: avatar, caption, chip stack and the amount in its child "Amount".</summary>
    public static KitCoinCounter CoinCounter(Transform parent, string name, string caption, Vector2 pos, PlayerNumber seat = PlayerNumber.ONE, string avatarId = null)
    {
        var pill = Image(parent, name, GameArt.Pill(280, 76), pos, new Vector2(280, 76));
        var avatar = Image(pill.Transform, "Avatar", GameArt.Avatar(avatarId ?? (seat == PlayerNumber.ONE ? "guest" : "opponent")), new Vector2(-102, 0), new Vector2(64, 64));
        var cap = Label(pill.Transform, caption, 17, new Vector2(30, 15), new Vector2(184, 24), Color.Hex("#BFD8C8"), bold: true, align: TextAnchor.MiddleLeft, name: "Caption");
        var chips = Image(pill.Transform, "Chips", GameArt.Coin, new Vector2(-46, -12), new Vector2(26, 26));
        var amount = Label(pill.Transform, "0", 25, new Vector2(48, -12), new Vector2(156, 34), GoldText, bold: true, align: TextAnchor.MiddleLeft, name: "Amount");
        amount.Shadow = TextShadow;
        return new KitCoinCounter { Root = pill.SceneObject, Amount = amount, Caption = cap, Chips = chips, Avatar = avatar };
    }

    /// <summary>A closed dropdown box with its caption (child "Label") and an arrow; the list opens above the scene.</summary>
    public static Dropdown Dropdown(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var box = Image(parent, name, GameArt.Button(ButtonStyle.Gray, size.X, size.Y), pos, size, raycast: true);
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = Label(box.Transform, "", size.Y * 0.45f, new Vector2(-16, 1), new Vector2(size.X - 60, size.Y), bold: true, name: "Label");
        Image(box.Transform, "Arrow", GameArt.Icon(IconNames.Down), new Vector2(size.X / 2 - 26, 0), new Vector2(28, 28));
        dropdown.PanelSprite = GameArt.PanelOf(size.X, 40);
        dropdown.ItemHeight = 40;
        return dropdown;
    }

    /// <summary>The pointing-hand hint: the root stays where it is put, its child "Finger" bobs towards the target.</summary>
    public static SceneObject Hand(Transform parent, string name, Vector2 pos, float angle = 0)
    {
        var root = Node(parent, name, pos, new Vector2(96, 120));
        root.Transform.LocalRotation = angle;
        var finger = Image(root.Transform, "Finger", GameArt.Hand, Vector2.Zero, new Vector2(96, 120));
        var anim = finger.SceneObject.AddComponent<Animator>();
        anim.AddState("Tap", new Tween
        {
            Property = TweenProperty.Position, FromVector = new Vector3(0, -26, 0), ToVector = Vector3.Zero,
            Duration = 0.45f, Ease = Ease.InOutQuad, PingPong = true,
        });
        anim.Play("Tap");
        return root;
    }

    /// <summary>A countdown clock of the given diameter.</summary>
    public static KitClock Clock(Transform parent, string name, Vector2 pos, float size = 110)
    {
        var face = Image(parent, name, GameArt.ClockFace, pos, new Vector2(size, size));
        var ring = Image(face.Transform, "Ring", GameArt.ClockRing, Vector2.Zero, new Vector2(size, size));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 1;
        var text = Label(face.Transform, "10.0", size * 0.3f, new Vector2(0, 1), new Vector2(size * 0.8f, size * 0.4f), bold: true, name: "Text");
        return new KitClock { Root = face.SceneObject, Ring = ring, Text = text };
    }

    /// <summary>A burst of coins thrown out when played.</summary>
    public static ParticleBurst CoinBurst(Transform parent, string name, Vector2 pos)
    {
        var o = Node(parent, name, pos, new Vector2(10, 10));
        var burst = o.AddComponent<ParticleBurst>();
        burst.ParticleSprite = GameArt.Coin;
        burst.Count = 36;
        burst.ParticleSize = 30;
        burst.Speed = 620;
        burst.Lifetime = 1.3f;
        return burst;
    }

    /// <summary>A switch: box with a tick (child "Tick") and a caption.</summary>
    public static KitToggle Toggle(Transform parent, string name, string text, Vector2 pos)
    {
        var box = Image(parent, name, GameArt.Pill(210, 56), pos, new Vector2(210, 56), raycast: true);
        var button = box.SceneObject.AddComponent<Button>();
        button.TargetGraphic = box;
        ClickSound(button);
        var square = Image(box.Transform, "Box", GameArt.RoundButton(ButtonStyle.Gray, 40), new Vector2(-76, 0), new Vector2(40, 40));
        var tick = Image(square.Transform, "Tick", GameArt.Icon(IconNames.Tick), Vector2.Zero, new Vector2(34, 34));
        tick.Color = Color.Hex("#7CFC7C");
        var label = Label(box.Transform, text, 22, new Vector2(22, 0), new Vector2(140, 40), bold: true, align: TextAnchor.MiddleLeft, name: "Label");
        return new KitToggle { Button = button, Tick = tick.SceneObject, Label = label };
    }

    /// <summary>A golden glow to put behind a card; its animator's "Blink" state makes it pulse.</summary>
    public static Image Glow(Transform parent, string name, Vector2 pos)
    {
        var glow = Image(parent, name, GameArt.CardGlow, pos, GameArt.CardGlow.Size);
        var anim = glow.SceneObject.AddComponent<Animator>();
        anim.AddState("Blink", new Tween { Property = TweenProperty.Alpha, From = 1, To = 0.15f, Duration = 0.3f, Ease = Ease.InOutQuad, PingPong = true });
        anim.Play("Blink");
        return glow;
    }
}
