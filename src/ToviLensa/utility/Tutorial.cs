using System.Collections;
using ToviLensa.Core;
using ToviLensa.Helpers;

namespace ToviLensa.Utility
{
    /// <summary>
    /// The scene's numbered tutorial steps: a step is a message box, shown at most once per player
    /// ever. It is recorded in the saved player record before its box shows.
    /// </summary>
    public class Tutorial : Singleton<Tutorial>
    {
        public bool IsGame;
        public Image BackdropImage;
        public List<SceneObject> MessageBoxes = new();

        static readonly Queue<SceneObject> m_MessagesQueue = new();

        /// <summary>Steps asked for in this process, in order; tests read it.</summary>
        internal static readonly List<int> Requested = new();

        protected override void Start()
        {
            if (BackdropImage != null) BackdropImage.Enabled = false;
            foreach (var box in MessageBoxes)
            {
                if (box == null) continue;
                box.SetActive(false);
                m_MessagesQueue.Enqueue(box);
            }
        }

        public void ShowStep(int index) => StartRoutine(HandleShow(index));

        IEnumerator HandleShow(int index)
        {
            Requested.Add(index);
            var player = GameManager.Instance.Player;
            if (player.Tutorial.ContainsKey(index))
            {
                yield return null;
                yield break;
            }
            player.CompleteStep(index);
            yield return WaitEndOfFrame.Instance;
            // a step with no box of its own is recorded all the same, and nothing shows
            if (index >= 0 && index < MessageBoxes.Count && MessageBoxes[index] != null)
                MessageBoxes[index].SetActive(true);
            yield return null;
        }

        /// <summary>
        /// Drops <paramref name="skip"/> boxes of the queue and shows the next one. Boxes of a scene
        /// that has ended are gone: they are passed over and count for nothing.
        /// </summary>
        public void Next(int skip)
        {
            for (int i = 0; i < skip && TakeLive() != null; i++) { }
            TakeLive()?.SetActive(true);
        }

        static SceneObject TakeLive()
        {
            while (m_MessagesQueue.Count > 0)
            {
                var box = m_MessagesQueue.Dequeue();
                if (box != null) return box;
            }
            return null;
        }

        public void ToggleBackdrop(bool active) { }

        internal static void ResetStatics()
        {
            ResetInstance();
            m_MessagesQueue.Clear();
            Requested.Clear();
        }
    }
}
