namespace ToviLensa.Utility
{
    /// <summary>
    /// Shows the tutorial's boxes again, page by page, on the player's request. It leaves the record
    /// of shown steps alone, so the steps still show at their moments in a first game.
    /// </summary>
    public class HowToPlay : Component
    {
        /// <summary>Scene-set: the pages, message boxes, in reading order.</summary>
        public List<SceneObject> Pages = new();

        int m_Current = -1;

        /// <summary>The page on screen, or -1.</summary>
        public int Current => m_Current >= 0 && m_Current < Pages.Count && Pages[m_Current].ActiveSelf ? m_Current : -1;

        protected override void Start()
        {
            foreach (var page in Pages) page.SetActive(false);
        }

        public void Show() => ShowPage(0);

        /// <summary>Swaps the page on screen for the next one; after the last, closes it.</summary>
        public void ShowNext()
        {
            int next = m_Current + 1;
            if (next >= Pages.Count) { Close(); return; }
            ShowPage(next);
        }

        public void ShowPrevious() => ShowPage(Math.Max(0, m_Current - 1));

        /// <summary>Closes the page on screen with its out-animation.</summary>
        public void Close()
        {
            if (Current < 0) return;
            Pages[m_Current].GetComponent<MessageBox>()?.Close();
        }

        void ShowPage(int index)
        {
            if (index < 0 || index >= Pages.Count) return;
            // straight from page to page: the banner stays away until the last page closes
            if (m_Current >= 0 && m_Current < Pages.Count && m_Current != index) Pages[m_Current].SetActive(false);
            m_Current = index;
            var page = Pages[index];
            if (page.ActiveSelf) page.SetActive(false);
            page.SetActive(true);
        }
    }
}
