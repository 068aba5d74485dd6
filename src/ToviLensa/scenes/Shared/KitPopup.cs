using System.Numerics;
using ToviLensa.Assets;

namespace ToviLensa.Scenes.Shared;

/// <summary>The parts of a popup made by <see cref="Kit.Popup"/>.</summary>
public sealed class KitPopup
{
    /// <summary>The popup's own object, always active: put the popup component here.</summary>
    public SceneObject Root { get; init; }
    /// <summary>The visible part (child "Canvas" of the root): the dim backdrop and the content.</summary>
    public SceneObject Canvas { get; init; }
    /// <summary>The full-screen dim backdrop that blocks clicks to the table.</summary>
    public Image Backdrop { get; init; }
    /// <summary>The content panel ("Canvas/Content"); put the popup's widgets here.</summary>
    public Transform Content { get; init; }
    public Label Title { get; init; }
    /// <summary>Plays "PopupContentIn" and "PopupContentOut".</summary>
    public Animator Animator { get; init; }
}

public static partial class Kit
{
    public const string PopupIn = "PopupContentIn";
    public const string PopupOut = "PopupContentOut";
    /// <summary>How dark a popup's backdrop is.</summary>
    public const float PopupDim = 0.62f;

    /// <summary>The full-screen "Backdrop" that dims the screen by <paramref name="dim"/>; by default it also takes the clicks.</summary>
    public static Image Backdrop(Transform parent, float dim, bool raycast = true)
    {
        var backdrop = Image(parent, "Backdrop", GameArt.White, Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height), raycast: raycast);
        backdrop.Color = Color.Hex("#05110B", dim);
        return backdrop;
    }

    /// <summary>
    /// A popup over a dimmed screen: root (active) → "Canvas" (backdrop + "Content" panel with a
    /// title ribbon). The animator on the canvas scales and fades the content in, and out within 0.15 s.
    /// A null parent makes the popup its own root, drawn above the scene.
    /// </summary>
    public static KitPopup Popup(Transform parent, string name, string title, Vector2 size)
    {
        var root = parent == null ? Canvas(name, 100) : Node(parent, name, Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));
        var canvas = Node(root.Transform, "Canvas", Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));
        var backdrop = Backdrop(canvas.Transform, PopupDim);
        var panel = Panel(canvas.Transform, "Content", size);
        Label titleLabel = null;
        if (!string.IsNullOrEmpty(title))
        {
            float w = Math.Min(size.X * 0.78f, Math.Max(280, title.Length * 22 + 100));
            var ribbon = Image(panel.Transform, "Ribbon", GameArt.Banner(w, 64), new Vector2(0, size.Y / 2 - 4), new Vector2(w, 64));
            titleLabel = Label(ribbon.Transform, title, 30, new Vector2(0, 3), new Vector2(w - 60, 56), DarkText, bold: true, name: "Title");
        }
        var animator = canvas.AddComponent<Animator>();
        animator.AddState(PopupIn,
            Tween.Alpha(0, 1, 0.18f),
            Tween.Scale(0.72f, 1f, 0.32f, Ease.OutBack, "Content"));
        animator.AddState(PopupOut,
            Tween.Alpha(1, 0, 0.13f, Ease.InQuad),
            Tween.Scale(1f, 0.9f, 0.13f, Ease.InQuad, "Content"));
        return new KitPopup { Root = root, Canvas = canvas, Backdrop = backdrop, Content = panel.Transform, Title = titleLabel, Animator = animator };
    }
}
