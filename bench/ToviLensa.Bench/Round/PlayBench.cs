/*
 * Compares the play speed of two game builds by launching each as a separate dotnet process. Run
 * alternates the launches, so slow drifts in machine load fall on both builds, and collects one
 * pair of rates from each Play call. It then prints the medians and their ratios, where above 1
 * means the current build is faster.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ToviLensa.Bench.Round;

/// <summary>
/// The built-in headless player (--play-rounds) of the game's build beside an earlier build, in
/// one run, alternating launches: rounds and frames per second of play, from the player's own
/// summary in its log. Run with: dotnet run -c Release -- play OLD.dll [rounds] [launches]
/// </summary>
public static partial class PlayBench
{
    [GeneratedRegex(@"Played (\d+) rounds in ([\d.]+) s \((\d+) frames\)")]
    private static partial Regex Summary();

    public static int Run(string[] args)
    {
        // Exit code 2 means wrong usage and 1 a missing game build; a launch that fails throws
        // instead, which ends the whole comparison.
        if (args.Length == 0) { Console.Error.WriteLine("play OLD.dll [rounds] [launches]"); return 2; }
        string before = args[0];
        int rounds = args.Length > 1 ? int.Parse(args[1]) : 300;
        int launches = args.Length > 2 ? int.Parse(args[2]) : 3;
        string game = BenchRun.BuiltGame();
        if (game == null) return 1;
        var results = new Dictionary<string, List<(double RoundsPerSecond, double FramesPerSecond)>> { ["before"] = new(), ["game"] = new() };
        for (int i = 0; i < launches; i++)
            foreach (var (name, dll) in new[] { ("before", before), ("game", game) })
                results[name].Add(Play(dll, rounds));
        Console.WriteLine($"headless play, {rounds} rounds a launch, {launches} launches each, 1/60 s game step (median)");
        double b = BenchRun.Median(results["before"].Select(r => r.RoundsPerSecond)), g = BenchRun.Median(results["game"].Select(r => r.RoundsPerSecond));
        double bf = BenchRun.Median(results["before"].Select(r => r.FramesPerSecond)), gf = BenchRun.Median(results["game"].Select(r => r.FramesPerSecond));
        Console.WriteLine($"before  {b,8:0.0} rounds/s  {bf,10:N0} frames/s");
        Console.WriteLine($"game    {g,8:0.0} rounds/s  {gf,10:N0} frames/s   ratio {g / b:0.00}x rounds/s, {gf / bf:0.00}x frames/s");
        return 0;
    }

    static (double, double) Play(string dll, int rounds)
    {
        // Each launch gets an empty data folder, so no saved state carries over and the log read
        // below belongs to this launch. The finally block removes it even when the launch fails.
        var data = Directory.CreateTempSubdirectory("tovilensa-play-bench");
        try
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [dll, "--play-rounds", $"{rounds}", "--data-dir", data.FullName])
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            // Output is drained before waiting, since a child that fills the pipe would block and
            // never exit.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = Summary().Match(File.ReadAllText(Path.Combine(data.FullName, "player.log")));
            if (p.ExitCode != 0 || !m.Success) throw new InvalidOperationException($"{dll} did not finish its rounds");
            // The invariant culture reads the dot as the decimal sign whatever the machine's
            // locale. A log line "Played 300 rounds in 12.5 s (90000 frames)" gives 24 rounds/s
            // and 7200 frames/s.
            double n = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), s = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            double frames = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            return (n / s, frames / s);
        }
        finally { data.Delete(true); }
    }

}
