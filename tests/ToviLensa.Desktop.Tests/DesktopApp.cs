using System.Diagnostics;
using System.Reflection;
using System.Text;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace ToviLensa.Desktop.Tests;

/// <summary>Runs the built desktop executable, without a screen or on a virtual screen of its own.</summary>
static class DesktopApp
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string All => Output + Errors;
    }

    public static string RepoRoot { get; } = FindRepoRoot();

    public static string ScreenshotDir { get; } = Path.Combine(RepoRoot, "test-output", "screenshots");

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ToviLensa.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (ToviLensa.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The desktop build of the same configuration as these tests (bin/Debug or bin/Release).</summary>
    static string Assembly()
    {
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration
                               ?? tfmDir.Parent!.Name;
        var path = Path.Combine(RepoRoot, "src", "ToviLensa.Desktop", "bin", configuration, tfmDir.Name, "ToviLensa.Desktop.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("The desktop build is missing", path);
        return path;
    }

    static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>Runs the game without a screen (DISPLAY removed, so nothing can reach a real one).</summary>
    public static Result Run(params string[] args) => RunWithDisplay(null, args);

    /// <summary>Runs the game with DISPLAY set as given (null: not set).</summary>
    public static Result RunWithDisplay(string display, params string[] args)
    {
        var psi = new ProcessStartInfo(DotNet) { ArgumentList = { Assembly() } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return Start(psi);
    }

    /// <summary>Runs the game's window on a fresh virtual screen of the given size.</summary>
    public static Result RunOnScreen(int screenWidth, int screenHeight, params string[] args) =>
        RunOnScreenFor(TimeSpan.FromMinutes(2), screenWidth, screenHeight, args);

    /// <summary>The same, for a run that may take longer than the usual two minutes.</summary>
    public static Result RunOnScreenFor(TimeSpan limit, int screenWidth, int screenHeight, params string[] args) =>
        RunOnScreenWith(null, limit, screenWidth, screenHeight, args);

    /// <summary>The same, with extra environment variables for the game's process.</summary>
    public static Result RunOnScreenWith(IDictionary<string, string> environment, TimeSpan limit, int screenWidth, int screenHeight, params string[] args) =>
        RunOnServerWith(environment, limit, $"-screen 0 {screenWidth}x{screenHeight}x24", args);

    /// <summary>The game's window on a virtual screen with the screen's own options given whole.</summary>
    public static Result RunOnServer(TimeSpan limit, string serverOptions, params string[] args) =>
        RunOnServerWith(null, limit, serverOptions, args);

    static Result RunOnServerWith(IEnumerable<KeyValuePair<string, string>> environment, TimeSpan limit, string serverOptions, string[] args)
    {
        using var screen = VirtualScreen.Start(serverOptions, limit);
        var psi = new ProcessStartInfo(DotNet) { ArgumentList = { Assembly() } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = screen.Display;
        psi.Environment["XAUTHORITY"] = screen.Authority;
        foreach (var (key, value) in environment ?? []) psi.Environment[key] = value;
        var result = Start(psi, limit, () => screen.Log);
        return result.ExitCode == 0 ? result : result with { Errors = result.Errors + $"--- the virtual screen {screen.Display}:\n" + screen.Log };
    }

    /// <summary>The game's window on a 1280x720 virtual screen, with these environment variables set.</summary>
    public static Result RunOnScreenWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunOnServerWith(environment, TimeSpan.FromMinutes(2), "-screen 0 1280x720x24", args);

    static Result Start(ProcessStartInfo psi, TimeSpan? limit = null, Func<string> screenLog = null)
    {
        var wait = limit ?? TimeSpan.FromMinutes(2);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = new Process { StartInfo = psi };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        try { p.Start(); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"'{psi.FileName}' could not be started (run the set-up script first): {e.Message}");
        }
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(wait))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{psi.FileName} {string.Join(' ', psi.ArgumentList)} did not finish within {wait.TotalMinutes:0.#} minutes\n{output}{errors}{screenLog?.Invoke()}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>The scenes this build registers (read once).</summary>
    public static IReadOnlyCollection<string> Scenes => s_Scenes.Value;

    static readonly Lazy<HashSet<string>> s_Scenes = new(() =>
    {
        var r = Run("--list-scenes");
        if (r.ExitCode != 0) throw new InvalidOperationException("--list-scenes failed: " + r.All);
        return r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
    });

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovilensa-desktop-test-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A new folder of its own, deleted with everything in it when the test is done with it.</summary>
    public static TempFolder NewTempFolder() => new(NewDataDir());

    public sealed class TempFolder(string path) : IDisposable
    {
        public string Path { get; } = path;
        public void Dispose() => Directory.Delete(Path, true);
    }
}
