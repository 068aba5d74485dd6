/*
 * Changes scenes by name through one shared routine. Each Load method starts StartLoad, which
 * fires the transition's trigger if there is one, waits, and then asks the engine for the scene.
 * The canvas is shown at Start and can be toggled separately.
 */
using System.Collections;
using ToviLensa.Helpers;

namespace ToviLensa.Utility
{
    /// <summary>The one way to change scene: the transition plays, half a second later the scene is replaced.</summary>
    public class SceneLoader : Singleton<SceneLoader>
    {
        public const string LoginScene = "1-Login";
        public const string StartScene = "2-Start";
        public const string GameScene = "3-Level";

        static readonly int k_Start = Animator.StringToHash("Start");

        public Animator transition;
        public SceneObject CanvasObject;

        protected override void Start() => ShowCanvas();

        /// <summary>
        /// Returns at once: the old scene keeps running during the wait, so code after this call
        /// still executes in it.
        /// </summary>
        public void LoadLoginScene() => StartRoutine(StartLoad(LoginScene));
        public void LoadStartScene() => StartRoutine(StartLoad(StartScene));
        public void LoadGameScene() => StartRoutine(StartLoad(GameScene));

        IEnumerator StartLoad(string sceneName)
        {
            if (transition != null) transition.SetTrigger(k_Start);
            // The wait gives the transition time to play before the load; it applies even when no
            // transition is set.
            yield return new WaitSeconds(0.5f);
            Engine.Current.Scenes.Load(sceneName);
        }

        public void ShowCanvas()
        {
            if (CanvasObject != null) CanvasObject.SetActive(true);
        }

        public void HideCanvas()
        {
            if (CanvasObject != null) CanvasObject.SetActive(false);
        }

        internal static void ResetStatics() => ResetInstance();
    }
}
