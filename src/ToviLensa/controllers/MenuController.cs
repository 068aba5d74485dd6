using ToviLensa.Platform;

namespace ToviLensa.Controllers
{
    /// <summary>The in-game menu: new hand, home, exit.</summary>
    public class MenuController : Component
    {
        public void PlayNewHand() { }
        public void ShareGame() { }
        public void ExitGame() { }
        public void OnHomeButtonClick() { }
    }
}
