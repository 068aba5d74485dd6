using System.Reflection;

namespace ToviLensa.Bench;

/// <summary>What the launching benches share: where the repository and the built game are, their arguments, medians.</summary>
static class BenchRun
{
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ToviLensa.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (ToviLensa.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The desktop build in this bench's configuration; null, having said what to build, when it is not there.</summary>
    public static string BuiltGame()
    {
        string config = typeof(BenchRun).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
        string game = Path.Combine(RepoRoot(), "src", "ToviLensa.Desktop", "bin", config, "net10.0", "ToviLensa.Desktop.dll");
        if (File.Exists(game)) return game;
        Console.Error.WriteLine($"Build the desktop project first: dotnet build src/ToviLensa.Desktop -c {config}");
        return null;
    }

    /// <summary>"[launches] [--before OLD.dll]".</summary>
    public static (int Launches, string Before) Launches(string[] args, int launches)
    {
        string before = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--before" && i + 1 < args.Length) before = args[++i];
            else if (int.TryParse(args[i], out var n)) launches = n;
        }
        return (launches, before);
    }

    public static double Median(IEnumerable<long> values) => Median(values.Select(v => (double)v));

    public static double Median(IEnumerable<double> values)
    {
        var a = values.OrderBy(v => v).ToArray();
        return a.Length == 0 ? double.NaN : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
