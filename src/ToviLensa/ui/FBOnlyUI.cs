using ToviLensa.Helpers;

namespace ToviLensa.UI
{
    /// <summary>Removes its scene object for a player who is not logged in.</summary>
    public class FBOnlyUI : Component
    {
        protected override void Start()
        {
            if (!FacebookSDK.IsLoggedIn()) Destroy(SceneObject);
        }
    }
}
