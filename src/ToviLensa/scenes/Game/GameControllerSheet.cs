using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game
{
    /// <summary>
    /// The table's scene-wide controller and the badges that say whether the game is online. The
    /// auto-play switch, and with it <see cref="GameController.AutoPlayButtonAnimator"/>, comes with the round's table.
    /// </summary>
    static class GameControllerSheet
    {
        public static GameController Build(Transform canvas)
        {
            // objects
            var holder = new SceneObject("GameController", canvas);
            var game = holder.AddComponent<GameController>();
            var offline = Badge(canvas, "OfflineBadge", "OFFLINE  ·  vs Bot", Color.Hex("#F2B544"));
            var online = Badge(canvas, "OnlineBadge", "ONLINE", Color.Hex("#6EE07A"));

            // settings
            game.OfflineObjects.Add(offline);
            game.OnlineObjects.Add(online);
            return game;
        }

        static SceneObject Badge(Transform canvas, string name, string text, Color dot)
        {
            var pill = Kit.Image(canvas, name, GameArt.Pill(230, 34), new Vector2(-432, -314), new Vector2(230, 34));
            Kit.Image(pill.Transform, "Dot", GameArt.Chip(ChipColor.Green), new Vector2(-96, 0), new Vector2(14, 14)).Color = dot;
            Kit.Label(pill.Transform, text, 16, new Vector2(8, 0), new Vector2(200, 28), Color.Hex("#E8F2EC"), bold: true);
            return pill.SceneObject;
        }
    }
}
