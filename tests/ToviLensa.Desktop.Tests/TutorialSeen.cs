using ToviLensa.Core;
using ToviLensa.Platform;
using ToviLensa.Scenes;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Desktop.Tests;

/// <summary>Prepares a data directory for a player who has seen every tutorial tip, so no tip covers the screens a test photographs.</summary>
static class TutorialSeen
{
    /// <summary>The game itself records the steps: a short headless start that marks them and quits.</summary>
    public static void Mark(string dataDir)
    {
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var host = new TestHost(dataDir);
            GameScenes.Register(host.Engine.Scenes, new GameSettings());
            host.Start(GameScenes.FirstScene);
            host.Step();
            var player = GameManager.Instance.Player;
            foreach (int step in TutorialPages.Steps)
                if (!player.Tutorial.ContainsKey(step)) player.CompleteStep(step);
            host.Quit();
        }
        finally
        {
            Log.ToConsole = toConsole;
        }
    }
}
