/*
 * Checks how a transform turns local position, scale, rotation, anchors and sibling order into
 * canvas positions, sizes and drawing order. Objects made with new SceneObject join the scene of
 * the host opened for that test, so no test passes the host along. Most tests build a small tree,
 * change one thing and compare canvas values; destroying and list layout only show after the host
 * has stepped a frame.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// empty scene and Dispose closes it afterwards.
    /// </summary>
    readonly TestHost m_Host = Scene.Empty();
    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Compares by distance, because values that pass through scales and rotations pick up rounding
    /// and would not match exactly.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The parent is given first and the local values are set afterwards, so they are relative to
    /// that parent and no re-parenting adjusts them.
    /// </summary>
    static SceneObject Place(string name, Vector3 position, float scale, float rotation, Transform parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        o.Transform.LocalRotation = rotation;
        return o;
    }

    /// <summary>
    /// Covers offset only, offset with scale, all three together, and rotation alone, so a mistake
    /// in undoing any one of them shows.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Parents => new()
    {
        { "plain", new Vector3(100, -50, 0), 1, 0 },
        { "scaled", new Vector3(-300, 200, 0), 2.5f, 0 },
        { "shrunk and turned", new Vector3(40, 40, 0), 0.5f, 90 },
        { "turned", Vector3.Zero, 1, 30 },
    };

    /// <summary>
    /// O starts at canvas (-120 + 30 * 1.5, 80 - 20 * 1.5) = (-75, 50) with size 0.8 * 1.5 = 1.2.
    /// To stay there under the "scaled" parent, its local position has to become (225 / 2.5, -150 /
    /// 2.5) = (90, -60) and its local scale 0.48.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parents))]
    public void Re_parenting_keeps_the_place_and_size_on_the_screen(string kind, Vector3 position, float scale, float rotation)
    {
        // The label only tells the cases apart in the test's name.
        _ = kind;
        var oldParent = Place("Old", new Vector3(-120, 80, 0), 1.5f, 0);
        var newParent = Place("New", position, scale, rotation);
        var o = Place("O", new Vector3(30, -20, 0), 0.8f, 0, oldParent.Transform);
        // Both values must be read before SetParent, which rewrites the local ones they come from.
        var before = o.Transform.CanvasPosition;
        var size = o.Transform.LossyScale;

        o.Transform.SetParent(newParent.Transform);
        Near(before, o.Transform.CanvasPosition);
        Near(new Vector2(size.X, size.Y), new Vector2(o.Transform.LossyScale.X, o.Transform.LossyScale.Y));
        // Neither O nor its old parent is turned, so under a parent turned by 90 or 30 the local
        // rotation must cancel the parent's.
        Assert.Equal(0, o.Transform.CanvasRotation, 3);
        Assert.Same(newParent.Transform, o.Transform.Parent);
    }

    [Fact]
    public void Re_parenting_without_keeping_the_place_keeps_the_local_values()
    {
        var parent = Place("P", new Vector3(200, 0, 0), 2, 0);
        var o = Place("O", new Vector3(10, 10, 0), 1, 0);
        // With the local values untouched the object jumps on the canvas: 200 + 10 * 2 = 220
        // across and 10 * 2 = 20 up.
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        Assert.Equal(new Vector3(10, 10, 0), o.Transform.LocalPosition);
        Near(new Vector2(220, 20), o.Transform.CanvasPosition);
    }

    /// <summary>
    /// The canvas position is (100 + 25 * 2, 50) = (150, 50), which divided by 100 gives (1.5,
    /// 0.5). Setting Position goes the other way, through the scaled parent as well: 0.003 must
    /// land at canvas 0.3.
    /// </summary>
    [Fact]
    public void World_position_is_the_canvas_position_in_units_of_a_hundred()
    {
        var parent = Place("P", new Vector3(100, 50, 0), 2, 0);
        var o = Place("O", new Vector3(25, 0, 0), 1, 0, parent.Transform);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), o.Transform.Position);
        o.Transform.Position = new Vector3(0.003f, 0, 0);
        Near(new Vector2(0.3f, 0), o.Transform.CanvasPosition);
    }

    /// <summary>
    /// The expected points are (anchor - 0.5) times the 1280 by 720 canvas, whose origin is its
    /// centre with y pointing up; (0, 1) is the top left corner, (-640, 360).
    /// </summary>
    public static TheoryData<Vector2, Vector2> Anchors => new()
    {
        { new Vector2(0, 1), new Vector2(-640, 360) },
        { new Vector2(1, 0), new Vector2(640, -360) },
        { new Vector2(0.5f, 0.5f), Vector2.Zero },
        { new Vector2(0.5f, 0), new Vector2(0, -360) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_root_is_anchored_in_the_canvas_and_a_child_in_its_parent(Vector2 anchor, Vector2 expected)
    {
        var root = new SceneObject("Root");
        root.Transform.SetAnchor(anchor);
        Near(expected, root.Transform.CanvasPosition);

        var canvas = new SceneObject("Canvas");
        // A stretched object takes the size of what holds it, here the whole canvas.
        canvas.Transform.Stretch();
        Assert.Equal(new Vector2(1280, 720), canvas.Transform.Size);
        var panel = new SceneObject("Panel", canvas.Transform);
        // The margin of 40 comes off each side: 1280 - 80 = 1200 and 720 - 80 = 640.
        panel.Transform.Stretch(40);
        Assert.Equal(new Vector2(1200, 640), panel.Transform.Size);
        var corner = new SceneObject("Corner", panel.Transform);
        corner.Transform.SetAnchor(anchor);
        // The panel shares the canvas centre, so the expected point only shrinks with the size:
        // anchor (0, 1) gives (-600, 320).
        Near(expected * new Vector2(1200f / 1280, 640f / 720), corner.Transform.CanvasPosition);
    }

    [Fact]
    public void Later_siblings_draw_on_top_and_sibling_moves_change_that()
    {
        var parent = new SceneObject("P");
        var a = new SceneObject("A", parent.Transform);
        var b = new SceneObject("B", parent.Transform);
        var c = new SceneObject("C", parent.Transform);
        // Reads the children afresh on each call, so it shows the order after the latest move.
        string Order() => string.Join("", parent.Transform.Children.Select(t => t.Name));

        Assert.Equal("ABC", Order());
        a.Transform.SetAsLastSibling();
        Assert.Equal("BCA", Order());
        a.Transform.SetSiblingIndex(0);
        Assert.Equal("ABC", Order());
        // The index is the place the child ends up in; the siblings from there on shift back,
        // which puts B at 2.
        c.Transform.SetSiblingIndex(1);
        Assert.Equal("ACB", Order());
        Assert.Equal(2, b.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Sorting order decides first and the place among the roots second, and inactive roots are
    /// left out. Low moves behind all the roots, yet Top still comes last because its order is 10.
    /// </summary>
    [Fact]
    public void Roots_draw_by_sorting_order_then_by_their_place()
    {
        var low = new SceneObject("Low");
        var top = new SceneObject("Top") { SortingOrder = 10 };
        var mid = new SceneObject("Mid");
        var off = new SceneObject("Off");
        off.SetActive(false);
        Assert.Equal(new[] { "Low", "Mid", "Top" }, Ui.SortedRoots(m_Host.Engine).Select(r => r.Name));
        low.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "Mid", "Low", "Top" }, Ui.SortedRoots(m_Host.Engine).Select(r => r.Name));
        _ = top; _ = mid;
    }

    [Fact]
    public void Find_follows_a_path_of_names_and_skips_destroyed_objects()
    {
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root.Transform);
        // Two siblings share a name and the first is destroyed, so a search that still saw it
        // would return the wrong one.
        var old = new SceneObject("Play", panel.Transform);
        var play = new SceneObject("Play", panel.Transform);
        EngineObject.Destroy(old);
        // A destroyed object stays until its frame ends, so the step is needed before searching.
        m_Host.Step();
        // A path given to a transform starts at its children, while a path given to the host
        // starts with the name of the root.
        Assert.Same(play.Transform, root.Transform.Find("Panel/Play"));
        Assert.Same(play, m_Host.Find("Root/Panel/Play"));
        Assert.Null(root.Transform.Find("Panel/Nope"));
        Assert.Null(root.Transform.Find("Panel/Play/Deeper"));
    }

    /// <summary>
    /// In the first case the tops are 8, then 8 + 40 + 8 = 56, then 56 + 60 + 8 = 124, and the
    /// fitted height is 124 + 20 + 8 = 152. An inactive row takes neither height nor spacing, so in
    /// the second case the third row moves up to 56. An empty list is just its two paddings, 16.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40f, 60f, 20f }, new[] { true, true, true }, 8f, 8f, new[] { 8f, 56f, 124f }, 152f)]
    [InlineData(new[] { 40f, 60f, 20f }, new[] { true, false, true }, 8f, 8f, new[] { 8f, 0f, 56f }, 84f)]
    [InlineData(new[] { 30f, 30f }, new[] { true, true }, 0f, 5f, new[] { 5f, 35f }, 70f)]
    [InlineData(new float[0], new bool[0], 8f, 8f, new float[0], 16f)]
    public void A_vertical_list_lays_out_its_active_rows_top_to_bottom(float[] heights, bool[] active, float spacing, float padding, float[] tops, float fitted)
    {
        var list = new SceneObject("List");
        // The height of 500 is only a start; the list replaces it with the fitted one.
        list.Transform.Size = new Vector2(300, 500);
        var layout = list.AddComponent<VerticalList>();
        layout.Spacing = spacing;
        layout.PaddingTop = layout.PaddingBottom = padding;
        var rows = new List<SceneObject>();
        for (int i = 0; i < heights.Length; i++)
        {
            var row = new SceneObject($"Row {i}", list.Transform);
            row.Transform.Size = new Vector2(200, heights[i]);
            if (i == 1) row.Transform.Pivot = new Vector2(0, 1);  // its own pivot is kept
            row.SetActive(active[i]);
            rows.Add(row);
        }
        // The list lays out its rows during the frame, not when they are added.
        m_Host.Step();

        Assert.Equal(fitted, list.Transform.Size.Y, 3);
        float listTop = list.Transform.CanvasPosition.Y + fitted / 2;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!active[i]) continue;
            var t = rows[i].Transform;
            // CanvasPosition is where the pivot lies, so the part of the row above the pivot is
            // added: nothing for a pivot at the top, half the height for a centred one. Y points
            // up, so listTop - rowTop is the distance down.
            float rowTop = t.CanvasPosition.Y + t.Size.Y * (1 - t.Pivot.Y);
            float rowCentreX = t.CanvasPosition.X + t.Size.X * (0.5f - t.Pivot.X);
            Assert.Equal(tops[i], listTop - rowTop, 3);
            Assert.Equal(0, rowCentreX, 3);
        }
    }

    [Fact]
    public void A_row_stretched_across_the_list_keeps_its_width()
    {
        var list = new SceneObject("List");
        list.Transform.Size = new Vector2(400, 100);
        list.AddComponent<VerticalList>();
        var row = new SceneObject("Row", list.Transform);
        // The anchors span the full width but meet in height, so SizeDelta adds to the parent's
        // width, 400 - 20 = 380, and is itself the height, 50.
        row.Transform.AnchorMin = new Vector2(0, 0.5f);
        row.Transform.AnchorMax = new Vector2(1, 0.5f);
        row.Transform.SizeDelta = new Vector2(-20, 50);
        m_Host.Step();
        Assert.Equal(new Vector2(380, 50), row.Transform.Size);
    }
}
