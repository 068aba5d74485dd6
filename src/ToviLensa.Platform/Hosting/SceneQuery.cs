using System.IO.Enumeration;
using System.Numerics;

namespace ToviLensa.Platform.Hosting;

/// <summary>
/// Finding objects and judging them as a player sees the screen, the same for every host that
/// drives the game from outside. A pattern is an object's name (any object of that name) or a
/// path of names from a root ("Canvas/BidPopup/Canvas"), where a part may hold * wildcards.
/// </summary>
public static class SceneQuery
{
    // below this an object is as good as invisible
    const float k_VisibleAlpha = 0.004f;

    /// <summary>Every live object the pattern names, in drawing order of the roots' lists.</summary>
    public static List<SceneObject> FindAll(Engine engine, string pattern)
    {
        var parts = pattern.Split('/');
        var found = new List<SceneObject>();
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed) continue;
            if (parts.Length == 1) Named(root.Transform, pattern, found);
            else if (Matches(parts[0], root.Name)) Along(root.Transform, parts, 1, found);
        }
        return found;
    }

    /// <summary>The first active object the pattern names, else the first inactive one, else null.</summary>
    public static SceneObject Find(Engine engine, string pattern)
    {
        var all = FindAll(engine, pattern);
        foreach (var o in all)
            if (o.ActiveInHierarchy) return o;
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first object below <paramref name="parent"/> (at any depth) with that name.</summary>
    public static SceneObject FindBelow(SceneObject parent, string name)
    {
        if (parent == null) return null;
        var found = new List<SceneObject>();
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++) Named(t.GetChild(i), name, found);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>On screen: active, and its picture (or the first one inside it) not fully transparent.</summary>
    public static bool IsShown(SceneObject o)
    {
        if (o == null || !o.ActiveInHierarchy) return false;
        var g = o.GetComponent<Graphic>() ?? o.GetComponentInChildren<Graphic>();
        return g == null || g.EffectiveAlpha() > k_VisibleAlpha;
    }

    /// <summary>Whether any object the pattern names is on screen.</summary>
    public static bool IsShown(Engine engine, string pattern)
    {
        foreach (var o in FindAll(engine, pattern))
            if (IsShown(o)) return true;
        return false;
    }

    /// <summary>Whether a press over the object's centre would reach it.</summary>
    public static bool IsClickable(Engine engine, SceneObject o) => WhyNotClickable(engine, o) == null;

    /// <summary>
    /// Null when a press over the object's centre reaches it (the real hit test agrees and a
    /// button there is interactable); else, in plain words, why not.
    /// </summary>
    public static string WhyNotClickable(Engine engine, SceneObject o)
    {
        if (o == null || o.IsDestroyed) return "it is not there";
        if (!o.ActiveInHierarchy) return "it is hidden";
        if (o.GetComponent<Button>() is { IsInteractable: false }) return "it is not interactable";
        var point = ScreenPointOf(o);
        if (point.X is < 0 or > CanvasSpace.Width || point.Y is < 0 or > CanvasSpace.Height) return "it lies off the screen";
        var graphic = Ui.HitTest(engine, CanvasSpace.FromScreen(point));
        if (graphic == null) return "nothing takes a click there";
        var hit = Ui.TargetOf(graphic) as Component;
        // a picture that takes no click still catches the press
        var over = hit ?? graphic;
        if (!over.Transform.IsChildOf(o.Transform) && !o.Transform.IsChildOf(over.Transform)) return $"'{over.SceneObject.Name}' lies over it";
        return hit == null ? "nothing takes a click there" : null;
    }

    /// <summary>The point to press for the first object of the pattern that would take the click; else why not.</summary>
    public static (Vector2 Point, string Why) ClickPoint(Engine engine, string pattern)
    {
        string why = $"there is no '{pattern}' in scene '{engine.Scenes.ActiveScene}'";
        foreach (var o in FindAll(engine, pattern))
        {
            why = WhyNotClickable(engine, o);
            if (why == null) return (ScreenPointOf(o), null);
        }
        return (default, why);
    }

    /// <summary>The component that a press at a screen point reaches, or null.</summary>
    public static Component TargetAt(Engine engine, Vector2 screenPoint) =>
        Ui.TargetOf(Ui.HitTest(engine, CanvasSpace.FromScreen(screenPoint))) as Component;

    /// <summary>The screen point at the centre of an object's rectangle.</summary>
    public static Vector2 ScreenPointOf(SceneObject o)
    {
        var g = o.GetComponent<Graphic>() ?? o.GetComponentInChildren<Graphic>();
        Span<Vector2> c = stackalloc Vector2[4];
        if (g != null)
        {
            g.GetCanvasCorners(c);
            return CanvasSpace.ToScreen((c[0] + c[2]) / 2);
        }
        return CanvasSpace.ToScreen(o.Transform.CanvasPosition);
    }

    static void Named(Transform t, string name, List<SceneObject> found)
    {
        if (t.SceneObject.IsDestroyed) return;
        if (Matches(name, t.Name)) found.Add(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++) Named(t.GetChild(i), name, found);
    }

    static void Along(Transform t, string[] parts, int depth, List<SceneObject> found)
    {
        if (depth == parts.Length) { found.Add(t.SceneObject); return; }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.IsDestroyed && Matches(parts[depth], child.Name)) Along(child, parts, depth + 1, found);
        }
    }

    static bool Matches(string pattern, string name) =>
        pattern.Contains('*') ? FileSystemName.MatchesSimpleExpression(pattern, name, ignoreCase: false) : pattern == name;
}
