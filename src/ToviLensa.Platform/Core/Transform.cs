using System.Numerics;

namespace ToviLensa.Platform.Core;

/// <summary>
/// Position, scale and rotation relative to the parent, with a UI rectangle (anchors, pivot, size).
/// Root space is the canvas: 1280 by 720 canvas units, origin at the centre, y up.
/// The world unit is 100 canvas units.
/// </summary>
public sealed class Transform
{
    public const float CanvasUnitsPerWorldUnit = 100f;

    readonly List<Transform> m_Children = new();
    Transform m_Parent;
    Vector2 m_AnchorMin = new(0.5f, 0.5f), m_AnchorMax = new(0.5f, 0.5f);
    Vector3 m_LocalPosition, m_LocalScale = Vector3.One;
    float m_LocalRotation;
    Vector2 m_SizeDelta, m_Pivot = new(0.5f, 0.5f);

    // Worked-out placement, kept until something it rests on changes. A change of any size,
    // pivot, anchor or parent moves the engine's layout count on and so makes every kept size and
    // local matrix stale (they rest on the parent's rectangle); a move makes only this local
    // matrix stale. A canvas matrix is kept with the versions of the two matrices it was made from.
    readonly Engine m_Engine;
    long m_LocalLayout, m_SizeLayout, m_LocalVersion, m_CanvasVersion, m_CanvasOfLocal, m_CanvasOfParent;
    Matrix3x2 m_Local, m_Canvas;
    Vector2 m_Size;

