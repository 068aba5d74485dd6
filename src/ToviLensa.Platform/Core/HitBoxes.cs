using System.Numerics;

namespace ToviLensa.Platform.Core;

/// <summary>A box around what a pointer can hit; empty, or unbounded when a placement is not a finite number.</summary>
internal struct HitBox
{
    public float MinX, MinY, MaxX, MaxY;
    public bool Unbounded;

    public static HitBox Empty => new() { MinX = float.PositiveInfinity, MinY = float.PositiveInfinity, MaxX = float.NegativeInfinity, MaxY = float.NegativeInfinity };

    public readonly bool IsEmpty => !Unbounded && !(MinX <= MaxX && MinY <= MaxY);

    public void Add(in HitBox b)
    {
        if (Unbounded || b.IsEmpty) return;
        if (b.Unbounded) { Unbounded = true; return; }
        MinX = MathF.Min(MinX, b.MinX);
        MinY = MathF.Min(MinY, b.MinY);
        MaxX = MathF.Max(MaxX, b.MaxX);
        MaxY = MathF.Max(MaxY, b.MaxY);
    }

    public void Add(float x0, float y0, float x1, float y1)
    {
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) { Unbounded = true; return; }
        Add(new HitBox { MinX = MathF.Min(x0, x1), MinY = MathF.Min(y0, y1), MaxX = MathF.Max(x0, x1), MaxY = MathF.Max(y0, y1) });
    }

    /// <summary>The box around this box's corners carried through <paramref name="m"/>.</summary>
    public readonly HitBox Through(in Matrix3x2 m)
    {
        if (Unbounded || IsEmpty) return this;
        var box = Empty;
        if (m.M12 == 0 && m.M21 == 0)
        {
            box.Add(MinX * m.M11 + m.M31, MinY * m.M22 + m.M32, MaxX * m.M11 + m.M31, MaxY * m.M22 + m.M32);
            return box;
        }
        var a = Vector2.Transform(new Vector2(MinX, MinY), m);
        var b = Vector2.Transform(new Vector2(MinX, MaxY), m);
        var c = Vector2.Transform(new Vector2(MaxX, MaxY), m);
        var d = Vector2.Transform(new Vector2(MaxX, MinY), m);
        box.Add(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return box;
    }

    public readonly bool Holds(in HitBox b)
    {
        if (Unbounded || b.IsEmpty) return true;
        if (b.Unbounded || IsEmpty) return false;
        return b.MinX >= MinX && b.MinY >= MinY && b.MaxX <= MaxX && b.MaxY <= MaxY;
    }

    /// <summary>Whether the point lies in the box or within a unit of it (rounding on the way up the tree).</summary>
    public readonly bool Covers(Vector2 p)
    {
        if (Unbounded) return true;
        if (IsEmpty) return false;
        float padX = 1f + 1e-4f * (MathF.Abs(MinX) + MathF.Abs(MaxX));
        float padY = 1f + 1e-4f * (MathF.Abs(MinY) + MathF.Abs(MaxY));
        return p.X >= MinX - padX && p.X <= MaxX + padX && p.Y >= MinY - padY && p.Y <= MaxY + padY;
    }
}

/// <summary>
/// Each transform keeps a box around the rectangles of the raycast targets in its subtree, in its
/// own space and in its parent's, so the hit test passes by subtrees that lie away from the
/// point. A box only has to hold everything below it, so a move grows the boxes above as far as
/// the moved subtree's new box reaches out of them (worked out before the next hit test); other
/// changes mark the boxes they touch stale, to be worked out anew: a new size, pivot, anchor or
/// parent, the transform's own box, its children's places (and, for children that stretch with
/// it, their sizes, and so on down) and every box above; a change of components, switches,
/// raycast flags or activity, its own box and every box above. A change noted without its object
/// makes every box stale.
/// </summary>
internal static class HitBoxes
{
    public static void Placed(Transform t)
    {
        t.m_BoxInParentStale = true;
        if (t.m_BoxMoved || t.Parent == null) return;
        t.m_BoxMoved = true;
        t.m_Moved.Add(t);
    }

    /// <summary>Grows the boxes above each subtree that moved since the last hit test.</summary>
    public static void Settle(List<Transform> moved)
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.m_BoxMoved = false;
            if (t.SceneObject.IsDestroyed) continue;
            for (var parent = t.Parent; parent != null && Valid(parent); t = parent, parent = parent.Parent)
            {
                var box = InParent(t);
                if (parent.m_Box.Holds(box)) break;
                parent.m_Box.Add(box);
                parent.m_BoxInParentStale = true;
            }
        }
        moved.Clear();
    }

    static bool Valid(Transform t) => !t.m_BoxStale && t.m_BoxUnplaced == SceneChanges.Unplaced;

    public static void Changed(Transform t)
    {
        t.m_BoxStale = true;
        t.m_BoxInParentStale = true;
        Above(t);
    }

    public static void Reshaped(Transform t)
    {
        Changed(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.AnchorMin != child.AnchorMax) Reshaped(child);
            else child.m_BoxInParentStale = true; // its anchor offset rests on this rectangle
        }
    }

    static void Above(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent) p.m_BoxStale = true;
    }

    /// <summary>The box of the transform's subtree in its parent's space (the canvas for a root).</summary>
    public static HitBox InParent(Transform t)
    {
        Own(t);
        if (t.m_BoxInParentStale)
        {
            t.m_BoxInParent = t.m_Box.Through(t.LocalToParent());
            t.m_BoxInParentStale = false;
        }
        return t.m_BoxInParent;
    }

    static void Own(Transform t)
    {
        int unplaced = SceneChanges.Unplaced;
        if (!t.m_BoxStale && t.m_BoxUnplaced == unplaced) return;
        var box = HitBox.Empty;
        var o = t.SceneObject;
        if (o.ActiveInHierarchy && !Blocked(o))
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.Enabled && g.RaycastTarget && !g.IsDestroyed)
                {
                    var size = t.Size;
                    var pivot = t.Pivot;
                    float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
                    box.Add(x0, y0, x0 + size.X, y0 + size.Y);
                    break; // every graphic of the object has the object's rectangle
                }
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.SceneObject.ActiveInHierarchy) box.Add(InParent(child));
            }
        }
        t.m_Box = box;
        t.m_BoxUnplaced = unplaced;
        t.m_BoxStale = false;
        t.m_BoxInParentStale = true;
    }

    static bool Blocked(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return true;
        return false;
    }
}
