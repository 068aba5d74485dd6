using System.Reflection;
using ToviLensa.Platform;

namespace ToviLensa.Desktop;

/// <summary>
/// The host's door into the game: its scenes, its first scene and its server address.
/// Looked up by name so the host builds and runs (with the gallery alone) before the game
/// provides its set-up class.
/// </summary>
static class GameHooks
{
    const string k_SetupType = "ToviLensa.GameSetup";
    static readonly Type s_Setup = FindSetup();

    public static bool HasGame => s_Setup != null;

    /// <summary>Registers the game's scenes; false when the game has none yet.</summary>
    public static bool Register(SceneRegistry scenes)
    {
        var register = s_Setup?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(SceneRegistry)]);
        if (register == null) return false;
        try { register.Invoke(null, [scenes]); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
        return true;
    }

    public static string FirstScene => Read("FirstScene") as string;

    public static void SetServerUrl(string url)
    {
        if (!Write("ServerUrl", url)) Log.Warning("This build has no server setting; --server is ignored");
    }

    static Type FindSetup()
    {
        try { return Assembly.Load(new AssemblyName("ToviLensa")).GetType(k_SetupType); }
        catch (IOException) { return null; }
    }

    static object Read(string name)
    {
        if (s_Setup == null) return null;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        if (s_Setup.GetProperty(name, flags) is { } p) return p.GetValue(null);
        return s_Setup.GetField(name, flags)?.GetValue(null);
    }

    static bool Write(string name, object value)
    {
        if (s_Setup == null) return false;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        if (s_Setup.GetProperty(name, flags) is { CanWrite: true } p) { p.SetValue(null, value); return true; }
        if (s_Setup.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } f) { f.SetValue(null, value); return true; }
        return false;
    }
}