    // what a pointer can hit in this subtree, for the hit test to pass by (see HitBoxes)
    internal HitBox m_Box, m_BoxInParent;
    internal bool m_BoxStale = true, m_BoxInParentStale = true, m_BoxMoved;
    internal List<Transform> m_Moved => m_Engine.m_MovedBoxes;
    internal int m_BoxUnplaced;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        m_Engine = owner.m_Engine;
    }

    void Moved()
    {
        m_LocalLayout = 0;
        HitBoxes.Placed(this);
        SceneChanges.NotePlacement();
    }

    void Resized()
    {
        m_Engine.m_Layout++;
        HitBoxes.Reshaped(this);
        SceneChanges.NotePlacement();
    }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform Parent => m_Parent;
    public int ChildCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public IReadOnlyList<Transform> Children => m_Children;

    // a change is noted only when a value really changes: layouts set the same values every frame
    public Vector3 LocalPosition { get => m_LocalPosition; set { if (m_LocalPosition == value) return; m_LocalPosition = value; Moved(); } }
    public Vector3 LocalScale { get => m_LocalScale; set { if (m_LocalScale == value) return; m_LocalScale = value; Moved(); } }
    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => m_LocalRotation; set { if (m_LocalRotation == value) return; m_LocalRotation = value; Moved(); } }

    /// <summary>Offset of the rectangle's size from the anchored span (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get => m_SizeDelta; set { if (m_SizeDelta == value) return; m_SizeDelta = value; Resized(); } }
    public Vector2 Pivot { get => m_Pivot; set { if (m_Pivot == value) return; m_Pivot = value; Resized(); } }
    public Vector2 AnchorMin { get => m_AnchorMin; set { if (m_AnchorMin == value) return; m_AnchorMin = value; Resized(); } }
    public Vector2 AnchorMax { get => m_AnchorMax; set { if (m_AnchorMax == value) return; m_AnchorMax = value; Resized(); } }

    // a root's parent rectangle is the canvas itself
    static readonly Vector2 s_CanvasSize = new(1280f, 720f);
    static readonly Vector2 s_CanvasPivot = new(0.5f, 0.5f);
    Vector2 ParentSize => m_Parent?.Size ?? s_CanvasSize;
    Vector2 ParentPivot => m_Parent?.Pivot ?? s_CanvasPivot;

    /// <summary>The rectangle's size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (m_AnchorMin == m_AnchorMax) return m_SizeDelta;
            long layout = m_Engine.m_Layout;
            if (m_SizeLayout != layout)
            {
                m_Size = ParentSize * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;
                m_SizeLayout = layout;
            }
            return m_Size;
        }
        set
        {
            if (m_AnchorMin == m_AnchorMax) SizeDelta = value;
            else SizeDelta = value - ParentSize * (m_AnchorMax - m_AnchorMin);
        }
    }

    /// <summary>Anchors both corners to one point of the parent's rectangle (0..1 on each axis).</summary>
    public void SetAnchor(Vector2 point) { m_AnchorMin = point; m_AnchorMax = point; Resized(); }

    /// <summary>Makes the rectangle fill its parent's, inset by the given margin on every side.</summary>
    public void Stretch(float inset = 0)
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        Resized();
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        Pivot = new Vector2(0.5f, 0.5f);
        LocalPosition = Vector3.Zero;
    }

    /// <summary>Where this rectangle's anchor reference lies, relative to the parent's origin.</summary>
    Vector2 AnchorOffset()
    {
        var ps = ParentSize;
        if (ps == Vector2.Zero) return Vector2.Zero;
        var refPoint = m_AnchorMin + (m_AnchorMax - m_AnchorMin) * Pivot;
        return (refPoint - ParentPivot) * ps;
    }

    /// <summary>This transform's space to its parent's (the canvas for a root).</summary>
    public Matrix3x2 LocalToParent()
    {
        long layout = m_Engine.m_Layout;
        if (m_LocalLayout == layout) return m_Local;
        m_Local = ComputeLocalToParent();
        m_LocalLayout = layout;
        m_LocalVersion = ++m_Engine.m_PlacementVersions;
        return m_Local;
    }

    Matrix3x2 ComputeLocalToParent()
    {
        var offset = AnchorOffset();
        var m = LocalRotation == 0
            ? Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
            : Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y) * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f);
        m.M31 = LocalPosition.X + offset.X;
        m.M32 = LocalPosition.Y + offset.Y;
        return m;
    }

    /// <summary>This transform's local space to canvas space.</summary>
    public Matrix3x2 LocalToCanvas()
    {
        var local = LocalToParent();
        if (m_Parent == null)
        {
            m_CanvasVersion = m_LocalVersion; // a root's canvas matrix is its local one
            return local;
        }
        var parent = m_Parent.LocalToCanvas();
        // still right while neither this placement nor the parent's has been worked out anew
        if (m_CanvasOfLocal == m_LocalVersion && m_CanvasOfParent == m_Parent.m_CanvasVersion) return m_Canvas;
        m_Canvas = local * parent;
        m_CanvasOfLocal = m_LocalVersion;
        m_CanvasOfParent = m_Parent.m_CanvasVersion;
        m_CanvasVersion = ++m_Engine.m_PlacementVersions;
        return m_Canvas;
    }

    public Vector2 CanvasPosition => Vector2.Transform(Vector2.Zero, LocalToCanvas());

    /// <summary>Scale relative to the canvas (product of the chain's scales).</summary>
    public Vector3 LossyScale => m_Parent == null ? LocalScale : LocalScale * m_Parent.LossyScale;

    public float CanvasRotation => m_Parent == null ? LocalRotation : LocalRotation + m_Parent.CanvasRotation;

    /// <summary>World position: canvas position in world units; z is carried through the chain.</summary>
    public Vector3 Position
    {
        get
        {
            var c = CanvasPosition;
            return new Vector3(c.X / CanvasUnitsPerWorldUnit, c.Y / CanvasUnitsPerWorldUnit, WorldZ());
        }
        set
        {
            var canvas = new Vector2(value.X * CanvasUnitsPerWorldUnit, value.Y * CanvasUnitsPerWorldUnit);
            var offset = AnchorOffset();
            Vector2 inParent = canvas;
            if (m_Parent != null && Matrix3x2.Invert(m_Parent.LocalToCanvas(), out var inv))
                inParent = Vector2.Transform(canvas, inv);
            float parentZ = m_Parent?.WorldZ() ?? 0;
            LocalPosition = new Vector3(inParent.X - offset.X, inParent.Y - offset.Y, value.Z - parentZ);
        }
    }

    float WorldZ() => LocalPosition.Z + (m_Parent?.WorldZ() ?? 0);

    public int GetSiblingIndex() => m_Parent != null ? m_Parent.m_Children.IndexOf(this) : SceneObject.m_Engine.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        SceneChanges.Note(this);
        if (m_Parent == null) { SceneObject.m_Engine.MoveRoot(SceneObject, index); return; }
        m_Parent.m_Children.Remove(this);
        m_Parent.m_Children.Insert(Math.Clamp(index, 0, m_Parent.m_Children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the object keeps its place and size on the screen.</summary>
    public void SetParent(Transform parent, bool keepWorld = true)
    {
        if (parent == m_Parent) return;
        SceneChanges.Note(this); // the boxes along the old chain
        for (var p = parent; p != null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor");

        var canvasPos = CanvasPosition;
        var worldZ = WorldZ();
        var lossy = LossyScale;
        var rot = CanvasRotation;

        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else SceneObject.m_Engine.UnregisterRoot(SceneObject);
        m_Parent = parent;
        Resized();
        if (parent != null)
        {
            parent.m_Children.Add(this);
            SceneObject.Survives = false;
        }
        else SceneObject.m_Engine.RegisterRoot(SceneObject);

        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            LocalRotation = rot - (parent?.CanvasRotation ?? 0);
            Position = new Vector3(canvasPos.X / CanvasUnitsPerWorldUnit, canvasPos.Y / CanvasUnitsPerWorldUnit, worldZ);
        }
        SceneObject.RefreshHierarchyActive();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform Find(string path)
    {
        if (path == null) return null;
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform next = null;
            foreach (var c in t.m_Children)
                if (!c.SceneObject.IsDestroyed && part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_Parent) if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        m_Engine.m_Layout++;
        SceneChanges.Note(this);
        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else SceneObject.m_Engine.UnregisterRoot(SceneObject);
        m_Parent = null;
    }
}
