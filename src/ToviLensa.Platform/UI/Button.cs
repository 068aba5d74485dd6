/*
 * Turns pointer calls into hover and press flags, a tint and a click event. The pointer methods
 * set the flags, Update eases the press amount after them, and the tint is worked out from the
 * current state at every read. Whether the button reacts depends on its own switch and on the
 * canvas groups on its object and its ancestors. Changes of look go through SceneChanges.Set, so
 * writing a backing field directly would bypass that.
 */
namespace ToviLensa.Platform.UI;

/// <summary>Receives pointer presses routed by the hit test.</summary>
public interface IPointerTarget
{
    bool IsInteractable { get; }
    void PointerEnter();
    void PointerExit();
    void PointerDown();
    void PointerUp();
    void Click();
}

/// <summary>A clickable control; its target graphic is tinted by hover, press and disabled looks.</summary>
public class Button : Component, IPointerTarget
{
    public UIEvent OnClick { get; } = new();
    bool m_Interactable = true, m_Hovered, m_Pressed;
    Graphic m_TargetGraphic;
    Color m_NormalTint = Color.White, m_HoverTint = new(1.08f, 1.08f, 1.08f), m_PressedTint = new(0.82f, 0.82f, 0.82f), m_DisabledTint = new(0.62f, 0.62f, 0.62f, 0.75f);
    float m_PressAmount;

    // every look the host draws from is noted when it changes
    public bool Interactable { get => m_Interactable; set => SceneChanges.Set(ref m_Interactable, value); }
    public Graphic TargetGraphic { get => m_TargetGraphic; set => SceneChanges.Set(ref m_TargetGraphic, value); }
    public Color NormalTint { get => m_NormalTint; set => SceneChanges.Set(ref m_NormalTint, value); }
    public Color HoverTint { get => m_HoverTint; set => SceneChanges.Set(ref m_HoverTint, value); }
    public Color PressedTint { get => m_PressedTint; set => SceneChanges.Set(ref m_PressedTint, value); }
    public Color DisabledTint { get => m_DisabledTint; set => SceneChanges.Set(ref m_DisabledTint, value); }

    public bool IsHovered { get => m_Hovered; private set => SceneChanges.Set(ref m_Hovered, value); }
    public bool IsPressed { get => m_Pressed; private set => SceneChanges.Set(ref m_Pressed, value); }

    /// <summary>0 at rest, towards 1 while pressed; the host shrinks the button a little by it.</summary>
    public float PressAmount { get => m_PressAmount; private set => SceneChanges.Set(ref m_PressAmount, value); }

    public bool IsInteractable => Interactable && GroupsAllow();

    /// <summary>
    /// Disabled beats pressed and pressed beats hover, so a button switched off in mid-press shows
    /// the disabled tint at once.
    /// </summary>
    public Color CurrentTint =>
        !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>
    /// A graphic assigned before this runs is kept; otherwise the one on the same object is taken.
    /// </summary>
    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void Update()
    {
        float target = IsPressed && IsInteractable ? 1f : 0f;
        // Twelve units a second: a full press takes 1/12 s, or five frames of 0.2 at 60 frames a
        // second. Min and Max stop the step from overshooting the target.
        float step = Time.unscaledDeltaTime * 12f;
        PressAmount = PressAmount < target ? Math.Min(target, PressAmount + step) : Math.Max(target, PressAmount - step);
    }

    protected internal override void OnDisable() { IsHovered = false; IsPressed = false; PressAmount = 0; }

    bool GroupsAllow()
    {
        // The walk starts at the button's own object. One enabled group that is not interactable
        // is enough to refuse, and no group nested below it can allow it again.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    void IPointerTarget.PointerEnter() => IsHovered = true;
    /// <summary>
    /// Leaving also drops the press, so coming back needs a new PointerDown to look pressed.
    /// </summary>
    void IPointerTarget.PointerExit() { IsHovered = false; IsPressed = false; }
    void IPointerTarget.PointerDown() { if (IsInteractable) IsPressed = true; }
    void IPointerTarget.PointerUp() => IsPressed = false;

    void IPointerTarget.Click()
    {
        // Checked again because the button may have been switched off since PointerDown. Press
        // makes no such check for its direct callers.
        if (!IsInteractable) return;
        Press();
    }

    /// <summary>What a click does; tests and keyboard shortcuts may call it.</summary>
    public virtual void Press() => OnClick.Invoke();
}
