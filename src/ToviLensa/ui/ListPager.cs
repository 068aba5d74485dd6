namespace ToviLensa.UI
{
    /// <summary>
    /// Shows one page of a long list's rows (the others are hidden) with previous and next buttons,
    /// so a list of fifty fits its popup. Runs before the list lays its rows out.
    /// </summary>
    public class ListPager : Component
    {
        public Transform Content;
        public int PageSize = 8;
        public Button PreviousButton;
        public Button NextButton;
        public Label PageText;
        int m_Page;
        int m_Rows = -1;

        public void Next() => m_Page++;
        public void Previous() => m_Page = Math.Max(0, m_Page - 1);

        protected override void Update()
        {
            if (Content == null) return;
            var rows = new List<SceneObject>();
            for (int i = 0; i < Content.ChildCount; i++)
            {
                var row = Content.GetChild(i).SceneObject;
                if (!row.IsDestroyed) rows.Add(row);
            }
            // a new list starts on its first page
            if (rows.Count < m_Rows || m_Rows == 0) m_Page = 0;
            m_Rows = rows.Count;
            int pages = Math.Max(1, (rows.Count + PageSize - 1) / PageSize);
            m_Page = Math.Min(m_Page, pages - 1);
            for (int i = 0; i < rows.Count; i++)
            {
                bool shown = i / PageSize == m_Page;
                if (rows[i].ActiveSelf != shown) rows[i].SetActive(shown);
            }
            if (PreviousButton != null) PreviousButton.SceneObject.SetActive(m_Page > 0);
            if (NextButton != null) NextButton.SceneObject.SetActive(m_Page < pages - 1);
            if (PageText != null) PageText.Text = pages > 1 ? $"{m_Page + 1} / {pages}" : "";
        }
    }
}
