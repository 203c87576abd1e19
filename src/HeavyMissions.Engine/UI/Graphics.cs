using System.Numerics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.UI;

/// <summary>Something drawn in a rectangle of the UI. Only graphics with RaycastTarget are hit by the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent(new RectTransform());
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A coloured or pictured rectangle, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Texture? Picture { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>Filled fraction, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 = fill from the left / bottom / top of the circle.</summary>
    public int FillOrigin { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>Rounded corners in reference pixels, for panels and buttons.</summary>
    public float CornerRadius { get; set; }
}

/// <summary>A texture shown as it is, with a UV window.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public bool Wrap { get; set; } = true;
}
