/*
 * Starts the bench's own bare window and one or two game builds as separate processes, then prints
 * medians and ratios from the files they leave behind. Run sets up a temporary work directory, the
 * optional counting library and a table picture, then takes the programs in turn for each
 * repetition. Launch starts one process, waits for it and turns its report and flush files into a
 * Launched record, from which small helpers drop the warm-up frames and format the figures.
 * Launches must stay strictly one after another, because they share the same two file paths in the
 * work directory.
 */
using System.Diagnostics;

namespace ToviLensa.Bench.Window;

/// <summary>
/// The game's window beside a bare Raylib-cs window, in one run, each launch on its own virtual
/// screen with the software rasteriser on one thread (LP_NUM_THREADS=0, so CPU time is steady):
/// the first frame from the process's start, the main thread's CPU per table frame, the bytes a
/// frame allocates, and raylib's batch flushes per frame (counted by a small preloaded library
/// when a C compiler is there). Run with: dotnet run -c Release -- window [repetitions]
/// (build the desktop project in the same configuration first).
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Each measured launch asks for 600 frames and the first 300 are dropped as warm-up, leaving
    /// indices 300 to 599. A launch of one frame leaves nothing after that cut.
    /// </summary>
    const int k_Frames = 600, k_Settled = 300;

    /// <summary>
    /// The arrays are indexed by frame, with CPU time in nanoseconds. A launch that wrote no report
    /// is NaN with four empty arrays.
    /// </summary>
    internal sealed record Launched(double FirstFrameMs, long[] Cpu, long[] Bytes, long[] DrawBytes, long[] Flushes);

    public static int Run(string[] args)
    {
        var (reps, before) = BenchRun.Launches(args, 3);
        var root = BenchRun.RepoRoot();
        string game = BenchRun.BuiltGame();
        if (game == null) return 1;
        // The reference is this bench program itself, started again with the bare-window argument.
        string bare = typeof(WindowBench).Assembly.Location;
        var work = Directory.CreateTempSubdirectory("tovilensa-window-bench");
        try
        {
            string shim = BuildShim(root, work.FullName);
            if (shim == null) Console.WriteLine("(no C compiler: flushes are not counted)");
            string picture = Path.Combine(work.FullName, "table.png");
            // Must come before the loop, since the bare window's table launches load this picture.
            // The timing of this launch is thrown away.
            Launch(work.FullName, null, [game, "--scene", "3-Level", "--screenshot", picture, "--data-dir", NewDir(work)]);

            // the programs beside each other: the bare window, the game, and an earlier build of it if given
            var games = before != null ? new[] { ("before", before), ("game", game) } : new[] { ("game", game) };
            var start = new Dictionary<string, List<Launched>>();
            var headless = new Dictionary<string, List<Launched>>();
            var table = new Dictionary<string, List<Launched>>();
            var gallery = new Dictionary<string, List<Launched>>();
            void Add(Dictionary<string, List<Launched>> d, string key, Launched l) => (d.TryGetValue(key, out var list) ? list : d[key] = new()).Add(l);
            for (int r = 0; r < reps; r++)
            {
                Add(start, "bare", Launch(work.FullName, shim, [bare, "bare-window", "1"]));
                Add(table, "bare", Launch(work.FullName, shim, [bare, "bare-window", $"{k_Frames}", picture]));
                foreach (var (name, dll) in games)
                {
                    Add(start, name, Launch(work.FullName, shim, [dll, "--frames", "1", "--data-dir", NewDir(work)]));
                    Add(headless, name, Launch(work.FullName, null, [dll, "--headless", "--frames", "1", "--data-dir", NewDir(work)]));
                    Add(table, name, Launch(work.FullName, shim, [dll, "--scene", "3-Level", "--frames", $"{k_Frames}", "--data-dir", NewDir(work)]));
                    Add(gallery, name, Launch(work.FullName, shim, [dll, "--scene", "gallery", "--frames", $"{k_Frames}", "--data-dir", NewDir(work)]));
                }
            }

            Console.WriteLine($"{reps} launches of each; frames {k_Settled}-{k_Frames - 1} of {k_Frames} are measured; ratios are to the bare window");
            double bs = BenchRun.Median(start["bare"].Select(x => x.FirstFrameMs));
            // Takes the median of each launch's settled frames, then the median of those, so
            // neither one slow frame nor one slow launch sets the figure. A value of 2500000 ns
            // prints as 2.500 ms.
            double bc = BenchRun.Median(table["bare"].Select(x => BenchRun.Median(Settled(x.Cpu))));
            Console.WriteLine($"bare window      first frame {bs,7:0.0} ms   CPU per frame {bc / 1e6,7:0.000} ms   flushes per frame {Flushes(table["bare"])}   bytes per frame {Bytes(table["bare"], x => x.Bytes)}");
            foreach (var (name, _) in games)
            {
                double gs = BenchRun.Median(start[name].Select(x => x.FirstFrameMs));
                double gc = BenchRun.Median(table[name].Select(x => BenchRun.Median(Settled(x.Cpu))));
                double lc = BenchRun.Median(gallery[name].Select(x => BenchRun.Median(Settled(x.Cpu))));
                Console.WriteLine($"{name,-6} first frame (first scene) {gs,7:0.0} ms = {gs / bs:0.00}x");
                Console.WriteLine($"{name,-6} first headless frame     {BenchRun.Median(headless[name].Select(x => x.FirstFrameMs)),7:0.0} ms");
                Console.WriteLine($"{name,-6} table    CPU per frame {gc / 1e6,7:0.000} ms = {gc / bc:0.00}x   flushes per frame {Flushes(table[name])}");
                Console.WriteLine($"{name,-6} table    bytes per frame {Bytes(table[name], x => x.Bytes)}; drawing {Bytes(table[name], x => x.DrawBytes)}");
                Console.WriteLine($"{name,-6} gallery  CPU per frame {lc / 1e6,7:0.000} ms = {lc / bc:0.00}x   flushes per frame {Flushes(gallery[name])}");
                Console.WriteLine($"{name,-6} gallery  (a card dealing) bytes per frame {Bytes(gallery[name], x => x.Bytes)}; drawing {Bytes(gallery[name], x => x.DrawBytes)}");
            }
            return 0;
        }
        finally
        {
            work.Delete(true);
        }
    }

    static IEnumerable<long> Settled(long[] values) => values.Skip(k_Settled);

    static string Flushes(List<Launched> runs)
    {
        // Frames of all launches are pooled, so two full launches give 600 values. Without the
        // shim there are no counts, and a dash is printed.
        var all = runs.SelectMany(r => Settled(r.Flushes)).ToArray();
        return all.Length == 0 ? "-" : $"{BenchRun.Median(all.Select(v => (double)v)):0} (max {all.Max()})";
    }

    /// <summary>
    /// Gives the mean, as a median would hide allocations made in few frames: 299 frames of 0 B and
    /// one of 3000 B give mean 10 B, max 3000 B.
    /// </summary>
    static string Bytes(List<Launched> runs, Func<Launched, long[]> pick)
    {
        var all = runs.SelectMany(r => Settled(pick(r))).ToArray();
        return all.Length == 0 ? "-" : $"mean {all.Average():0.0} B, max {all.Max()} B";
    }

    /// <summary>
    /// A fresh directory for each launch keeps data saved by one run from reaching the next. It
    /// lies under the work directory and is deleted with it.
    /// </summary>
    internal static string NewDir(DirectoryInfo work) => Directory.CreateDirectory(Path.Combine(work.FullName, Guid.NewGuid().ToString("N")[..8])).FullName;

    internal static string BuildShim(string root, string work)
    {
        string output = Path.Combine(work, "flushcount.so");
        try
        {
            using var p = Process.Start(new ProcessStartInfo("cc", ["-shared", "-fPIC", "-O2", "-o", output, Path.Combine(root, "bench", "window", "flushcount.c"), "-ldl"])
            { RedirectStandardError = true, UseShellExecute = false });
            p.WaitForExit();
            // A compiler that fails gives null just like one that cannot be started, and Launch
            // then leaves LD_PRELOAD out.
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    internal static Launched Launch(string work, string shim, string[] args, params string[] environment)
    {
        string report = Path.Combine(work, "report.txt"), flushes = Path.Combine(work, "flushes.txt");
        // Both paths are reused by every launch. Without the deletes, a program that writes no
        // report would be credited with the figures of the launch before it.
        File.Delete(report);
        File.Delete(flushes);
        // a headless run needs no screen, and one starting beside it would only weigh on its start
        bool headless = args.Contains("--headless");
        var psi = new ProcessStartInfo(headless ? "env" : "xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Ending this list with env makes both branches continue alike: variable assignments, then
        // the dotnet command. The preload is thus set for the measured program and not for
        // xvfb-run itself.
        if (!headless) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "env" }) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "LP_NUM_THREADS=0", $"TOVILENSA_FRAME_REPORT={report}", $"FLUSHCOUNT_FILE={flushes}" }) psi.ArgumentList.Add(a);
        if (shim != null) psi.ArgumentList.Add($"LD_PRELOAD={shim}");
        // These come after the built-in assignments, so a caller's value wins if it names the same
        // variable.
        foreach (var e in environment) psi.ArgumentList.Add(e);
        psi.ArgumentList.Add("dotnet");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them in sequence could hang, with the child blocked on a full pipe.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited with {p.ExitCode}: {errors.Result}");
        if (!File.Exists(report)) return new Launched(double.NaN, [], [], [], []);
        var lines = File.ReadAllLines(report);
        double first = double.Parse(lines[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        // Each row holds CPU time, bytes allocated and bytes allocated in drawing: "812345 96 0"
        // gives 812345, 96 and 0.
        var rows = lines.Skip(1).Select(l => l.Split(' ').Select(long.Parse).ToArray()).ToArray();
        long[] counts = File.Exists(flushes) ? File.ReadAllText(flushes).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(long.Parse).ToArray() : [];
        return new Launched(first, rows.Select(r => r[0]).ToArray(), rows.Select(r => r[1]).ToArray(), rows.Select(r => r[2]).ToArray(), counts);
    }

}
