/*
 * Builds a small scene, applies one change from a table, and compares the engine's hit test and
 * canvas matrices with those HitReference works out from nothing. The comparison runs before the
 * change, right after it, after a frame, and again after a further move. The first run matters as
 * much as the rest: it makes the engine work out its results for the old scene, so anything kept
 * too long shows up as a difference later.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.UI;

/// <summary>
/// The hit test keeps boxes, sizes and matrices between frames; after every kind of change it must
/// find what a walk of everything from scratch finds, at points all over the canvas, and every
/// transform's canvas matrix must be the one made from the values up its chain.
/// </summary>
public sealed class HitTestTests
{
    /// <summary>
    /// Public because the public theory method takes an Action of it, and C# rejects a parameter
    /// type less accessible than its method.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject Panel, Stretched, Inner, Button, Other, Cover;
    }

    // a panel holding a child that stretches with it, a button inside that, and a second root
    // with a full-screen cover that starts switched off
    static Parts Build()
    {
        var p = new Parts();
        var canvas = new SceneObject("Canvas");
        canvas.Transform.Stretch();
        p.Panel = new SceneObject("Panel", canvas.Transform);
        p.Panel.Transform.Size = new Vector2(300, 200);
        p.Panel.Transform.LocalPosition = new Vector3(-200, 50, 0);
        p.Panel.AddComponent<Image>();
        p.Stretched = new SceneObject("Stretched", p.Panel.Transform);
        p.Stretched.Transform.Stretch(20);
        p.Stretched.AddComponent<Image>();
        p.Inner = new SceneObject("Inner", p.Stretched.Transform);
        // Both anchors sit on the parent's (1, 1) corner, so Inner keeps its own 60 by 40 size,
        // yet its place shifts when Stretched changes size.
        p.Inner.Transform.AnchorMin = new Vector2(1, 1);
        p.Inner.Transform.AnchorMax = new Vector2(1, 1);
        p.Inner.Transform.Size = new Vector2(60, 40);
        p.Button = new SceneObject("Button", p.Inner.Transform);
        p.Button.Transform.Stretch();
        p.Button.AddComponent<Image>();
        p.Button.AddComponent<Button>();
        p.Other = new SceneObject("Other");
        p.Other.Transform.Size = new Vector2(100, 100);
        p.Other.Transform.LocalPosition = new Vector3(300, -100, 0);
        p.Other.AddComponent<Image>();
        p.Cover = new SceneObject("Cover", p.Other.Transform);
        // Cover ends up under the canvas, not under Other, so sorting or destroying Other does not
        // take Cover along.
        p.Cover.Transform.SetParent(canvas.Transform, false);
        p.Cover.Transform.Stretch();
        p.Cover.AddComponent<Image>();
        p.Cover.SetActive(false);
        return p;
    }

    /// <summary>
    /// Pairs a name, used in failure messages, with an action on the parts of that case's own
    /// scene. Some entries aim at edge cases: a scale of zero leaves a matrix with no inverse,
    /// where the reference reports no hit for the panel or what it holds, and a group that does not
    /// block raycasts takes its whole subtree out of the walk.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new (string, Action<Parts>)[]
    {
        ("the panel moves", p => p.Panel.Transform.LocalPosition = new Vector3(150, -120, 0)),
        ("the canvas moves", p => p.Panel.Transform.Parent.LocalPosition = new Vector3(40, 30, 0)),
        ("the canvas grows", p => p.Panel.Transform.Parent.LocalScale = new Vector3(1.5f, 1.5f, 1)),
        ("the panel grows, and the stretched child and what it anchors follow", p => p.Panel.Transform.Size = new Vector2(600, 400)),
        ("the panel's pivot moves", p => p.Panel.Transform.Pivot = new Vector2(0, 1)),
        ("the panel turns", p => p.Panel.Transform.LocalRotation = 30),
        ("the panel shrinks to nothing", p => p.Panel.Transform.LocalScale = Vector3.Zero),
        ("the inner rectangle's anchor moves", p => p.Inner.Transform.SetAnchor(new Vector2(0, 0))),
        ("the stretched child's inset changes", p => p.Stretched.Transform.Stretch(60)),
        ("the button moves to the other root", p => p.Button.Transform.SetParent(p.Other.Transform, false)),
        ("the button moves keeping its place", p => p.Button.Transform.SetParent(p.Other.Transform)),
        ("the cover is switched on", p => p.Cover.SetActive(true)),
        ("the panel is switched off", p => p.Panel.SetActive(false)),
        ("the button's picture stops taking hits", p => p.Button.GetComponent<Image>().RaycastTarget = false),
        ("the button's picture is switched off", p => p.Button.GetComponent<Image>().Enabled = false),
        ("a group lets hits through the panel", p => p.Panel.AddComponent<CanvasGroup>().BlocksRaycasts = false),
        ("the other root is sorted on top", p => p.Other.SortingOrder = 5),
        ("the button becomes the first child", p => p.Button.Transform.SetParent(p.Stretched.Transform, false)),
        ("a picture is added to the inner rectangle", p => p.Inner.AddComponent<Image>()),
        ("the stretched child is destroyed", p => EngineObject.Destroy(p.Stretched)),
        ("the other root is destroyed", p => EngineObject.Destroy(p.Other)),
        ("the canvas's children change order", p => p.Panel.Transform.SetAsLastSibling()),
    }.Select(c => new object[] { c.Item1, c.Item2 });

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_hit_test_finds_what_a_full_walk_finds(string change, Action<Parts> apply)
    {
        Parts parts = null;
        using var host = Scene.Start(() => parts = Build());
        host.Step(2);
        AgreesEverywhere(host, "before " + change);
        apply(parts);
        // No frame has run since the change, so the engine has to notice it from the change itself
        // and not from the next update.
        AgreesEverywhere(host, "in the frame of " + change);
        host.Step();
        AgreesEverywhere(host, "after " + change);
        // a second change on top of the first, the kind that happens every frame
        parts.Panel.Transform.LocalPosition += new Vector3(7, 3, 0);
        // The move before this needs a live Panel, so an entry in Changes should not destroy Panel
        // or the canvas above it.
        host.Step();
        AgreesEverywhere(host, "after a move on top of " + change);
    }

    /// <summary>
    /// Checks matrices before hits, so a misplaced object is reported as such and not as a puzzling
    /// wrong hit. The points are a 32 by 18 grid, 576 in all, plus the centre of each button found,
    /// worked out anew on each call so that they follow a button that has moved.
    /// </summary>
    static void AgreesEverywhere(TestHost host, string when)
    {
        var engine = host.Engine;
        foreach (var root in engine.Roots) SamePlacement(root.Transform, when);
        foreach (var p in HitReference.Points(engine, 32, 18))
        {
            var expected = HitReference.HitTest(engine, p);
            var found = Ui.HitTest(engine, p);
            // Compares by reference, so finding another graphic with the same name fails, while
            // null on both sides counts as agreement.
            Assert.True(ReferenceEquals(expected, found), $"{when}: at {p} the hit test found '{found?.Name}', a full walk '{expected?.Name}'");
        }
    }

    /// <summary>
    /// Walks down from a root without asking whether objects are active, so switched-off ones must
    /// be placed correctly too. A destroyed object may still be listed in the frame of its
    /// destruction; it is passed over with its children.
    /// </summary>
    static void SamePlacement(Transform t, string when)
    {
        if (t.SceneObject.IsDestroyed) return;
        // The matrices are compared exactly, with no tolerance, so the engine and HitReference
        // have to round alike. Reordering the arithmetic in just one of them can fail here.
        Assert.True(HitReference.LocalToCanvas(t) == t.LocalToCanvas(), $"{when}: '{t.Name}' is placed at {t.LocalToCanvas()}, its values put it at {HitReference.LocalToCanvas(t)}");
        foreach (var child in t.Children) SamePlacement(child, when);
    }
}
