using System.Numerics;

namespace HeavyMissions.Engine.UI;

/// <summary>
/// Where a UI element sits: an anchor point in its parent's rectangle plus an offset, in the
/// 1920×1080 reference space of its canvas (y up, origin at the parent's anchor point).
/// The offset is the transform's local x and y, so moving a panel's local position and
/// tweening its anchored position are the same thing. The transform's scale scales the rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchor corners as fractions of the parent's rectangle; equal corners pin, unequal ones stretch.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where in the element its position refers to (0.5, 0.5 = the centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size added to the stretched anchor area (the size itself when pinned).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Pins the element to one anchor with a size.</summary>
    public RectTransform Pin(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by a margin.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * margin);
        AnchoredPosition = Vector2.Zero;
        return this;
    }
}
