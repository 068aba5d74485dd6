using System.Numerics;

namespace ToviLensa.Platform.UI;

/// <summary>Something the host draws in the object's rectangle; a raycast target takes pointer hits.</summary>
public abstract class Graphic : Component
{
    Color m_Color = Color.White;
    public Color Color { get => m_Color; set => SceneChanges.Set(ref m_Color, value); }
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
    float m_Alpha = 1f;
    bool m_Interactable = true;
    public float Alpha { get => m_Alpha; set => SceneChanges.Set(ref m_Alpha, value); }
    public bool Interactable { get => m_Interactable; set => SceneChanges.Set(ref m_Interactable, value); }
    bool m_BlocksRaycasts = true;
    public bool BlocksRaycasts { get => m_BlocksRaycasts; set { if (m_BlocksRaycasts == value) return; m_BlocksRaycasts = value; SceneChanges.Note(Transform); } }
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite in the object's rectangle, tinted by the colour, optionally filled in part.</summary>
public sealed class Image : Graphic
{
    Sprite m_Sprite;
    ImageType m_Type = ImageType.Simple;
    FillMethod m_FillMethod = FillMethod.Horizontal;
    float m_Fill = 1f;
    bool m_FillClockwise = true, m_PreserveAspect;

    public Sprite Sprite { get => m_Sprite; set => SceneChanges.Set(ref m_Sprite, value); }
    public ImageType Type { get => m_Type; set => SceneChanges.Set(ref m_Type, value); }
    public FillMethod FillMethod { get => m_FillMethod; set => SceneChanges.Set(ref m_FillMethod, value); }
    /// <summary>How much of the image shows, 0 to 1, when <see cref="Type"/> is Filled.</summary>
    public float FillAmount { get => m_Fill; set => SceneChanges.Set(ref m_Fill, Math.Clamp(value, 0f, 1f)); }
    public bool FillClockwise { get => m_FillClockwise; set => SceneChanges.Set(ref m_FillClockwise, value); }
    public bool PreserveAspect { get => m_PreserveAspect; set => SceneChanges.Set(ref m_PreserveAspect, value); }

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

    string m_Text = "";
    float m_FontSize = 28;
    bool m_Bold, m_Wrap, m_ShrinkToFit = true;
    TextAnchor m_Alignment = TextAnchor.MiddleCenter;
    Color? m_Shadow;

    public string Text { get => m_Text; set => SceneChanges.Set(ref m_Text, value); }
    public float FontSize { get => m_FontSize; set => SceneChanges.Set(ref m_FontSize, value); }
    public bool Bold { get => m_Bold; set => SceneChanges.Set(ref m_Bold, value); }
    public TextAnchor Alignment { get => m_Alignment; set => SceneChanges.Set(ref m_Alignment, value); }
    public bool Wrap { get => m_Wrap; set => SceneChanges.Set(ref m_Wrap, value); }
    /// <summary>Shrinks the font to fit the rectangle's width when the text is too long.</summary>
    public bool ShrinkToFit { get => m_ShrinkToFit; set => SceneChanges.Set(ref m_ShrinkToFit, value); }
    /// <summary>A soft dark copy drawn below the text, for legibility over the table.</summary>
    public Color? Shadow { get => m_Shadow; set => SceneChanges.Set(ref m_Shadow, value); }
}
