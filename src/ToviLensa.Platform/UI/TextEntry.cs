namespace ToviLensa.Platform.UI;

/// <summary>A one-line text box: a click focuses it, typed text goes in, Enter submits.</summary>
public sealed class TextEntry : Graphic, IPointerTarget
{
    string m_Text = "", m_Placeholder = "";
    float m_FontSize = 28;
    Color m_TextColor = Color.Hex("#1B1B1B"), m_PlaceholderColor = Color.Hex("#8A8F98");
    Sprite m_Sprite;
    bool m_Interactable = true;

    public string Text { get => m_Text; set => SceneChanges.Set(ref m_Text, value); }
    public string Placeholder { get => m_Placeholder; set => SceneChanges.Set(ref m_Placeholder, value); }
    public int CharacterLimit { get; set; } = 32;
    public float FontSize { get => m_FontSize; set => SceneChanges.Set(ref m_FontSize, value); }
    public Color TextColor { get => m_TextColor; set => SceneChanges.Set(ref m_TextColor, value); }
    public Color PlaceholderColor { get => m_PlaceholderColor; set => SceneChanges.Set(ref m_PlaceholderColor, value); }
    public Sprite Sprite { get => m_Sprite; set => SceneChanges.Set(ref m_Sprite, value); }
    public bool Interactable { get => m_Interactable; set => SceneChanges.Set(ref m_Interactable, value); }
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => SceneObject != null && ReferenceEquals(SceneObject.m_Engine.FocusedEntry, this);
    public bool IsInteractable => Interactable;

    public void Focus() => SceneObject.m_Engine.FocusedEntry = this;

    protected internal override void Update()
    {
        if (!IsFocused || !Interactable) return;
        var input = SceneObject.m_Engine.Input;
        string before = Text;
        foreach (char ch in input.TypedText)
        {
            if (char.IsControl(ch)) continue;
            if (Text.Length >= CharacterLimit) break;
            Text += ch;
        }
        if (input.KeyPressed(InputKey.Backspace) && Text.Length > 0) Text = Text[..^1];
        if (Text != before) OnValueChanged.Invoke(Text);
        if (input.KeyPressed(InputKey.Enter)) OnSubmit.Invoke(Text);
    }

    void IPointerTarget.PointerEnter() { }
    void IPointerTarget.PointerExit() { }
    void IPointerTarget.PointerDown() { }
    void IPointerTarget.PointerUp() { }
    void IPointerTarget.Click() { if (Interactable) Focus(); }
}

/// <summary>
/// Lays out its active children top to bottom, centred across, in sibling order, and fits its
/// own height to them. It runs at the late step, so rows added or hidden during the frame are in
/// place before drawing.
/// </summary>
public sealed class VerticalList : Component
{
    public float Spacing { get; set; } = 8;
    public float PaddingTop { get; set; } = 8;
    public float PaddingBottom { get; set; } = 8;
    public bool FitHeight { get; set; } = true;

    protected internal override void LateUpdate() => Layout();

    public void Layout()
    {
        var t = Transform;
        float y = PaddingTop;
        int placed = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed) continue;
            if (placed++ > 0) y += Spacing;
            var size = child.Size;
            var scale = child.LocalScale;
            var pivot = child.Pivot;
            float h = size.Y * scale.Y;
            // hang the row from the list's top edge; a row stretched across keeps its stretch
            bool across = child.AnchorMin.X != child.AnchorMax.X;
            child.AnchorMin = new System.Numerics.Vector2(across ? child.AnchorMin.X : 0.5f, 1f);
            child.AnchorMax = new System.Numerics.Vector2(across ? child.AnchorMax.X : 0.5f, 1f);
            child.Size = size;
            // the row's own pivot is kept: its rectangle's top sits at y
            float x = across ? 0 : (pivot.X - 0.5f) * size.X * scale.X;
            child.LocalPosition = new System.Numerics.Vector3(x, -(y + h * (1 - pivot.Y)), child.LocalPosition.Z);
            y += h;
        }
        y += PaddingBottom;
        if (FitHeight) t.Size = new System.Numerics.Vector2(t.Size.X, y);
    }
}
