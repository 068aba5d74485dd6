using System.Numerics;
using ToviLensa.UI;
using ToviLensa.Utility;

namespace ToviLensa.Scenes.Shared;

/// <summary>Small widgets every scene puts on its objects: the safe area and name tags.</summary>
public static class ExtrasSheet
{
    /// <summary>
    /// The canvas spans its parent by anchors, so the safe area can narrow it; on the desktop the
    /// safe area is the whole window and the layout stays as built.
    /// </summary>
    public static void KeepToSafeArea(SceneObject canvas)
    {
        var t = canvas.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        canvas.AddComponent<SafeArea>();
    }

    /// <summary>A seat's name on a label, for a logged-in player; a guest keeps the label's text.</summary>
    public static void NameTag(Transform label, PlayerNumber seat)
    {
        if (label == null) return;
        var tag = label.SceneObject.AddComponent<NameTagUI>();
        tag.Player = seat;
        tag.NameText = label.SceneObject.GetComponent<Label>();
    }
}
