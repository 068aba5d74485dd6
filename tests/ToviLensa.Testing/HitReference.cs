using System.Numerics;

namespace ToviLensa.Testing;

/// <summary>
/// The hit test worked out the long way, for tests to hold the engine's against: every object
/// visited, every matrix and size made from the transforms' own values, nothing kept between calls.
/// </summary>
public static class HitReference
{
    /// <summary>The topmost raycast target under a canvas point, or null.</summary>
    public static Graphic HitTest(Engine engine, Vector2 p)
    {
        Graphic hit = null;
        var roots = engine.Roots.Where(r => r.ActiveInHierarchy).OrderBy(r => r.SortingOrder).ToList(); // stable
        foreach (var root in roots) Visit(root, Matrix3x2.Identity, p, ref hit);
        return hit;
    }

    static void Visit(SceneObject o, Matrix3x2 parentToCanvas, Vector2 p, ref Graphic hit)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Components.Any(c => c is CanvasGroup g && g.Enabled && !g.BlocksRaycasts)) return;
        var t = o.Transform;
        var toCanvas = LocalToParent(t) * parentToCanvas;
        foreach (var c in o.Components)
            if (c is Graphic g && g.Enabled && g.RaycastTarget && !g.IsDestroyed && Contains(t, toCanvas, p)) hit = g;
        foreach (var child in t.Children) Visit(child.SceneObject, toCanvas, p, ref hit);
    }

    static Vector2 Size(Transform t)
    {
        if (t.AnchorMin == t.AnchorMax) return t.SizeDelta;
        var parent = t.Parent == null ? new Vector2(CanvasSpace.Width, CanvasSpace.Height) : Size(t.Parent);
        return parent * (t.AnchorMax - t.AnchorMin) + t.SizeDelta;
    }

    /// <summary>A transform's local space to canvas space, made from the values up its chain.</summary>
    public static Matrix3x2 LocalToCanvas(Transform t) => t.Parent == null ? LocalToParent(t) : LocalToParent(t) * LocalToCanvas(t.Parent);

    static Matrix3x2 LocalToParent(Transform t)
    {
        var parentSize = t.Parent == null ? new Vector2(CanvasSpace.Width, CanvasSpace.Height) : Size(t.Parent);
        var parentPivot = t.Parent?.Pivot ?? new Vector2(0.5f, 0.5f);
        var offset = parentSize == Vector2.Zero ? Vector2.Zero : (t.AnchorMin + (t.AnchorMax - t.AnchorMin) * t.Pivot - parentPivot) * parentSize;
        var m = t.LocalRotation == 0
            ? Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y)
            : Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y) * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f);
        m.M31 = t.LocalPosition.X + offset.X;
        m.M32 = t.LocalPosition.Y + offset.Y;
        return m;
    }

    static bool Contains(Transform t, Matrix3x2 toCanvas, Vector2 p)
    {
        Vector2 local;
        if (toCanvas.M12 == 0 && toCanvas.M21 == 0)
        {
            if (toCanvas.M11 == 0 || toCanvas.M22 == 0) return false;
            local = new Vector2((p.X - toCanvas.M31) / toCanvas.M11, (p.Y - toCanvas.M32) / toCanvas.M22);
        }
        else if (Matrix3x2.Invert(toCanvas, out var inv)) local = Vector2.Transform(p, inv);
        else return false;
        var size = Size(t);
        float x0 = -t.Pivot.X * size.X, y0 = -t.Pivot.Y * size.Y;
        return local.X >= x0 && local.X <= x0 + size.X && local.Y >= y0 && local.Y <= y0 + size.Y;
    }

    /// <summary>Points over the whole canvas, and the centre of every active button, to test at.</summary>
    public static List<Vector2> Points(Engine engine, int columns = 16, int rows = 9)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
                points.Add(new Vector2((i + 0.537f) / columns * CanvasSpace.Width - CanvasSpace.Width / 2, (j + 0.461f) / rows * CanvasSpace.Height - CanvasSpace.Height / 2));
        foreach (var b in engine.FindComponents<Button>())
            points.Add(CanvasSpace.FromScreen(SceneQuery.ScreenPointOf(b.SceneObject)));
        return points;
    }
}
