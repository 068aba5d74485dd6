using ToviLensa.Core;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Desktop.Tests;

/// <summary>Prepares a data directory for a player who has seen every tutorial tip, so no tip covers the screens a test photographs.</summary>
static class TutorialSeen
{
    /// <summary>The game itself records the steps: a short headless start that marks them and quits.</summary>
    public static void Mark(string dataDir) => HeadlessStart.Run(dataDir, () =>
    {
        var player = GameManager.Instance.Player;
        foreach (int step in TutorialPages.Steps)
            if (!player.Tutorial.ContainsKey(step)) player.CompleteStep(step);
    });
}
