/*
 * Shows the chosen option in a caption and builds a temporary list of buttons when clicked. Show
 * creates a full-canvas blocker that owns the panel and its items, so destroying that one object
 * removes the whole list. An item's click goes through Choose, which closes the list and then sets
 * Value; a click on the blocker only closes it. The chosen index is shared by the caption, the
 * item highlight and the range of options listed.
 */
using System.Numerics;

namespace ToviLensa.Platform.UI;

public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite image = null) { Text = text; Image = image; }
    public string Text { get; set; }
    public Sprite Image { get; set; }
}

/// <summary>
/// A closed box showing the chosen option; a click opens the list above everything, and a
/// choice closes it. The change event fires only when the value really changes.
/// </summary>
public sealed class Dropdown : Component, IPointerTarget
{
    int m_Value;
    SceneObject m_List;

    public List<DropdownOption> Options { get; } = new();
    public UIEvent<int> OnValueChanged { get; } = new();
    public Label CaptionText { get; set; }
    public Image CaptionImage { get; set; }
    bool m_Interactable = true, m_Hovered;
    public bool Interactable { get => m_Interactable; set => SceneChanges.Set(ref m_Interactable, value); }
    public float ItemHeight { get; set; } = 40;
    public float ListWidth { get; set; }
    public int MaxVisibleItems { get; set; } = 7;
    public Color ListColor { get; set; } = Color.Hex("#1F2A36");
    public Color ItemColor { get; set; } = Color.Hex("#2C3B4C");
    public Color SelectedItemColor { get; set; } = Color.Hex("#E0A526");
    public Color ItemTextColor { get; set; } = Color.White;
    public Sprite PanelSprite { get; set; }

    /// <summary>
    /// The field can still hold a list that was destroyed elsewhere, so both conditions are needed.
    /// </summary>
    public bool IsOpen => m_List != null && !m_List.IsDestroyed;
    public bool IsInteractable => Interactable;
    public bool IsHovered { get => m_Hovered; private set => SceneChanges.Set(ref m_Hovered, value); }

    public int Value
    {
        get => m_Value;
        set
        {
            // Out-of-range values are pulled in: with three options, 9 becomes 2. With no options
            // the value is 0.
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            // An unchanged value still refreshes the caption, since the option's text or image may
            // have changed, but raises no event.
            if (v == m_Value) { RefreshShownValue(); return; }
            m_Value = v;
            // The value and caption are updated before the event, so listeners already see the new
            // choice.
            RefreshShownValue();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        m_Value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options) { Options.AddRange(options); RefreshShownValue(); }
    /// <summary>
    /// The value returns to 0 without raising the change event.
    /// </summary>
    public void ClearOptions() { Options.Clear(); m_Value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        // An index past the end, as after clearing, gives a blank caption and hides the caption
        // image.
        var option = m_Value < Options.Count ? Options[m_Value] : null;
        if (CaptionText != null) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    protected internal override void Start() => RefreshShownValue();
    protected internal override void OnDisable() => Hide();
    protected internal override void OnDestroy() => Hide();

    public void Show()
    {
        if (IsOpen || Options.Count == 0) return;
        // a full-screen blocker: a click outside the list closes it
        m_List = new SceneObject("Dropdown List") { SortingOrder = 30000 };
        var blocker = m_List.AddComponent<Image>();
        m_List.Transform.Size = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        blocker.Color = new Color(0, 0, 0, 0.25f);
        var closer = m_List.AddComponent<Button>();
        closer.OnClick.AddListener(this, Hide);

        var box = Transform;
        var corners = new Vector2[4];
        var caption = GetComponent<Graphic>();
        caption?.GetCanvasCorners(corners);
        // Without a set width the list takes the box's width, scaled because the list does not sit
        // under the box's transform.
        float width = ListWidth > 0 ? ListWidth : box.Size.X * box.LossyScale.X;
        int shown = Math.Min(MaxVisibleItems, Options.Count);
        // The extra 12 is a margin of 6 above and 6 below the items: seven items of 40 give 292.
        float height = shown * ItemHeight + 12;
        var center = box.CanvasPosition;
        float top = caption != null ? corners[0].Y - 4 : center.Y;
        // Y grows upwards from the canvas centre. If the list would end less than 10 above the
        // bottom edge, it opens upwards, its lower edge 4 above the box. On a canvas 1080 high the
        // limit is -530: a top of -300 with height 292 reaches -592, so it flips.
        if (top - height < -CanvasSpace.Height / 2 + 10) top = (caption != null ? corners[1].Y + 4 : center.Y) + height;

        var panel = new SceneObject("Panel", m_List.Transform);
        panel.Transform.Size = new Vector2(width, height);
        panel.Transform.LocalPosition = new Vector3(center.X, top - height / 2, 0);
        var bg = panel.AddComponent<Image>();
        bg.Sprite = PanelSprite;
        bg.Color = ListColor;

        // Centres the listed range on the choice and keeps it within the options. With 20 options
        // and 7 shown, value 10 starts at 7, while value 19 would start at 16 and is held to 13.
        int first = Math.Clamp(m_Value - shown / 2, 0, Math.Max(0, Options.Count - shown));
        for (int k = 0; k < shown; k++)
        {
            // A fresh variable for each pass, because the click handler captures it; capturing k
            // would give every item the loop's final value.
            int index = first + k;
            var item = new SceneObject($"Item {index}: {Options[index].Text}", panel.Transform);
            item.Transform.Size = new Vector2(width - 12, ItemHeight - 4);
            // Item centres run from the top down: at height 292 and item height 40, the first is
            // at 120 and the seventh at -120.
            item.Transform.LocalPosition = new Vector3(0, height / 2 - 6 - ItemHeight * (k + 0.5f), 0);
            var img = item.AddComponent<Image>();
            img.Sprite = PanelSprite;
            img.Color = index == m_Value ? SelectedItemColor : ItemColor;
            var btn = item.AddComponent<Button>();
            btn.OnClick.AddListener(this, () => Choose(index));
            var text = new SceneObject("Label", item.Transform).AddComponent<Label>();
            text.Transform.Size = item.Transform.Size;
            text.Text = Options[index].Text;
            text.FontSize = ItemHeight * 0.5f;
            text.Color = index == m_Value ? Color.Hex("#1B1B1B") : ItemTextColor;
            text.Bold = true;
        }
    }

    public void Hide()
    {
        // Calling this with no list open does nothing, so disabling and then destroying the
        // component can both call it.
        if (m_List != null && !m_List.IsDestroyed) Destroy(m_List);
        m_List = null;
    }

    void Choose(int index)
    {
        // Closed before the value changes, so listeners run with the list gone and a Show from one
        // of them is not undone here.
        Hide();
        Value = index;
    }

    void IPointerTarget.PointerEnter() => IsHovered = true;
    void IPointerTarget.PointerExit() => IsHovered = false;
    void IPointerTarget.PointerDown() { }
    void IPointerTarget.PointerUp() { }
    void IPointerTarget.Click() { if (IsOpen) Hide(); else Show(); }
}
