using System.Collections;
using System.Numerics;
using ToviLensa.Assets;

namespace ToviLensa.UI
{
    /// <summary>
    /// A strip at the foot of the screen that tells the player, in plain words, that a saved file
    /// could not be opened and is being left alone. It lasts across scenes and takes no clicks.
    /// </summary>
    public class SavedFileNotice : Component
    {
        const float k_Seconds = 12f;
        static SavedFileNotice s_Shown;
        static readonly HashSet<string> s_Told = new();

        Label m_Label;

        /// <summary>Shows a message once per run (main thread only).</summary>
        public static void Tell(string message)
        {
            if (!s_Told.Add(message)) return;
            if (s_Shown == null)
            {
                var root = new SceneObject("SavedFileNotice") { SortingOrder = 2000 };
                root.Transform.Size = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
                DontDestroyOnLoad(root);
                s_Shown = root.AddComponent<SavedFileNotice>();
                s_Shown.Build(root.Transform);
            }
            s_Shown.Add(message);
        }

        /// <summary>What the strip says now (empty once it has gone).</summary>
        public static string Text => s_Shown != null && s_Shown.SceneObject.ActiveSelf ? s_Shown.m_Label.Text : "";

        void Build(Transform root)
        {
            var strip = new SceneObject("Strip", root);
            strip.Transform.LocalPosition = new Vector3(0, -CanvasSpace.Height / 2 + 56, 0);
            strip.Transform.Size = new Vector2(1180, 96);
            var back = strip.AddComponent<Image>();
            back.Sprite = GameArt.White;
            back.Color = Color.Hex("#3A1010").WithAlpha(0.92f);
            back.RaycastTarget = false;
            var text = new SceneObject("Message", strip.Transform);
            text.Transform.Size = new Vector2(1140, 88);
            m_Label = text.AddComponent<Label>();
            m_Label.FontSize = 20;
            m_Label.Wrap = true;
            m_Label.Color = Color.White;
        }

        void Add(string message)
        {
            m_Label.Text = m_Label.Text.Length == 0 ? message : m_Label.Text + "\n" + message;
            SceneObject.SetActive(true);
            StopAllRoutines();
            StartRoutine(HideLater());
        }

        IEnumerator HideLater()
        {
            yield return new WaitSeconds(k_Seconds);
            m_Label.Text = "";
            SceneObject.SetActive(false);
        }

        internal static void ResetStatics()
        {
            s_Shown = null;
            s_Told.Clear();
        }
    }
}
