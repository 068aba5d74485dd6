namespace ToviLensa.UI
{
    /// <summary>A short message over the screen that goes by itself after a few seconds.</summary>
    public class Notice : Component
    {
        /// <summary>Scene-set: the panel shown with the message (hidden until then), and its label.</summary>
        public SceneObject Panel;
        public Label Text;
        public float Seconds = 4f;

        public void Show(string message)
        {
            Text.Text = message;
            Panel.SetActive(true);
            CancelInvoke(nameof(Hide));
            Invoke(nameof(Hide), Seconds);
        }

        public bool IsShown => Panel.ActiveInHierarchy;

        void Hide() => Panel.SetActive(false);
    }
}
