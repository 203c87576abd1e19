using System.Numerics;

namespace HeavyMissions.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in canvas reference space (origin at the canvas centre, y up):
/// X and Y are its lower-left corner.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges count as inside, so a click on a shared border is never lost between two buttons.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}

/// <summary>One graphic to draw, in draw order, with where it lands and how opaque its canvas groups leave it.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, UiRect rect, float alpha, Rendering.Color tint, Canvas canvas, bool raycastable)
    {
        Graphic = graphic;
        Rect = rect;
        Alpha = alpha;
        Tint = tint;
        Canvas = canvas;
        Raycastable = raycastable;
    }

    public Graphic Graphic { get; }
    public UiRect Rect { get; }

    /// <summary>The product of the alphas of the enabled canvas groups on the graphic's object and above it.</summary>
    public float Alpha { get; }

    /// <summary>The tint of a button on the same object (white when there is none); the renderer multiplies the graphic's colour by it.</summary>
    public Rendering.Color Tint { get; }

    /// <summary>The root canvas the graphic is drawn on.</summary>
    public Canvas Canvas { get; }

    internal bool Raycastable { get; }
}
