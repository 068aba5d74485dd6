using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game;

/// <summary>What the table sheet puts on the canvas, for the settings and the wiring.</summary>
sealed class TableParts
{
    public SceneObject CardsHolder, LeftHand, HandOne, HandTwo, UnKwwe, ApiKwwe;
    public Label PlayerOneCoins, PlayerTwoCoins, Stake;
    public Image TapArea;
    public SceneObject TapHint;
    public KitToggle AutoPlay;
    public SpriteConfig LayoutGuide;
}

/// <summary>
/// The table, in drawing order: felt, the tap area, the places of the deck and the three piles
/// with what each means for the player, the wanted value, the balances and the stake, the hint
/// and the auto-play switch. Cards fly left to right, so each pile is drawn above those left of it.
/// </summary>
static class TableSheet
{
    public const float PileY = -10;
    public static readonly Vector2 DeckAt = new(-480, 20);
    public static readonly Vector2 AsideAt = new(-290, PileY);
    public static readonly Vector2 HandOneAt = new(-50, PileY);
    public static readonly Vector2 HandTwoAt = new(180, PileY);
    public static readonly Vector2 WantedAt = new(450, -20);
    public const float WantedScale = 1.6f;

    static readonly Color k_Lose = Color.Hex("#FF8A80");
    static readonly Color k_Win = Color.Hex("#B9F6CA");
    static readonly Color k_Caption = Color.Hex("#D7EBDD");

    public static TableParts Build(Transform canvas)
    {
        var parts = new TableParts();
        Kit.Table(canvas);
        parts.LayoutGuide = LayoutGuide(canvas);
        parts.TapArea = Kit.Image(canvas, "TapArea", GameArt.White, new Vector2(0, -10), new Vector2(CanvasSpace.Width, 540), raycast: true);

        Zone(canvas, "DeckZone", new Vector2(DeckAt.X, -10), new Vector2(170, 420), Kit.GoldText, "DECK", "tap to deal", k_Caption);
        Zone(canvas, "AsideZone", new Vector2(AsideAt.X, -20), new Vector2(160, 300), Kit.GoldText, "SET ASIDE", "first two, face down", k_Caption);
        Zone(canvas, "HandOneZone", new Vector2(HandOneAt.X, -20), new Vector2(196, 300), k_Lose, "THEIR PILE", "wanted card here: you lose", k_Lose);
        Zone(canvas, "HandTwoZone", new Vector2(HandTwoAt.X, -20), new Vector2(196, 300), k_Win, "YOUR PILE", "wanted card here: you win", k_Win);
        Zone(canvas, "WantedZone", new Vector2(WantedAt.X, -20), new Vector2(230, 330), Kit.GoldText, "WANTED", null, k_Caption);
        var card = new Vector2(GameArt.CardWidth, GameArt.CardHeight) * 0.8f;
        foreach (var (name, at) in new[] { ("AsideSlot", AsideAt), ("HandOneSlot", HandOneAt), ("HandTwoSlot", HandTwoAt) })
            Kit.Image(canvas, name, GameArt.PileSlot, at, card);
        Kit.Image(canvas, "WantedSlot", GameArt.PileSlot, WantedAt, card * WantedScale);
        Kit.Label(canvas, "The first card of the wanted value to land on a pile decides the round", 18, new Vector2(0, -208),
            new Vector2(900, 28), k_Caption, name: "Rule").Shadow = Kit.TextShadow;

        parts.CardsHolder = Kit.Node(canvas, "CardsHolder", DeckAt);
        parts.LeftHand = Kit.Node(canvas, "LeftHand", AsideAt);
        parts.HandOne = Kit.Node(canvas, "HandOne", HandOneAt);
        parts.HandTwo = Kit.Node(canvas, "HandTwo", HandTwoAt);
        parts.UnKwwe = WantedHolder(canvas, "unKwwe", "opponent's pick");
        parts.ApiKwwe = WantedHolder(canvas, "apiKwwe", "your pick");

        parts.PlayerOneCoins = Counter(canvas, "PlayerOneCoins", "YOU", new Vector2(-400, 282), PlayerNumber.ONE);
        parts.PlayerTwoCoins = Counter(canvas, "PlayerTwoCoins", "OPPONENT", new Vector2(400, 282), PlayerNumber.TWO);
        parts.Stake = StakeCounter(canvas, new Vector2(0, 282));

        parts.TapHint = TapHint(canvas, new Vector2(40, -284));
        parts.AutoPlay = Kit.Toggle(canvas, "AutoPlayButton", "Auto play", new Vector2(500, -305));
        return parts;
    }

