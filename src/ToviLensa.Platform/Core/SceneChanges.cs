namespace ToviLensa.Platform.Core;

/// <summary>
/// Counts the changes that can move what lies under the pointer: placement, sibling and root
/// order, activity, components coming and going or switched, raycast flags. While the count, the
/// pointer and its buttons all stand still, the pointer is over what it was over last frame.
/// <see cref="Look"/> counts those and every other change to what is drawn (colours, sprites,
/// text, fills, group alpha, button looks, live particles), so a host can keep the last picture
/// while it stands still.
/// </summary>
public static class SceneChanges
{
    internal static int Version;
    // every change but placement: what the per-frame steps walk rests on these
    internal static int Structure;
    // changes noted without their object: every hit box kept is stale (see HitBoxes)
    internal static int Unplaced;
    static int s_Look;

    /// <summary>Moves on with every change that can alter the drawn picture.</summary>
    public static int Look => s_Look;

    internal static void Note() { Version++; Structure++; Unplaced++; s_Look++; }

    /// <summary>A change to what on this object can take a hit: its components, their switches and flags, its activity.</summary>
    internal static void Note(Transform t)
    {
        if (t is null) { Note(); return; }
        Version++;
        Structure++;
        s_Look++;
        HitBoxes.Changed(t);
    }

    /// <summary>A change of placement whose hit boxes the transform has marked itself.</summary>
    internal static void NotePlacement() { Version++; s_Look++; }

    internal static void NoteLook() => s_Look++;

    /// <summary>Sets a drawn property, noting the change only when the value really changes.</summary>
    internal static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        s_Look++;
    }
}
