using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Core;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game;

/// <summary>The card templates of the table, the shuffle and the cut.</summary>
static class CardTemplates
{
    static readonly Vector2 k_CardSize = new(GameArt.CardWidth, GameArt.CardHeight);

    /// <summary>
    /// A card of the round pack: face or back as its selectable says, and a tap deals. Its
    /// transition works a golden ring around it, so the deciding card blinks and stays readable.
    /// </summary>
    public static Prefab RoundCard() => new("Card", () =>
    {
        var card = CardBase("Card", out _);
        card.AddComponent<Selectable>();
        card.AddComponent<UpdateSprite>().cardBack = GameArt.CardBack;
        var ring = Kit.Image(card.Transform, "Highlight", HighlightRing, Vector2.Zero, HighlightRing.Size);
        ring.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        var blink = ring.SceneObject.AddComponent<UITransition>();
        blink.Kind = TransitionKind.Pop;
        blink.Duration = 0.2f;
        return card;
    });

    // A glowing frame drawn over the card's edge: strokes of gold fading outwards.
    static readonly Sprite HighlightRing = MakeRing();

    static Sprite MakeRing()
    {
        const float pad = 14;
        float w = GameArt.CardWidth + 2 * pad, h = GameArt.CardHeight + 2 * pad;
        var b = new SpriteBuilder(w, h);
        var gold = Color.Hex("#FFD54A");
        for (int i = 0; i < 4; i++)
        {
            float inset = pad - 4 - i * 3;
            b.Rect(inset, inset, w - 2 * inset, h - 2 * inset, Color.Clear, 10 + i * 3, outline: gold.WithAlpha(0.9f - i * 0.22f), outlineWidth: 4);
        }
        b.Rect(pad - 1, pad - 1, GameArt.CardWidth + 2, GameArt.CardHeight + 2, Color.Clear, 9, outline: Color.Hex("#FFF3C4"), outlineWidth: 3);
        return b.Build("CardHighlight");
    }

    /// <summary>
    /// A card of the shuffle presentation. Its picture leans out to one side, so the two templates
    /// together look like the halves of a riffle; the out-transition fades it into the pack below.
    /// </summary>
    public static Prefab ShuffleCard(bool left) => new(left ? "ShuffleLeftCard" : "ShuffleRightCard", () =>
    {
        var card = new SceneObject("ShuffleCard");
        card.Transform.Size = k_CardSize;
        var face = Kit.Card(card.Transform, "Back", new Vector2(left ? -46 : 46, 4), raycast: true);
        face.Transform.LocalRotation = left ? 7 : -7;
        card.AddComponent<Button>().TargetGraphic = face;
        var move = card.AddComponent<UITransition>();
        move.Kind = left ? TransitionKind.SlideUp : TransitionKind.Pop;
        move.Duration = 0.2f;
        return card;
    });

    /// <summary>A card of the cut: a back that ripples in when the cut plays.</summary>
    public static Prefab CutCard(bool left) => new(left ? "CutLeftCard" : "CutRightCard", () =>
    {
        var card = CardBase("CutCard", out _);
        var ripple = card.AddComponent<UITransition>();
        ripple.Kind = TransitionKind.Pop;
        ripple.Duration = 0.15f;
        return card;
    });

    static SceneObject CardBase(string name, out Image image)
    {
        var card = new SceneObject(name);
        card.Transform.Size = k_CardSize;
        image = card.AddComponent<Image>();
        image.Sprite = GameArt.CardBack;
        image.RaycastTarget = true;
        card.AddComponent<Button>().TargetGraphic = image;
        return card;
    }

    /// <summary>The value cards the round engine looks up by name ("A" .. "K").</summary>
    public static Sprite[] ChoiceSprites()
    {
        var sprites = new Sprite[GameArt.Values.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            var art = GameArt.ChoiceCard(GameArt.Values[i]);
            sprites[i] = art.Name == GameArt.Values[i] ? art : new Sprite(GameArt.Values[i], art.Width, art.Height, art.Art);
        }
        return sprites;
    }
}
