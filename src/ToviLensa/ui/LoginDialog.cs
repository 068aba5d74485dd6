/*
 * Asks the player for a first name and hands the result to a callback. Ask stores the callback in
 * m_Answer and opens the popup; Confirm answers with the trimmed name, while Cancel and OnDestroy
 * answer with null. A pending callback is what marks the dialog as waiting, and it is cleared
 * before it is called.
 */
using ToviLensa.Platform.Services;

namespace ToviLensa.UI
{
    /// <summary>The account provider's dialog over the game: it asks for the player's first name.</summary>
    public class LoginDialog : Component, INamePrompt
    {
        public PopupUI Popup;
        public TextEntry NameEntry;
        public Label MessageText;
        Action<string> m_Answer;

        public void Ask(string suggestedName, Action<string> answer)
        {
            m_Answer = answer;
            NameEntry.Text = suggestedName ?? "";
            if (MessageText != null) MessageText.Text = "The name other players will see.";
            Popup.Open();
            NameEntry.Focus();
        }

        public void Confirm()
        {
            // Null or blank text becomes "", which leaves the dialog open and the callback
            // pending; "  Asha " is answered as "Asha".
            string name = NameEntry.Text?.Trim() ?? "";
            if (name.Length == 0)
            {
                if (MessageText != null) MessageText.Text = "Type a first name to log in.";
                NameEntry.Focus();
                return;
            }
            Finish(name);
        }

        public void Cancel() => Finish(null);

        void Finish(string name)
        {
            // With the field emptied first, a second click or an OnDestroy during the callback
            // finds nothing left to answer.
            var answer = m_Answer;
            m_Answer = null;
            if (answer == null) return;
            answer(name);
            Popup.Close();
        }

        protected override void OnDestroy()
        {
            // leaving the scene with the dialog open is a cancel
            var answer = m_Answer;
            m_Answer = null;
            answer?.Invoke(null);
        }
    }
}
