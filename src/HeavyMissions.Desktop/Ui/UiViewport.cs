using System.Numerics;
using HeavyMissions.Engine.UI;
using Raylib_cs;

namespace HeavyMissions.Desktop.Ui;

/// <summary>
/// Canvas space (origin at the centre, y up, 1920×1080 extended on the wider axis) to render
/// pixels (origin top-left, y down). The scale is min(w/1920, h/1080), the same on both axes,
/// so nothing is stretched and nothing is letterboxed: the canvas grows on the wider axis.
/// </summary>
public readonly record struct UiViewport(Vector2 Reference, Vector2 Pixels)
{
    public float Scale => Pixels.Y / Math.Max(1f, Reference.Y);

    public Vector2 ToPixels(Vector2 canvas) => new(
        (canvas.X / Reference.X + 0.5f) * Pixels.X,
        (0.5f - canvas.Y / Reference.Y) * Pixels.Y);

    /// <summary>A canvas rectangle (lower-left corner, y up) as a pixel rectangle (top-left corner, y down).</summary>
    public Rectangle ToPixels(in UiRect rect)
    {
        var topLeft = ToPixels(new Vector2(rect.X, rect.YMax));
        var bottomRight = ToPixels(new Vector2(rect.XMax, rect.Y));
        return new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
