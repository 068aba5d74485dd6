using System.Numerics;

namespace ToviLensa.Platform.Core;

/// <summary>The reference surface the game is laid out on.</summary>
public static class CanvasSpace
{
    public const float Width = 1280f;
    public const float Height = 720f;

    /// <summary>Screen point (origin bottom left) to canvas point (origin at the centre).</summary>
    public static Vector2 FromScreen(Vector2 screen) => new(screen.X - Width / 2, screen.Y - Height / 2);
    public static Vector2 ToScreen(Vector2 canvas) => new(canvas.X + Width / 2, canvas.Y + Height / 2);
}

/// <summary>Draw order and pointer routing: later in the order is on top and takes the hit.</summary>
public static class Ui
{
    /// <summary>Active roots by sorting order, then by their place in the list. The list is reused each call.</summary>
    public static IReadOnlyList<SceneObject> SortedRoots(Engine engine)
    {
        // the order rests on the roots, their activity and sorting orders: all counted as structure
        if (engine.m_SortedStructure != SceneChanges.Structure || engine.m_SortedRoots.Count == 0)
        {
            SortRoots(engine, engine.m_SortedRoots);
            engine.m_SortedStructure = SceneChanges.Structure;
        }
        return engine.m_SortedRoots;
    }

    internal static void SortRoots(Engine engine, List<SceneObject> sorted)
    {
        sorted.Clear();
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy) sorted.Add(roots[i]);
        // insertion sort keeps equal orders stable without allocating
        for (int i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortingOrder > item.SortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }
    }

    /// <summary>The topmost raycast target under a canvas point, or null.</summary>
    public static Graphic HitTest(Engine engine, Vector2 canvasPoint)
    {
        // asked again at the same point of an unchanged scene (a player's check, then the press)
        var last = engine.m_LastHit;
        if (last.Asked && last.Point == canvasPoint && last.Version == SceneChanges.Version) return last.Hit;
        HitBoxes.Settle(engine.m_MovedBoxes);
        Graphic hit = null;
        var roots = SortedRoots(engine);
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix3x2.Identity, canvasPoint, ref hit);
        engine.m_LastHit = (true, canvasPoint, SceneChanges.Version, hit);
        return hit;
    }

    // later in the walk is drawn later, so the last graphic that contains the point is on top
    static void Visit(SceneObject o, in Matrix3x2 parentToCanvas, Vector2 p, ref Graphic hit)
    {
        if (!o.ActiveInHierarchy) return;
        // nothing in this subtree that takes a hit lies near the point
        if (!HitBoxes.InParent(o.Transform).Through(parentToCanvas).Covers(p)) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return;
        var t = o.Transform;
        var toCanvas = t.LocalToParent() * parentToCanvas;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && g.RaycastTarget && !g.IsDestroyed && g.ContainsCanvasPoint(p, toCanvas))
                hit = g;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, toCanvas, p, ref hit);
    }

    /// <summary>The pointer target that owns a hit graphic: the nearest one up the parent chain.</summary>
    public static IPointerTarget TargetOf(Graphic g)
    {
        for (var t = g?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IPointerTarget pt && c.Enabled && !c.IsDestroyed) return pt;
            }
        }
        return null;
    }

    internal static void ProcessPointer(Engine engine)
    {
        var input = engine.Input;
        var state = engine.PointerRouting;
        // a still pointer over a still scene is over what it was over: nothing to route
        if (state.Routed && !input.PointerDown && !input.PointerUp && input.PointerPosition == state.Position && SceneChanges.Version == state.Version) return;
        state.Routed = true;
        state.Position = input.PointerPosition;
        state.Version = SceneChanges.Version;
        var canvasPoint = CanvasSpace.FromScreen(input.PointerPosition);
        var over = TargetOf(HitTest(engine, canvasPoint));

        if (!ReferenceEquals(over, state.Hovered))
        {
            if (Alive(state.Hovered)) state.Hovered.PointerExit();
            state.Hovered = over;
            over?.PointerEnter();
        }
        if (input.PointerDown)
        {
            state.Pressed = over;
            engine.FocusedEntry = over as TextEntry;
            over?.PointerDown();
        }
        if (input.PointerUp)
        {
            var pressed = state.Pressed;
            state.Pressed = null;
            if (Alive(pressed))
            {
                pressed.PointerUp();
                if (ReferenceEquals(pressed, over) && pressed.IsInteractable)
                {
                    try { pressed.Click(); }
                    catch (Exception e) { engine.Fault(e); }
                }
            }
        }
    }

    static bool Alive(IPointerTarget t) => t is Component c && !c.IsDestroyed;
}

internal sealed class PointerRouting
{
    public IPointerTarget Hovered;
    public IPointerTarget Pressed;
    // where the pointer was, and the scene's change count, when it was last routed
    public bool Routed;
    public Vector2 Position;
    public int Version;
}

public sealed partial class Engine
{
    internal readonly PointerRouting PointerRouting = new();
    internal (bool Asked, Vector2 Point, int Version, Graphic Hit) m_LastHit;
    internal readonly List<SceneObject> m_SortedRoots = new();
    internal int m_SortedStructure = -1;
    // transforms moved since the last hit test, whose boxes above may have to grow
    internal readonly List<Transform> m_MovedBoxes = new();
    internal readonly List<SceneObject> m_RaycastRoots = new();
    internal readonly List<Collider2D> m_RaycastColliders = new();
    /// <summary>The text entry that receives typed text.</summary>
    public TextEntry FocusedEntry { get; internal set; }
}
