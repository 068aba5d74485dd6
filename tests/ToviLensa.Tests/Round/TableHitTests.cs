using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Round;

/// <summary>
/// While rounds are played on the real table (popups opening and closing, cards flying and
/// turning, counters changing), the engine's hit test agrees with a walk of everything from
/// scratch at every frame, all over the screen, and every canvas matrix with the one made from
/// the values up its chain.
/// </summary>
public class TableHitTests
{
    /// <summary>Checks every frame, after the frame's own steps, and keeps the first disagreement.</summary>
    sealed class HitCheck : Component
    {
        public int Frames;
        public string Disagreement;

        protected override void LateUpdate()
        {
            if (Disagreement != null) return;
            Frames++;
            var engine = Engine.Current;
            foreach (var root in engine.Roots) SamePlacement(root.Transform);
            if (Disagreement != null) return;
            foreach (var p in HitReference.Points(engine, 12, 7))
            {
                var expected = HitReference.HitTest(engine, p);
                var found = Ui.HitTest(engine, p);
                if (ReferenceEquals(expected, found)) continue;
                Disagreement = $"frame {engine.Clock.FrameCount}, at {p}: the hit test found '{found?.Name}', a full walk '{expected?.Name}'";
                return;
            }
        }

        void SamePlacement(Transform t)
        {
            if (Disagreement != null || t.SceneObject.IsDestroyed) return;
            if (HitReference.LocalToCanvas(t) != t.LocalToCanvas())
                Disagreement = $"frame {Engine.Current.Clock.FrameCount}: '{t.Name}' is placed at {t.LocalToCanvas()}, its values put it at {HitReference.LocalToCanvas(t)}";
            foreach (var child in t.Children) SamePlacement(child);
        }
    }

    [Fact]
    public void The_hit_test_agrees_with_a_full_walk_in_every_frame_of_two_rounds()
    {
        using var game = new GameHost("3-Level");
        var table = new TableDriver(game);
        var check = new SceneObject("HitCheck").AddComponent<HitCheck>();
        EngineObject.DontDestroyOnLoad(check.SceneObject);

        for (int round = 0; round < 2; round++)
        {
            table.PrepareRound();
            table.DealUntilResult();
            Assert.Null(check.Disagreement);
            table.NextRound();
        }
        game.Step(30);
        Assert.Null(check.Disagreement);
        Assert.True(check.Frames > 300, $"only {check.Frames} frames were checked");
    }
}
