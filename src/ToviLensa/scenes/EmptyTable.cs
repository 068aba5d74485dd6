using System.Numerics;
using ToviLensa.Core;
using ToviLensa.Platform;

namespace ToviLensa.Scenes
{
    /// <summary>The table before the round engine is on it: felt and a way home.</summary>
    static class EmptyTable
    {
        public static void Build()
        {
            AppFrame.Build();
            var canvas = Kit.Canvas("Canvas");
            Kit.Table(canvas.Transform, "Table");
            var home = Kit.Button(canvas.Transform, "HomeButton", "Lobby", Assets.ButtonStyle.Blue, new Vector2(200, 70), new Vector2(0, -200));
            home.OnClick.AddListener(home, () => GameManager.Instance.LoadStartScene());
        }
    }
}
