using ToviLensa.Scenes;

namespace ToviLensa.Desktop.Tests;

/// <summary>Prepares a data directory through the game itself, so the files are the ones it writes.</summary>
static class HeadlessStart
{
    /// <summary>A short, quiet headless start on the directory: <paramref name="prepare"/> runs once the first scene stands, then the game quits and saves.</summary>
    public static void Run(string dataDir, Action prepare)
    {
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var host = new TestHost(dataDir);
            GameScenes.Register(host.Engine.Scenes, new GameSettings());
            host.Start(GameScenes.FirstScene);
            host.Step();
            prepare();
            host.Quit();
        }
        finally
        {
            Log.ToConsole = toConsole;
        }
    }
}
