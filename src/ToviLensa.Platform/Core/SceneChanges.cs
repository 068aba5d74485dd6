namespace ToviLensa.Platform.Core;

/// <summary>
/// Counts the changes that can move what lies under the pointer: placement, sibling and root
/// order, activity, components coming and going or switched, raycast flags. While the count, the
/// pointer and its buttons all stand still, the pointer is over what it was over last frame.
/// </summary>
static class SceneChanges
{
    internal static int Version;
    // every change but a transform's own move, which marks the hit boxes above it instead
    internal static int Structure;

    internal static void Note() { Version++; Structure++; }

    internal static void NoteMove() => Version++;
}
