using ToviLensa.Desktop.Gallery;
using ToviLensa.Platform;

namespace ToviLensa.Desktop;

static class Program
{
    public const string GalleryScene = "gallery";

    static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"ToviLensa: {e.Message} (see --help)");
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }
        if (options.ListScenes) return ListScenes();
        if (options.ServerUrl != null) GameSetup.ServerUrl = options.ServerUrl;
        GameSetup.LoginName = options.Login;
        if (options.PlayRounds is { } rounds)
            return HeadlessPlay.Run(rounds, options.DataDirectory ?? HostServices.DefaultDataDirectory(), options.Login);
        if (options.Headless) return HeadlessRun.Run(options, RegisterScenes, scenes => FirstScene(scenes, options));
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
        return WindowHost.Run(options, script, RegisterScenes, scenes => FirstScene(scenes, options));
    }

    /// <summary>The game's scenes, and the gallery that shows every widget the host draws.</summary>
    static void RegisterScenes(SceneRegistry scenes)
    {
        GameSetup.Register(scenes);
        scenes.Register(GalleryScene, Gallery.GalleryScene.Build);
    }

    /// <summary>The scene asked for, else the game's first one; null (after a message) when there is no such scene.</summary>
    static string FirstScene(SceneRegistry scenes, HostOptions options)
    {
        string name = options.Scene ?? GameSetup.FirstScene;
        if (scenes.Has(name)) return name;
        Console.Error.WriteLine($"ToviLensa: there is no scene '{name}'; the scenes are: {string.Join(", ", scenes.Names)}");
        return null;
    }

    static int ListScenes()
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tovilensa-scenes"));
        RegisterScenes(host.Engine.Scenes);
        foreach (var name in host.Engine.Scenes.Names) Console.WriteLine(name);
        return 0;
    }
}
