using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Core;

namespace ToviLensa.Scenes.Shared;

/// <summary>
/// The pieces every scene is built from, in the game's look: canvases, panels, labels, buttons,
/// images. Positions are canvas units relative to the parent's centre, y up.
/// </summary>
public static partial class Kit
{
    public static readonly Color TextColor = Color.Hex("#FFFFFF");
    public static readonly Color DarkText = Color.Hex("#2B2118");
    public static readonly Color GoldText = Color.Hex("#FFD866");
    public static readonly Color TextShadow = Color.Black.WithAlpha(0.55f);

    /// <summary>A root covering the 1280 by 720 canvas; a higher sorting order draws on top.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new SceneObject(name) { SortingOrder = sortingOrder };
        canvas.Transform.Size = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        return canvas;
    }

    /// <summary>An empty rectangle to group things under.</summary>
    public static SceneObject Node(Transform parent, string name, Vector2 pos = default, Vector2 size = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        o.Transform.Size = size;
        return o;
    }

    /// <summary>The felt table filling the canvas; it takes no clicks.</summary>
    public static Image Table(Transform parent, string name = "Table")
    {
        var img = Image(parent, name, GameArt.Felt, Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));
        return img;
    }

    /// <summary>A sprite in a rectangle (its own size when none is given).</summary>
    public static Image Image(Transform parent, string name, Sprite sprite, Vector2 pos = default, Vector2? size = null, bool raycast = false)
    {
        var o = Node(parent, name, pos, size ?? sprite?.Size ?? new Vector2(64, 64));
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A popup-style panel of the given size.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 pos = default) =>
        Image(parent, name, GameArt.PanelOf(size.X, size.Y), pos, size, raycast: true);

    /// <summary>A text label; the box defaults to a line wide enough for the text.</summary>
    public static Label Label(Transform parent, string text, float size, Vector2 pos = default, Vector2? box = null,
        Color? color = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, string name = "Label")
    {
        var o = Node(parent, name, pos, box ?? new Vector2(Math.Max(40, (text?.Length ?? 0) * size * 0.62f + 16), size * 1.4f));
        var label = o.AddComponent<Label>();
        label.Text = text ?? "";
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = align;
        label.Color = color ?? TextColor;
        label.Shadow = color == null ? TextShadow : null;
        return label;
    }

    /// <summary>A glossy button with a caption in its child "Text"; a click also plays the click sound.</summary>
    public static Button Button(Transform parent, string name, string text, ButtonStyle style, Vector2 size, Vector2 pos = default)
    {
        var img = Image(parent, name, GameArt.Button(style, size.X, size.Y), pos, size, raycast: true);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        ClickSound(button);
        var label = Label(img.Transform, text, Math.Min(size.Y * 0.42f, 34), new Vector2(0, 2), new Vector2(size.X - 24, size.Y), bold: true, name: "Text");
        label.Color = style == ButtonStyle.Gold ? DarkText : TextColor;
        label.Shadow = style == ButtonStyle.Gold ? Color.White.WithAlpha(0.35f) : TextShadow;
        return button;
    }

    /// <summary>A round glossy button with an icon (one of <see cref="IconNames"/>) in its child "Icon".</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 pos, float size = 64, ButtonStyle style = ButtonStyle.Blue)
    {
        var img = Image(parent, name, GameArt.RoundButton(style, size), pos, new Vector2(size, size), raycast: true);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        ClickSound(button);
        Image(img.Transform, "Icon", GameArt.Icon(icon), new Vector2(0, 1), new Vector2(size * 0.6f, size * 0.6f));
        return button;
    }

    /// <summary>A card-sized image, face down unless a sprite is given.</summary>
    public static Image Card(Transform parent, string name, Vector2 pos, Sprite sprite = null, bool raycast = false) =>
        Image(parent, name, sprite ?? GameArt.CardBack, pos, new Vector2(GameArt.CardWidth, GameArt.CardHeight), raycast);

    static void ClickSound(Button button) =>
        button.OnClick.AddListener(button, () => EngineObject.FindAnyObjectByType<SoundsManager>()?.PlayButtonClick());
}
