using System.Collections;
using ToviLensa.Helpers;
using ToviLensa.Platform;

namespace ToviLensa.Utility
{
    /// <summary>Tutorial steps asked for by number. The scenes carry no message boxes yet, so no step shows.</summary>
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
        }

        public void ShowStep(int index) => StartRoutine(HandleShow(index));

        IEnumerator HandleShow(int index)
        {
            Requested.Add(index);
            // A step shows only through a message box of the scene; there are none yet.
            if (index < 0 || index >= MessageBoxes.Count) yield break;
        }

        public void Next(int skip) { }

        public void ToggleBackdrop(bool active) { }

        internal static void ResetStatics()
        {
            ResetInstance();
            m_MessagesQueue.Clear();
            Requested.Clear();
        }
    }
}
