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
    public bool Interactable { get; set; } = true;
    public Graphic TargetGraphic { get; set; }
    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>0 at rest, towards 1 while pressed; the host shrinks the button a little by it.</summary>
    public float PressAmount { get; private set; }

    public bool IsInteractable => Interactable && GroupsAllow();

    public Color CurrentTint =>
        !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void Update()
    {
        float target = IsPressed && IsInteractable ? 1f : 0f;
        float step = Time.unscaledDeltaTime * 12f;
        PressAmount = PressAmount < target ? Math.Min(target, PressAmount + step) : Math.Max(target, PressAmount - step);
    }

    protected internal override void OnDisable() { IsHovered = false; IsPressed = false; PressAmount = 0; }

    bool GroupsAllow()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    void IPointerTarget.PointerEnter() => IsHovered = true;
    void IPointerTarget.PointerExit() { IsHovered = false; IsPressed = false; }
    void IPointerTarget.PointerDown() { if (IsInteractable) IsPressed = true; }
    void IPointerTarget.PointerUp() => IsPressed = false;

    void IPointerTarget.Click()
    {
        if (!IsInteractable) return;
        Press();
    }

    /// <summary>What a click does; tests and keyboard shortcuts may call it.</summary>
    public virtual void Press() => OnClick.Invoke();
}
