/*
 * Fills one row of a news list. The setters write the name, amount and date straight into their
 * labels, while Start turns the Win flag into the icon, the win or lose object and the background
 * colour.
 */
using ToviLensa.Controllers;
using ToviLensa.Helpers;

namespace ToviLensa.UI
{
    /// <summary>One line of the village news: who, when, and how much was won or lost.</summary>
    public class NewsLineUI : Component
    {
        public Label PlayerNameText;
        public Label AmountText;
        public Label DateText;
        public Image StatusIconImage;
        public Sprite WinIconSprite;
        public Sprite LoseIconSprite;
        public SceneObject WinTextObject;
        public SceneObject LoseTextObject;
        public Color32 WinBackgroundColor;
        public Color32 LoseBackgroundColor;
        public bool Win;

        public void SetPlayerName(string PlayerName) => PlayerNameText.Text = PlayerName;

        /// <summary>
        /// The sign comes from this win argument, not from the Win field, so a caller has to keep
        /// the two in agreement.
        /// </summary>
        public void SetAmount(long amount, bool win) => AmountText.Text = "Rs. " + (win ? "+" : "-") + amount.ToShortString(true);

        public void SetDate(string date) => DateText.Text = date;

        /// <summary>
        /// Win is read here only, so it must be set before Start; a later change does not restyle
        /// the row.
        /// </summary>
        protected override void Start()
        {
            if (WinTextObject != null) WinTextObject.SetActive(Win);
            if (LoseTextObject != null) LoseTextObject.SetActive(!Win);
            if (StatusIconImage != null) StatusIconImage.Sprite = Win ? WinIconSprite : LoseIconSprite;
            var own = GetComponent<Image>();
            if (own != null) own.Color = (Win ? WinBackgroundColor : LoseBackgroundColor).ToColor();
        }
    }
}