    // A place on the felt: a soft plate with the pile's name above and what it means below.
    static void Zone(Transform canvas, string name, Vector2 pos, Vector2 size, Color titleColor, string title, string caption, Color captionColor)
    {
        var plate = Kit.Image(canvas, name, GameArt.Pill(size.X, size.Y), pos, size);
        plate.Color = Color.White.WithAlpha(0.8f);
        Kit.Label(plate.Transform, title, 22, new Vector2(0, size.Y / 2 - 22), new Vector2(size.X - 16, 30), titleColor, bold: true, name: "Title")
            .Shadow = Kit.TextShadow;
        if (caption != null)
            Kit.Label(plate.Transform, caption, 15, new Vector2(0, -size.Y / 2 + 20), new Vector2(size.X - 12, 24), captionColor, bold: true, name: "Caption")
                .Shadow = Kit.TextShadow;
    }

    // The choice card lies at (7.2, -53) under its holder at 0.8; the holder is placed so the
    // card's centre falls on the wanted slot, and scaled so the value reads from afar.
    static SceneObject WantedHolder(Transform canvas, string name, string caption)
    {
        var pos = WantedAt - new Vector2(7.2f, -53f) * WantedScale;
        var holder = Kit.Node(canvas, name, pos);
        holder.Transform.LocalScale = new Vector3(WantedScale, WantedScale, 1);
        var label = Kit.Label(holder.Transform, caption, 15, new Vector2(7.2f, -53f - 124f / WantedScale), new Vector2(190, 24), k_Caption, bold: true, name: "Caption");
        label.Transform.LocalScale = new Vector3(1 / WantedScale, 1 / WantedScale, 1);
        label.Shadow = Kit.TextShadow;
        var reveal = holder.AddComponent<Animator>();
        reveal.AddState("Reveal", Tween.Scale(WantedScale * 0.7f, WantedScale, 0.35f, Ease.OutBack));
        holder.AddComponent<AnimationController>().AnimatorState = "Reveal";
        return holder;
    }

    // A balance: the kit's counter, showing the short form alone as the engine writes it.
    static Label Counter(Transform canvas, string name, string caption, Vector2 pos, PlayerNumber seat)
    {
        var counter = Kit.CoinCounter(canvas, name, caption, pos, seat);
        // online, the seat shows the face the match brought
        var picture = counter.Avatar.SceneObject.AddComponent<ProfilePictureUI>();
        picture.player = seat;
        picture.DefaultSprite = counter.Avatar.Sprite;
        counter.Amount.Text = "";
        return counter.Amount;
    }

    static Label StakeCounter(Transform canvas, Vector2 pos)
    {
        var pill = Kit.Image(canvas, "StakeCounter", GameArt.Pill(250, 76), pos, new Vector2(250, 76));
        Kit.Image(pill.Transform, "Chips", GameArt.ChipStack, new Vector2(-84, 0), new Vector2(56, 56));
        Kit.Label(pill.Transform, "STAKE", 18, new Vector2(28, 16), new Vector2(150, 24), Color.Hex("#BFD8C8"), bold: true, align: TextAnchor.MiddleLeft, name: "Caption");
        var amount = Kit.Label(pill.Transform, "", 26, new Vector2(34, -12), new Vector2(150, 34), Kit.GoldText, bold: true, align: TextAnchor.MiddleLeft, name: "Amount");
        amount.Shadow = Kit.TextShadow;
        return amount;
    }

    static SceneObject TapHint(Transform canvas, Vector2 pos)
    {
        var hint = Kit.Node(canvas, "TapHint", pos, new Vector2(400, 120));
        Kit.Hand(hint.Transform, "Hand", new Vector2(-140, -10));
        var pill = Kit.Image(hint.Transform, "Bubble", GameArt.Pill(270, 52), new Vector2(60, 0), new Vector2(270, 52));
        Kit.Label(pill.Transform, "Tap the table to deal", 20, Vector2.Zero, new Vector2(240, 40), bold: true, name: "Text");
        return hint;
    }

    // A frame of the safe area, seen only while the scene is laid out by hand.
    static SpriteConfig LayoutGuide(Transform canvas)
    {
        var guide = Kit.Image(canvas, "LayoutGuide", GameArt.PileSlot, Vector2.Zero, new Vector2(CanvasSpace.Width - 40, CanvasSpace.Height - 40));
        return guide.SceneObject.AddComponent<SpriteConfig>();
    }
}
