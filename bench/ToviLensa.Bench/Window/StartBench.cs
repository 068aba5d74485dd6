
namespace ToviLensa.Bench.Window;

/// <summary>
/// Start-up alone, launches taken in turn so the machine's load falls on each alike: a bare
/// Raylib-cs window's first frame; the game's first frame in the window, its first headless frame,
/// and its window's first frame when no font atlases are kept (a very first start); the same for
/// an earlier build when given. All from the process's start; the window ones on a virtual screen
/// with the software rasteriser on one thread.
/// Run with: dotnet run -c Release -- start [launches] [--before OLD.dll]
/// </summary>
public static class StartBench
{
    public static int Run(string[] args)
    {
        var (reps, before) = BenchRun.Launches(args, 7);
        string game = BenchRun.BuiltGame();
        if (game == null) return 1;
        string bare = typeof(StartBench).Assembly.Location;
        var games = before != null ? new[] { ("before", before), ("game", game) } : new[] { ("game", game) };
        var window = games.ToDictionary(g => g.Item1, _ => new List<double>());
        var headless = games.ToDictionary(g => g.Item1, _ => new List<double>());
        var cold = games.ToDictionary(g => g.Item1, _ => new List<double>());
        var bareStart = new List<double>();
        var runtimeStart = new List<double>();
        var work = Directory.CreateTempSubdirectory("tovilensa-start-bench");
        try
        {
            // one launch of each first, not counted: the disk cache is warm for all, and so is the game's font cache
            WindowBench.Launch(work.FullName, null, [bare, "bare-window", "1"]);
            foreach (var (_, dll) in games) WindowBench.Launch(work.FullName, null, [dll, "--frames", "1", "--data-dir", WindowBench.NewDir(work)]);
            for (int r = 0; r < reps; r++)
            {
                bareStart.Add(WindowBench.Launch(work.FullName, null, [bare, "bare-window", "1"]).FirstFrameMs);
                runtimeStart.Add(WindowBench.Launch(work.FullName, null, [bare, "bare-start", "--headless"]).FirstFrameMs);
                foreach (var (name, dll) in games)
                {
                    window[name].Add(WindowBench.Launch(work.FullName, null, [dll, "--frames", "1", "--data-dir", WindowBench.NewDir(work)]).FirstFrameMs);
                    headless[name].Add(WindowBench.Launch(work.FullName, null, [dll, "--headless", "--frames", "1", "--data-dir", WindowBench.NewDir(work)]).FirstFrameMs);
                    cold[name].Add(WindowBench.Launch(work.FullName, null, [dll, "--frames", "1", "--data-dir", WindowBench.NewDir(work)], "TOVILENSA_FONT_CACHE=off").FirstFrameMs);
                }
            }
        }
        finally
        {
            work.Delete(true);
        }

        double bs = BenchRun.Median(bareStart);
        Console.WriteLine($"{reps} launches of each, medians; window ratios are to the bare window's first frame");
        Console.WriteLine($"bare window   first frame {bs,7:0.0} ms   ({Spread(bareStart)})");
        Console.WriteLine($"bare program  reaches Main {BenchRun.Median(runtimeStart),6:0.0} ms   ({Spread(runtimeStart)}): the runtime's own start, under every figure");
        foreach (var (name, _) in games)
        {
            double ws = BenchRun.Median(window[name]), hs = BenchRun.Median(headless[name]);
            Console.WriteLine($"{name,-6} window   first frame {ws,7:0.0} ms = {ws / bs:0.00}x   ({Spread(window[name])})");
            Console.WriteLine($"{name,-6} headless first frame {hs,7:0.0} ms = {hs / bs:0.00}x   ({Spread(headless[name])})");
            double cs = BenchRun.Median(cold[name]);
            Console.WriteLine($"{name,-6} window, fonts built  {cs,7:0.0} ms = {cs / bs:0.00}x   ({Spread(cold[name])})");
        }
        return 0;
    }

    static string Spread(List<double> values) => values.Count == 0 || values.All(double.IsNaN)
        ? "no report"
        : $"{values.Where(v => !double.IsNaN(v)).Min():0.0} to {values.Where(v => !double.IsNaN(v)).Max():0.0}";
}
