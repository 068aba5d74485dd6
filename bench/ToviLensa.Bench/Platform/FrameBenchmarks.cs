/*
 * Times one step of an empty scene against one step of a populated one, each on its own headless
 * host that Setup creates and Cleanup disposes. BuildTable fills the populated scene and gives its
 * first hundred panel items a Spinner, so there are routines to run. Setup also takes its own
 * allocation figure and prints it. FrameCompare finds this class and its Setup, SceneFrame and
 * EmptyFrame methods by name through reflection, so their names and parameterless signatures must
 * stay.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace ToviLensa.Bench.Platform;

/// <summary>
/// One headless frame of a table-sized scene (500 objects, 100 running routines, 100 pending
/// delayed calls, the pointer over a button) against a frame of an empty scene in the same run. The scene frame is also the
/// idle frame: nothing is created or destroyed, so it must not allocate.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int Objects = 500;
    const int Routines = 100;

    HeadlessHost m_Empty, m_Scene;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        m_Empty = NewHost("Empty", () => { });
        m_Scene = NewHost("Table", BuildTable);
        m_Scene.Engine.Input.SetPointer(CanvasSpace.ToScreen(new Vector2(-560, 300)), false);
        m_Scene.Step(120);   // past the first frames, list layout and pools warmed up

        const int frames = 1000;
        // The counter covers the calling thread only, so the figure holds for work that Step does
        // on this thread. It is read after the warm-up, which keeps one-time allocations out of
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_Scene.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The cast keeps fractions: 500 bytes over 1000 frames prints as 0.5, where integer
        // division would give 0.
        Console.WriteLine($"// Idle frame of the {Objects}-object scene: {bytes / (double)frames:0.##} bytes per frame ({bytes} over {frames} frames)");
        Console.WriteLine($"// Running routines: {m_Scene.Engine.Routines.Count}, components: {CountComponents(m_Scene.Engine)}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var host in new[] { m_Empty, m_Scene })
        {
            // The path is read while the host is still alive, and the folder is deleted only after
            // Dispose. An IOException from the delete is swallowed, so a folder that is still held
            // stays in the temp directory without failing the run.
            var dir = host.Services.PersistentDataPath;
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Benchmark(Baseline = true, Description = "empty frame loop")]
    public void EmptyFrame() => m_Empty.Step();

    [Benchmark(Description = "500 objects, 100 routines")]
    public void SceneFrame() => m_Scene.Step();

    static HeadlessHost NewHost(string scene, Action build)
    {
        // Eight hex digits of a fresh GUID give each host its own data folder, so the two hosts do
        // not share saved state.
        var dir = Path.Combine(Path.GetTempPath(), "tovilensa-bench-" + Guid.NewGuid().ToString("N")[..8]);
        var host = new HeadlessHost(dir);
        host.Register(scene, build);
        host.Start(scene);
        return host;
    }

    static int CountComponents(Engine engine)
    {
        int n = 0;
        // Walks depth first from each root; the local function adds to the captured n, so nothing
        // has to be returned up the recursion.
        void Visit(SceneObject o)
        {
            n += o.Components.Count;
            for (int i = 0; i < o.Transform.ChildCount; i++) Visit(o.Transform.GetChild(i).SceneObject);
        }
        foreach (var root in engine.Roots) Visit(root);
        return n;
    }

    /// <summary>A canvas of panels holding images, labels, buttons, animated badges and a list, like a game table.</summary>
    static void BuildTable()
    {
        var panel = new SpriteBuilder(64, 64).Rect(0, 0, 64, 64, Color.Hex("#1E7A46"), radius: 12).Build("panel");
        var canvas = new SceneObject("Canvas");
        canvas.Transform.Stretch();
        // Counts scene objects as they are created, starting at 1 for the canvas. Each creation
        // below has to be matched by an increment, or the scene misses its 500 objects.
        int made = 1, routines = 0;

        var list = new SceneObject("List", canvas.Transform);
        list.Transform.Size = new Vector2(300, 600);
        list.Transform.SetAnchor(new Vector2(1, 1));
        list.AddComponent<VerticalList>();
        made++;
        // Each row is two objects, the row and its text, hence the step of 2: canvas, list and 20
        // rows bring the count to 42.
        for (int i = 0; i < 20; i++, made += 2)
        {
            var row = new SceneObject($"Row {i}", list.Transform);
            row.Transform.Size = new Vector2(280, 24);
            row.AddComponent<Image>().Sprite = panel;
            var text = new SceneObject("Text", row.Transform).AddComponent<Label>();
            text.Text = $"Player {i}";
        }

        // The remaining 458 objects come in panels of nine, one panel and eight items: 50 full
        // panels reach 492, and the last one stops after seven items at exactly 500.
        for (int p = 0; made < Objects; p++)
        {
            var group = new SceneObject($"Panel {p}", canvas.Transform);
            group.Transform.Size = new Vector2(120, 90);
            // Nine panels to a row, seven rows before positions repeat: p = 10 is column 1, row 1,
            // at (-440, 210). The 51 panels stay below the 63 places.
            group.Transform.LocalPosition = new Vector3(-560 + 120 * (p % 9), 300 - 90 * (p / 9 % 7), 0);
            group.AddComponent<Image>().Sprite = panel;
            made++;
            for (int k = 0; k < 8 && made < Objects; k++, made++)
            {
                var o = new SceneObject($"Item {k}", group.Transform);
                o.Transform.Size = new Vector2(40, 24);
                o.Transform.LocalPosition = new Vector3(-40 + 40 * (k % 3), 24 - 24 * (k / 3), 0);
                switch (k)
                {
                    case 0:
                        o.AddComponent<Image>();
                        o.AddComponent<Button>();
                        break;
                    case 1:
                        o.AddComponent<Label>().Text = "1,250";
                        break;
                    // Only each fifth panel gets a blinking badge, 11 in all; on the other panels
                    // item 2 fails the guard and falls to the plain coloured image.
                    case 2 when p % 5 == 0:
                        o.AddComponent<Image>();
                        o.AddComponent<Animator>()
                            .AddState("Blink", new Tween { Property = TweenProperty.Alpha, From = 1, To = 0.3f, Duration = 0.5f, PingPong = true })
                            .Play("Blink");
                        break;
                    default:
                        o.AddComponent<Image>().Color = Color.Hex("#F5B301");
                        break;
                }
                if (routines < Routines)
                {
                    // Kinds cycle 0, 1, 2 over the first 100 items, giving 34 turning, 33 ticking
                    // and 33 waiting routines. Start reads Kind once, so it has to be set before
                    // Start runs.
                    o.AddComponent<Spinner>().Kind = routines % 3;
                    routines++;
                }
            }
        }
    }

    /// <summary>
    /// Runs one endless routine, every frame, on a reused seconds wait or on a reused condition,
    /// and keeps a delayed call pending far ahead.
    /// </summary>
    public sealed class Spinner : Component
    {
        public int Kind;
        /// <summary>
        /// One instance serves all ticking routines, so yielding it allocates nothing per tick.
        /// </summary>
        static readonly WaitSeconds s_Tick = new(0.05f);
        WaitUntil m_Until;
        int m_Due;

        protected override void Start()
        {
            StartRoutine(Kind switch { 0 => Turning(), 1 => Ticking(), _ => Waiting() });
            Invoke(nameof(Never), 1e6f);
        }

        /// <summary>
        /// Reached only by name through Invoke; a million seconds is over eleven days, so the call
        /// stays pending for the whole run.
        /// </summary>
        void Never() { }

        IEnumerator Waiting()
        {
            m_Until = new WaitUntil(() => Time.frameCount >= m_Due);
            while (true)
            {
                Transform.LocalPosition += new Vector3(0, 0, 0.001f);
                // The due frame moves before the yield, because the condition reads the field
                // afresh each time: at frame 100 it becomes 103. Left unchanged, it would already
                // be met and the wait would end at once.
                m_Due = Time.frameCount + 3;
                yield return m_Until;
            }
        }

        IEnumerator Turning()
        {
            while (true)
            {
                Transform.LocalRotation += 0.5f;
                yield return null;
            }
        }

        IEnumerator Ticking()
        {
            while (true)
            {
                // Flips between 1 and 1.01, so the scale changes on each tick yet never drifts.
                Transform.LocalScale = Transform.LocalScale.X > 1 ? Vector3.One : new Vector3(1.01f, 1.01f, 1);
                yield return s_Tick;
            }
        }
    }
}
