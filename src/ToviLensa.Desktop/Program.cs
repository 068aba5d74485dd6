using ToviLensa.Desktop.Gallery;
using ToviLensa.Scenes;

namespace ToviLensa.Desktop;

static class Program
{
    public const string GalleryScene = "gallery";

    static int Main(string[] args)
    {
        StartupTrace.Mark("Main");
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"ToviLensa: {e.Message} (see --help)");
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }
        if (options.ListScenes) return ListScenes();
        using var pictureData = PictureRunData.For(options);
        var settings = SettingsOf(options, pictureData?.Directory);
        StartupTrace.Mark("options and settings");
        if (options.PlayRounds is { } rounds) return HeadlessPlay.Run(rounds, settings);
        void Register(SceneRegistry scenes) => RegisterScenes(scenes, settings);
        if (options.Headless) return HeadlessRun.Run(options, settings, Register, scenes => FirstScene(scenes, options));
        HostScript script = null;
        if (options.ScriptFile != null)
        {
            // read and checked before the window opens, so a mistake costs no start-up
            try { script = HostScript.Load(options.ScriptFile); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"ToviLensa: {e.Message}");
                return 2;
            }
        }
        return WindowHost.Run(options, settings, script, Register, scenes => FirstScene(scenes, options));
    }

    /// <summary>The game's scenes, and the gallery that shows every widget the host draws.</summary>
    static void RegisterScenes(SceneRegistry scenes, GameSettings settings)
    {
        GameScenes.Register(scenes, settings);
        scenes.Register(GalleryScene, Gallery.GalleryScene.Build);
    }

    /// <summary>What the command line sets for the game; the rest keeps the game's defaults.</summary>
    static GameSettings SettingsOf(HostOptions options, string pictureDataDirectory)
    {
        var settings = new GameSettings { DataDirectory = options.DataDirectory ?? pictureDataDirectory, LoginName = options.Login, AdsFill = options.AdsFill };
        return options.ServerUrl == null ? settings : settings with { ServerUrl = options.ServerUrl };
    }

    /// <summary>The scene asked for, else the game's first one; null (after a message) when there is no such scene.</summary>
    static string FirstScene(SceneRegistry scenes, HostOptions options)
    {
        string name = options.Scene ?? GameScenes.FirstScene;
        if (scenes.Has(name)) return name;
        Console.Error.WriteLine($"ToviLensa: there is no scene '{name}'; the scenes are: {string.Join(", ", scenes.Names)}");
        return null;
    }

    static int ListScenes()
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tovilensa-scenes"));
        RegisterScenes(host.Engine.Scenes, new GameSettings());
        foreach (var name in host.Engine.Scenes.Names) Console.WriteLine(name);
        return 0;
    }
}
