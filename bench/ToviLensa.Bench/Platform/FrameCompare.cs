using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;

namespace ToviLensa.Bench.Platform;

/// <summary>
/// The 500-object frame of <see cref="FrameBenchmarks"/> in this build and in earlier builds of
/// this bench, in one process: each build is loaded into its own load context (its own engine,
/// its own statics), and blocks of frames alternate between them, so every build meets the same
/// machine load. Reports the median time per frame, its ratio to each build given and the bytes
/// a frame allocates. Run with: dotnet run -c Release -- frame [--before NAME=BENCH.dll]... [rounds]
/// </summary>
public static class FrameCompare
{
    const int k_BlockFrames = 20_000;

    sealed class Build(string name, string path)
    {
        public string Name { get; } = name;
        public string Path { get; } = path;
        public Action Scene, Empty;
        public readonly List<double> SceneUs = new(), EmptyUs = new();
        public double BytesPerFrame;
    }

    public static int Run(string[] args)
    {
        int rounds = 9;
        var builds = new List<Build>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--before" && i + 1 < args.Length)
            {
                var given = args[++i];
                int eq = given.IndexOf('=');
                builds.Add(eq > 0 ? new Build(given[..eq], given[(eq + 1)..]) : new Build($"before{builds.Count + 1}", given));
            }
            else if (int.TryParse(args[i], out var n)) rounds = n;
        }
        builds.Add(new Build("this build", typeof(FrameCompare).Assembly.Location));
        foreach (var b in builds) Load(b);

        // warm-up: every build's frame reaches its optimised code before anything is timed
        for (int w = 0; w < 3; w++) foreach (var b in builds) { Time(b.Scene, k_BlockFrames); Time(b.Empty, k_BlockFrames); }
        foreach (var b in builds) b.BytesPerFrame = Allocated(b.Scene, k_BlockFrames);
        for (int r = 0; r < rounds; r++)
            foreach (var b in builds)
            {
                b.SceneUs.Add(Time(b.Scene, k_BlockFrames));
                b.EmptyUs.Add(Time(b.Empty, k_BlockFrames));
            }

        var me = builds[^1];
        Console.WriteLine($"500-object frame, {rounds} alternating blocks of {k_BlockFrames:N0} frames per build (median per frame)");
        foreach (var b in builds)
        {
            double s = BenchRun.Median(b.SceneUs), e = BenchRun.Median(b.EmptyUs);
            string ratio = b == me ? "" : $"   this build / {b.Name}: {BenchRun.Median(me.SceneUs) / s:0.00}x";
            Console.WriteLine($"{b.Name,-12} {s,8:0.00} us   empty frame {e,6:0.00} us   {b.BytesPerFrame,6:0.##} B/frame{ratio}");
        }
        return 0;
    }

    static void Load(Build b)
    {
        var context = new BuildContext(b.Path);
        var assembly = context.LoadFromAssemblyPath(System.IO.Path.GetFullPath(b.Path));
        var type = assembly.GetType("ToviLensa.Bench.Platform.FrameBenchmarks", throwOnError: true);
        var bench = Activator.CreateInstance(type);
        var stdout = Console.Out;
        Console.SetOut(TextWriter.Null); // the set-up's own notes
        try { type.GetMethod("Setup").Invoke(bench, null); }
        finally { Console.SetOut(stdout); }
        b.Scene = type.GetMethod("SceneFrame").CreateDelegate<Action>(bench);
        b.Empty = type.GetMethod("EmptyFrame").CreateDelegate<Action>(bench);
    }

    static double Time(Action frame, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return clock.Elapsed.TotalMicroseconds / frames;
    }

    static double Allocated(Action frame, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>The game's own assemblies come from the build's folder; the framework and the bench library are shared.</summary>
    sealed class BuildContext(string path) : AssemblyLoadContext(isCollectible: false)
    {
        readonly AssemblyDependencyResolver m_Resolver = new(System.IO.Path.GetFullPath(path));

        protected override Assembly Load(AssemblyName name)
        {
            if (name.Name == null || !name.Name.StartsWith("ToviLensa", StringComparison.Ordinal)) return null;
            var file = m_Resolver.ResolveAssemblyToPath(name);
            return file != null ? LoadFromAssemblyPath(file) : null;
        }
    }
}
