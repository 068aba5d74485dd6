using System.Collections.Generic;
using ToviLensa.Platform;

namespace ToviLensa.Controllers
{
    /// <summary>Scene-wide steps of the game table.</summary>
    public class GameController : Component
    {
        int m_LevelCount;
        public List<SceneObject> OnlineObjects = new List<SceneObject>();
        public List<SceneObject> OfflineObjects = new List<SceneObject>();
        public Animator AutoPlayButtonAnimator;

        public void OnGameEnd() { m_LevelCount++; }
        public void OnGameOver() { }
        public void ContinueGame() { }
        public void LoadStartScene() { }
        public void DestroySession() { }
        public void HighlightAutoPlay() { }
    }
}
