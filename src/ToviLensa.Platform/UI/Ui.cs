using System.Numerics;

namespace ToviLensa.Platform;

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
    static readonly List<SceneObject> s_SortedRoots = new();

    /// <summary>Active roots by sorting order, then by their place in the list.</summary>
    public static IReadOnlyList<SceneObject> SortedRoots(Engine engine)
    {
        s_SortedRoots.Clear();
        foreach (var r in engine.Roots)
            if (r.ActiveInHierarchy) s_SortedRoots.Add(r);
        // insertion sort keeps equal orders stable without allocating
        for (int i = 1; i < s_SortedRoots.Count; i++)
        {
            var item = s_SortedRoots[i];
            int j = i - 1;
            while (j >= 0 && s_SortedRoots[j].SortingOrder > item.SortingOrder)
            {
                s_SortedRoots[j + 1] = s_SortedRoots[j];
                j--;
            }
            s_SortedRoots[j + 1] = item;
        }
        return s_SortedRoots;
    }

    /// <summary>The topmost raycast target under a canvas point, or null.</summary>
    public static Graphic HitTest(Engine engine, Vector2 canvasPoint)
    {
        Graphic hit = null;
        foreach (var root in SortedRoots(engine).ToArray()) Visit(root, canvasPoint, ref hit);
        return hit;
    }

    static void Visit(SceneObject o, Vector2 p, ref Graphic hit)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && !group.BlocksRaycasts) return;
        foreach (var c in o.Components)
            if (c is Graphic g && g.Enabled && g.RaycastTarget && !g.IsDestroyed && g.ContainsCanvasPoint(p)) hit = g;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, p, ref hit);
    }

    /// <summary>The pointer target that owns a hit graphic: the nearest one up the parent chain.</summary>
    public static IPointerTarget TargetOf(Graphic g)
    {
        for (var t = g?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is IPointerTarget pt && c.Enabled && !c.IsDestroyed) return pt;
        return null;
    }

    internal static void ProcessPointer(Engine engine)
    {
        var input = engine.Input;
        var state = engine.PointerRouting;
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
                if (ReferenceEquals(pressed, over) && pressed.IsInteractable) pressed.Click();
            }
        }
    }

    static bool Alive(IPointerTarget t) => t is Component c && !c.IsDestroyed;
}

internal sealed class PointerRouting
{
    public IPointerTarget Hovered;
    public IPointerTarget Pressed;
}

public sealed partial class Engine
{
    internal readonly PointerRouting PointerRouting = new();
    /// <summary>The text entry that receives typed text.</summary>
    public TextEntry FocusedEntry { get; internal set; }
}
