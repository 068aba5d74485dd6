namespace ToviLensa.Platform.Core;

/// <summary>
/// Counts the changes that can move what lies under the pointer: placement, sibling and root
/// order, activity, components coming and going or switched, raycast flags. While the count, the
/// pointer and its buttons all stand still, the pointer is over what it was over last frame.
/// </summary>
static class SceneChanges
{
    internal static int Version;
    // every change but placement: what the per-frame steps walk rests on these
    internal static int Structure;
    // changes noted without their object: every hit box kept is stale (see HitBoxes)
    internal static int Unplaced;

    internal static void Note() { Version++; Structure++; Unplaced++; }

    /// <summary>A change to what on this object can take a hit: its components, their switches and flags, its activity.</summary>
    internal static void Note(Transform t)
    {
        if (t is null) { Note(); return; }
        Version++;
        Structure++;
        HitBoxes.Changed(t);
    }

    /// <summary>A change of placement whose hit boxes the transform has marked itself.</summary>
    internal static void NotePlacement() => Version++;
}
