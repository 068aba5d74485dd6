namespace ToviLensa.Platform.Core;

/// <summary>
/// Counts the changes that can move what lies under the pointer: placement, sibling and root
/// order, activity, components coming and going or switched, raycast flags. While the count, the
/// pointer and its buttons all stand still, the pointer is over what it was over last frame.
/// </summary>
static class SceneChanges
{
    internal static int Version;

    internal static void Note() => Version++;
}
