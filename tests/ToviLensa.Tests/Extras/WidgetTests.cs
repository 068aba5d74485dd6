/*
 * Checks the safe-area panel, the climbing reel, the name tag, the transition on enable and the
 * editor-only object on tiny scenes. Build registers a scene whose callback creates the widgets,
 * loads it and runs two frames, so a test receives widgets that have already started. Fields are
 * set inside that callback, before the widgets' first frame. Tests then change the host's window
 * or step time and compare the result with numbers worked out by hand.
 */
using System.Numerics;
using ToviLensa.Tests.Support;
using ToviLensa.UI;
using ToviLensa.Utility;
using Xunit;

namespace ToviLensa.Tests.Extras;

/// <summary>The small widgets on a sample scene of the real game host.</summary>
public class WidgetTests
{
    /// <summary>
    /// The widgets are made inside the load callback, so they belong to the new scene, and the
    /// captured variable carries them out. It is filled by the time Load and the two steps are
    /// done.
    /// </summary>
    static T Build<T>(GameHost game, Func<T> build)
    {
        T built = default;
        game.Engine.Scenes.Register("Widgets", () => built = build());
        game.Engine.Scenes.Load("Widgets");
        game.Step(2);
        return built;
    }

    // set as a scene builder sets fields: before the panel's creation step runs
    static SafeArea Panel(bool conformX = true, bool conformY = true)
    {
        var area = new SceneObject("Panel").AddComponent<SafeArea>();
        area.ConformX = conformX;
        area.ConformY = conformY;
        return area;
    }

    static (Vector2 min, Vector2 max) Anchors(SafeArea a) => (a.Transform.AnchorMin, a.Transform.AnchorMax);

    [Fact]
    public void The_safe_area_refits_within_a_frame_when_the_window_is_resized_even_if_the_area_did_not_change()
    {
        using var game = new GameHost();
        var services = game.Host.Services;
        // The vector is x, y, width and height, so the right edge is 100 + 1080 = 1180 and the
        // anchors are 100/1280 and 1180/1280.
        services.SafeArea = new Vector4(100, 0, 1080, 720);
        var area = Build(game, () => Panel());
        Assert.Equal((new Vector2(100 / 1280f, 0), new Vector2(1180 / 1280f, 1)), Anchors(area));

        // a wider window reporting the same area in pixels
        services.ScreenSize = new Vector2(1600, 720);
        // Only the divisor changes, from 1280 to 1600. A panel that watched the area alone would
        // keep its old anchors here.
        game.Step();
        Assert.Equal((new Vector2(100 / 1600f, 0), new Vector2(1180 / 1600f, 1)), Anchors(area));

        // a desktop window reports no safe area of its own: the whole window, which follows it as it grows
        services.SafeArea = null;
        services.ScreenSize = new Vector2(1920, 1080);
        game.Step();
        Assert.Equal((Vector2.Zero, Vector2.One), Anchors(area));
        Assert.Equal(new SafeArea.Rect(0, 0, 1920, 1080), area.Applied);
    }

    [Fact]
    public void Conform_flags_a_zero_screen_and_a_simulated_phone()
    {
        using var game = new GameHost();
        var services = game.Host.Services;
        services.SafeArea = new Vector4(100, 50, 1080, 620);
        // An axis whose flag is off spans the whole window, 0 to 1. On the axis that conforms, the
        // tall side runs from 50 to 50 + 620 = 670 out of 720.
        var (wide, tall) = Build(game, () => (Panel(conformX: false), Panel(conformY: false)));
        Assert.Equal((new Vector2(0, 50 / 720f), new Vector2(1, 670 / 720f)), Anchors(wide));
        Assert.Equal((new Vector2(100 / 1280f, 0), new Vector2(1180 / 1280f, 1)), Anchors(tall));

        // A width of zero cannot be divided by, so the anchors keep their last values, although
        // Applied already takes the new area.
        services.ScreenSize = new Vector2(0, 720);
        services.SafeArea = new Vector4(0, 0, 10, 10);
        game.Step();
        Assert.Equal((new Vector2(0, 50 / 720f), new Vector2(1, 670 / 720f)), Anchors(wide));
        Assert.Equal(new SafeArea.Rect(0, 0, 10, 10), wide.Applied);

        try
        {
            // The simulated phone overrides the 10 by 10 area still set on the services. Sim is
            // static, so the finally block must put it back or later tests would run on the
            // simulated phone.
            SafeArea.Sim = SafeArea.SimDevice.iPhoneX;
            services.ScreenSize = new Vector2(2436, 1125);
            game.Step();
            var applied = tall.Applied;
            Assert.Equal(new[] { 132f, 63f, 2172f, 1062f }, new[] { applied.x, applied.y, applied.width, applied.height }, (a, b) => MathF.Abs(a - b) < 1e-3f);
            Assert.Equal(132 / 2436f, tall.Transform.AnchorMin.X, 5);
            // The simulated area starts at y = 63, but this panel does not conform vertically, so
            // its lower anchor stays 0.
            Assert.Equal(0f, tall.Transform.AnchorMin.Y);
        }
        finally { SafeArea.Sim = SafeArea.SimDevice.None; }
    }

    [Fact]
    public void The_reel_climbs_at_its_speed_and_wraps_to_zero_at_its_height()
    {
        using var game = new GameHost();
        var reel = Build(game, () =>
        {
            var r = new SceneObject("Reel").AddComponent<ReelUI>();
            r.Speed = 10;
            r.Max = 100;
            r.Transform.LocalPosition = new Vector3(5, 0, 3);
            return r;
        });
        // The reel has already climbed during Build's two frames, so the start is measured and not
        // taken as 0. The 5 and 3 given to X and Z must be gone, as the reel sets them to zero.
        float start = reel.Transform.LocalPosition.Y;
        Assert.Equal(0f, reel.Transform.LocalPosition.X);
        Assert.Equal(0f, reel.Transform.LocalPosition.Z);
        game.StepSeconds(2);
        Assert.Equal(start + 20, reel.Transform.LocalPosition.Y, 2);

        // From about 20, the other 80 units take some 8 seconds at a speed of 10. The height is
        // then exactly 0, so whatever overshoots 100 is dropped and not carried into the next
        // climb.
        Assert.True(game.StepUntil(() => reel.Transform.LocalPosition.Y < 1, 12));
        Assert.Equal(0f, reel.Transform.LocalPosition.Y);
        game.StepSeconds(1);
        Assert.Equal(10f, reel.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_guest_name_tag_keeps_its_text_transitions_play_on_show_and_editor_objects_go()
    {
        using var game = new GameHost();
        var (tag, shown, helper) = Build(game, () =>
        {
            var label = new SceneObject("Name").AddComponent<Label>();
            label.Text = "YOU";
            var t = label.SceneObject.AddComponent<NameTagUI>();
            t.Player = PlayerNumber.TWO;
            t.NameText = label;
            var holder = new SceneObject("Holder");
            holder.AddComponent<UITransition>();
            holder.AddComponent<TransitionOnEnable>();
            var h = new SceneObject("Guide");
            h.AddComponent<EditorOnly>();
            return (t, holder, h);
        });
        Assert.Equal("YOU", tag.NameText.Text);
        var transition = shown.GetComponent<UITransition>();
        Assert.Equal(1, transition.InCount);
        shown.SetActive(false);
        shown.SetActive(true);
        Assert.Equal(2, transition.InCount);
        // The variable still holds the reference returned by the build, so this relies on the
        // engine object's own == to report a destroyed object as null. Assert.Null would see only
        // the reference.
        Assert.True(helper == null);
        Assert.Null(game.Find("Guide"));
    }
}
