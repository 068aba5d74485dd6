/*
 * Keeps one choice among the cards. Init puts the popup in its unpicked state, and SelectCard
 * marks the clicked card, stores its object name, enables the done button and tells the listeners,
 * who can read the name through GetSelectedCardName.
 */
using ToviLensa.Helpers;

namespace ToviLensa.Controllers;

/// <summary>The select-card popup: one card per value, the picked one tinted, its name shown.</summary>
public class SelectCardController : Singleton<SelectCardController>
{
    public SceneObject DoneButtonObject;
    public Label SelectedCardNameText;
    public Color32 CardActiveColor;
    public Color32 CardInactiveColor;
    public List<Image> Cards = new();
    public UIEvent OnCardSelect = new();

    /// <summary>
    /// Null until the first pick.
    /// </summary>
    string m_SelectedCard;

    public void Init()
    {
        DoneButtonObject.SetActive(false);
        TintAll(CardInactiveColor);
        SelectedCardNameText.Text = "?";
    }

    public void SelectCard(SceneObject Card)
    {
        // Resetting the whole list first leaves one card tinted without having to remember the
        // previous pick.
        TintAll(CardInactiveColor);
        m_SelectedCard = Card.Name;
        SelectedCardNameText.Text = m_SelectedCard;
        Card.GetComponent<Image>().Color = CardActiveColor.ToColor();
        DoneButtonObject.SetActive(true);
        // Raised last, so a listener that asks for the selected name already gets the new one.
        OnCardSelect.Invoke();
    }

    public string GetSelectedCardName() => m_SelectedCard;

    void TintAll(Color32 colour)
    {
        var c = colour.ToColor();
        foreach (var card in Cards) card.Color = c;
    }
}
