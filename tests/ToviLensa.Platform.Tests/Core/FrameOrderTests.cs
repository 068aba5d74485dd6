/*
 * Pins the order of the steps inside one frame by making one thing of each kind fall due in frame
 * 2. The scene "First" builds a Recorder, a victim and a button; frame 1 arms calls, routines and
 * a pointer press, and frame 2 sets them all off. Each piece adds a line to one shared journal,
 * which is compared with the full expected list. A new kind of deferred step needs both an arming
 * in frame 1 and a line in that list.
 */
using System.Collections;
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Static so that the components, the scene builders and the draw callback can all write to it;
    /// the test clears it before use.
    /// </summary>
    static readonly List<string> s_Journal = new();

    /// <summary>Arms one of every kind of deferred thing in frame 1, so that all of them come due in frame 2.</summary>
    sealed class Recorder : Component
    {
        public SceneObject Victim;

        protected internal override void Start()
        {
            // Start runs in frame 1, so a delay of one frame length comes due in frame 2. Both
            // routines run up to their first yield here and write nothing yet.
            Invoke(nameof(Delayed), Time.deltaTime);
            StartRoutine(NextFrame());
            StartRoutine(Seconds());
        }

        protected internal override void Update()
        {
            // Destroy and Load are requests made in mid-frame; their journal lines are expected at
            // the very end, after drawing.
            if (Time.frameCount != 2) return;
            s_Journal.Add("update");
            Destroy(Victim);
            Engine.Current.Scenes.Load("Next");
        }

        protected internal override void LateUpdate()
        {
            if (Time.frameCount == 1)
            {
                // Frame 1 has already passed its first-frame step by now, so the Start of this new
                // component falls in frame 2.
                var late = new SceneObject("late");
                DontDestroyOnLoad(late);
                late.AddComponent<Starter>();
            }
            if (Time.frameCount == 2) s_Journal.Add("late update");
        }

        void Delayed() => s_Journal.Add("delayed call");

        IEnumerator NextFrame()
        {
            yield return null;
            s_Journal.Add("routine: next frame");
            // Waits within the same frame, so this routine leaves two lines in frame 2, one on
            // each side of the drawing.
            yield return WaitEndOfFrame.Instance;
            s_Journal.Add("routine: end of frame");
        }

        IEnumerator Seconds()
        {
            yield return new WaitSeconds(Time.deltaTime);
            s_Journal.Add("routine: seconds");
        }
    }

    sealed class Starter : Component
    {
        protected internal override void Start() => s_Journal.Add("first-frame step");
    }

    sealed class Victim : Component
    {
        protected internal override void OnDestroy() => s_Journal.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_one_order()
    {
        s_Journal.Clear();
        using var host = new TestHost();
        host.Register("Next", () => s_Journal.Add("scene change"));
        host.Register("First", () =>
        {
            var recorder = new SceneObject("Recorder");
            EngineObject.DontDestroyOnLoad(recorder);
            var r = recorder.AddComponent<Recorder>();
            r.Victim = new SceneObject("Victim");
            r.Victim.AddComponent<Victim>();
            var button = new SceneObject("Button");
            button.Transform.Size = new Vector2(100, 100);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => s_Journal.Add("input: click"));
        });
        host.Engine.Draw = () => { if (Time.frameCount == 2) s_Journal.Add("drawing"); };
        host.Start("First");

        // The button is left at its default position, and the pointer is aimed at the canvas
        // origin to hit it. The click needs a press and a release, hence one in each frame.
        var centre = CanvasSpace.ToScreen(Vector2.Zero);
        host.Engine.Input.SetPointer(centre, true);
        host.Step();                                  // frame 1: press; everything is armed
        Assert.Empty(s_Journal);
        host.Engine.Input.SetPointer(centre, false);
        host.Step();                                  // frame 2: release, and all comes due

        Assert.Equal(new[]
        {
            "input: click", "first-frame step", "update", "delayed call",
            "routine: next frame", "routine: seconds", "late update", "drawing",
            "routine: end of frame", "destroy", "scene change",
        }, s_Journal);
    }
}
