using System.Numerics;

namespace ToviLensa.Platform.UI;

/// <summary>Something the host draws in the object's rectangle; a raycast target takes pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    bool m_RaycastTarget = true;
    public bool RaycastTarget { get => m_RaycastTarget; set { if (m_RaycastTarget == value) return; m_RaycastTarget = value; SceneChanges.Note(Transform); } }

    /// <summary>The four corners of the rectangle in canvas space: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var size = Transform.Size;
        var pivot = Transform.Pivot;
        var m = Transform.LocalToCanvas();
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        corners[0] = Vector2.Transform(new Vector2(x0, y0), m);
        corners[1] = Vector2.Transform(new Vector2(x0, y1), m);
        corners[2] = Vector2.Transform(new Vector2(x1, y1), m);
        corners[3] = Vector2.Transform(new Vector2(x1, y0), m);
    }

    /// <summary>Whether a canvas point lies inside the rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => ContainsCanvasPoint(canvasPoint, Transform.LocalToCanvas());

    internal bool ContainsCanvasPoint(Vector2 canvasPoint, in Matrix3x2 localToCanvas)
    {
        Vector2 p;
        if (localToCanvas.M12 == 0 && localToCanvas.M21 == 0)
        {
            // an unturned rectangle (nearly all of them): undo the scale and the offset directly
            if (localToCanvas.M11 == 0 || localToCanvas.M22 == 0) return false;
            p = new Vector2((canvasPoint.X - localToCanvas.M31) / localToCanvas.M11, (canvasPoint.Y - localToCanvas.M32) / localToCanvas.M22);
        }
        else
        {
            if (!Matrix3x2.Invert(localToCanvas, out var inv)) return false;
            p = Vector2.Transform(canvasPoint, inv);
        }
        var size = Transform.Size;
        var pivot = Transform.Pivot;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        return p.X >= x0 && p.X <= x0 + size.X && p.Y >= y0 && p.Y <= y0 + size.Y;
    }

    /// <summary>The alpha of the colour times every group alpha above.</summary>
    public float EffectiveAlpha()
    {
        float a = Color.A;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) a *= g.Alpha;
        }
        return a;
    }
}

/// <summary>Fades a subtree and switches its interaction as one.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    bool m_BlocksRaycasts = true;
    public bool BlocksRaycasts { get => m_BlocksRaycasts; set { if (m_BlocksRaycasts == value) return; m_BlocksRaycasts = value; SceneChanges.Note(Transform); } }
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite in the object's rectangle, tinted by the colour, optionally filled in part.</summary>
public sealed class Image : Graphic
{
    public Sprite Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>How much of the image shows, 0 to 1, when <see cref="Type"/> is Filled.</summary>
    public float FillAmount { get => m_Fill; set => m_Fill = Math.Clamp(value, 0f, 1f); }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }
    float m_Fill = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        Transform.Size = Sprite.Size;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text in the object's rectangle.</summary>
public sealed class Label : Graphic
{
    public Label() { RaycastTarget = false; }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; }
    /// <summary>Shrinks the font to fit the rectangle's width when the text is too long.</summary>
    public bool ShrinkToFit { get; set; } = true;
    /// <summary>A soft dark copy drawn below the text, for legibility over the table.</summary>
    public Color? Shadow { get; set; }
}
