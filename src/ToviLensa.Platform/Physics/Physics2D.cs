using System.Numerics;

namespace ToviLensa.Platform.Physics;

/// <summary>A shape in world space that the 2D ray cast can hit.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether a point in the object's local space lies inside.</summary>
    internal abstract bool ContainsLocal(Vector2 local);

    internal bool ContainsWorld(Vector2 world)
    {
        var canvas = world * Transform.CanvasUnitsPerWorldUnit;
        if (!Matrix3x2.Invert(Transform.LocalToCanvas(), out var inv)) return false;
        return ContainsLocal(Vector2.Transform(canvas, inv) - Offset);
    }
}

/// <summary>A box collider; an empty size takes the object's rectangle.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; }

    internal override bool ContainsLocal(Vector2 p)
    {
        var size = Size == Vector2.Zero ? Transform.Size : Size;
        var pivotShift = Size == Vector2.Zero ? (new Vector2(0.5f, 0.5f) - Transform.Pivot) * size : Vector2.Zero;
        p -= pivotShift;
        return MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 50;
    internal override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= Radius * Radius;
}

public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point)
{
    public bool Hit => Collider != null;
    public SceneObject SceneObject => Collider?.SceneObject;
}

public static class Physics2D
{
    /// <summary>
    /// Casts a ray from a world point; with a zero direction it finds the collider at the point.
    /// Where colliders overlap, the one drawn on top (last in drawing order) wins.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = 1000f)
    {
        var engine = Engine.Current;
        var colliders = engine.m_RaycastColliders;
        CollectInDrawOrder(engine, colliders);
        try
        {
            if (direction == Vector2.Zero || float.IsNaN(direction.X) || float.IsNaN(direction.Y))
                return TopmostAt(colliders, origin);
            var dir = Vector2.Normalize(direction);
            const float step = 0.02f;
            int steps = (int)Math.Min(Math.Ceiling(Math.Max(0, distance) / step), 1_000_000);
            for (int k = 0; k <= steps; k++)
            {
                var hit = TopmostAt(colliders, origin + dir * Math.Min(k * step, distance));
                if (hit.Hit) return hit;
            }
            return default;
        }
        finally { colliders.Clear(); }
    }

    static RaycastHit2D TopmostAt(List<Collider2D> colliders, Vector2 point)
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].ContainsWorld(point)) return new RaycastHit2D(colliders[i], point);
        return default;
    }

    static void CollectInDrawOrder(Engine engine, List<Collider2D> into)
    {
        into.Clear();
        var roots = engine.m_RaycastRoots;
        Ui.SortRoots(engine, roots);
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
        roots.Clear();
    }

    static void Collect(SceneObject o, List<Collider2D> into)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c && c.Enabled && !c.IsDestroyed) into.Add(c);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }
}

/// <summary>The main camera: screen points in canvas units to world points.</summary>
public static class MainCamera
{
    public static Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = CanvasSpace.FromScreen(new Vector2(screen.X, screen.Y));
        return new Vector3(c.X / Transform.CanvasUnitsPerWorldUnit, c.Y / Transform.CanvasUnitsPerWorldUnit, 0);
    }

    public static Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));
}
