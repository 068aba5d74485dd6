using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Utility;

namespace ToviLensa.Scenes.Shared;

/// <summary>What one tutorial box says and where it sits; the pointer is a canvas point the hand points at.</summary>
public sealed record TutorialPage(string Title, string Body, Vector2 Position, Vector2 Size, Vector2? Pointer = null, Sprite Picture = null);

/// <summary>The parts of a box made by <see cref="Kit.MessageBox"/>.</summary>
public sealed class KitMessageBox
{
    /// <summary>The box's own object: inactive until a step shows it.</summary>
    public SceneObject Root { get; init; }
    public MessageBox Box { get; init; }
    public Transform Panel { get; init; }
    public Label Title { get; init; }
    public Label Body { get; init; }
    /// <summary>"GOT IT": closes the box, unless the caller gives it another job.</summary>
    public Button Button { get; init; }
    public Animator Animator { get; init; }
}

public static partial class Kit
{
    public const string MessageBoxIn = "MessageBoxIn";
    public const string MessageBoxOut = "MessageBoxOut";

    /// <summary>
    /// A tutorial panel over a lightly dimmed screen: root → "Backdrop", "Panel" (picture, title, body,
    /// "GotItButton") and, when the page points at something, "Pointer", a bobbing hand. It pops in
    /// and fades out well within the box's close delay.
    /// </summary>
    public static KitMessageBox MessageBox(Transform parent, string name, TutorialPage page, string buttonText = "GOT IT", bool closeOnClick = true)
    {
        var root = Node(parent, name, Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));
        var backdrop = Backdrop(root.Transform, 0.38f);
        var size = page.Size;
        var panel = Panel(root.Transform, "Panel", size, page.Position);
        bool hasPicture = page.Picture != null;
        // a low, wide box keeps its button beside the text, so it covers less of the table
        bool beside = size.Y < 240;
        float textLeft = hasPicture ? -size.X / 2 + 150 : -size.X / 2 + 36;
        float textRight = beside ? size.X / 2 - 260 : size.X / 2 - 36;
        float textWidth = textRight - textLeft;
        float textCentre = textLeft + textWidth / 2;
        if (hasPicture)
        {
            var picture = Image(panel.Transform, "Picture", page.Picture, new Vector2(-size.X / 2 + 82, 10), new Vector2(100, 130));
            picture.PreserveAspect = true;
        }
        var title = Label(panel.Transform, page.Title, 30, new Vector2(textCentre, size.Y / 2 - 42), new Vector2(textWidth, 42),
            GoldText, bold: true, align: TextAnchor.MiddleLeft, name: "Title");
        title.Shadow = TextShadow;
        float bodyHeight = beside ? size.Y - 84 - 14 : size.Y - 84 - 78;
        var body = Label(panel.Transform, page.Body, 23, new Vector2(textCentre, size.Y / 2 - 66 - bodyHeight / 2), new Vector2(textWidth, bodyHeight),
            align: TextAnchor.UpperLeft, name: "Body");
        body.Wrap = true;
        var button = Button(panel.Transform, "GotItButton", buttonText, ButtonStyle.Green, new Vector2(200, 62),
            beside ? new Vector2(size.X / 2 - 138, -8) : new Vector2(size.X / 2 - 128, -size.Y / 2 + 48));

        var animator = root.AddComponent<Animator>();
        animator.AddState(MessageBoxIn,
            Tween.Alpha(0, 1, 0.2f),
            Tween.Scale(0.8f, 1f, 0.32f, Ease.OutBack, "Panel"));
        animator.AddState(MessageBoxOut,
            Tween.Alpha(1, 0, 0.25f, Ease.InQuad),
            Tween.Scale(1f, 0.92f, 0.25f, Ease.InQuad, "Panel"));

        if (page.Pointer is { } at)
        {
            // the fingertip sits at the top middle of the picture: it touches the point from below,
            // or, near the bottom of the screen, turned over from above
            float side = at.Y < -200 ? 1 : -1;
            var hand = Image(root.Transform, "Pointer", GameArt.Hand, at + new Vector2(0, 60 * side), new Vector2(72, 90));
            if (side > 0) hand.Transform.LocalRotation = 180;
            var bob = hand.SceneObject.AddComponent<Animator>();
            var from = new Vector3(at + new Vector2(0, 66 * side), 0);
            bob.AddState("Bob", new Tween { Property = TweenProperty.Position, FromVector = from, ToVector = from - new Vector3(0, 14 * side, 0), Duration = 0.5f, Ease = Ease.InOutQuad, PingPong = true });
            hand.SceneObject.AddComponent<PlayOnEnable>().State = "Bob";
        }

        var box = root.AddComponent<MessageBox>();
        // while it fades out, the box lets clicks through to what it covered
        box.OnOpen.AddListener(box, () => backdrop.RaycastTarget = true);
        if (closeOnClick)
        {
            button.OnClick.AddListener(box, () => backdrop.RaycastTarget = false);
            button.OnClick.AddListener(box.Close);
        }
        root.SetActive(false);
        return new KitMessageBox { Root = root, Box = box, Panel = panel.Transform, Title = title, Body = body, Button = button, Animator = animator };
    }
}

/// <summary>Plays a named animator state whenever its object is shown.</summary>
public sealed class PlayOnEnable : Component
{
    public string State;

    protected override void OnEnable() => GetComponent<Animator>()?.Play(State);
}
