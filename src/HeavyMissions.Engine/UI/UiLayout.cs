using System.Numerics;

namespace HeavyMissions.Engine.UI;

/// <summary>
/// Where UI elements land in canvas reference space. A root canvas fills the reference area
/// (its own rectangle settings are ignored); every object below it is placed in its parent's
/// rectangle by its RectTransform, and an object without one covers its parent, shifted by its
/// local x and y. A transform's local scale scales its rectangle, and everything under it, about its pivot.
/// Rotation is not part of the layout.
/// </summary>
public sealed class UiLayout
{
    private readonly UiSystem ui;

    internal UiLayout(UiSystem ui) => this.ui = ui;

    public UiRect GetRect(RectTransform rect) => GetRect(rect.SceneObject);

    public UiRect GetRect(SceneObject obj)
    {
        Resolve(obj.Transform, out var space, out var local);
        return space.MapRect(local);
    }

    /// <summary>Where the object's pivot lands on the canvas.</summary>
    public Vector2 GetPivotPosition(SceneObject obj)
    {
        Resolve(obj.Transform, out var space, out _);
        return space.Offset;
    }

    /// <summary>Moves the object (by its anchored position) so that its pivot lands on a canvas point, e.g. under the pointer.</summary>
    public void SetPivotPosition(SceneObject obj, Vector2 canvasPoint)
    {
        var t = obj.Transform;
        var root = FindRootCanvas(t);
        if (ReferenceEquals(t, root)) return; // a root canvas always fills the screen
        ResolveParent(t, root, out var parentSpace, out var parentRect);
        var inParent = parentSpace.Unmap(canvasPoint);
        var anchorRef = AnchorReference(t, parentRect);
        t.LocalPosition = new Vector3(inParent.X - anchorRef.X, inParent.Y - anchorRef.Y, t.LocalPosition.Z);
    }

    /// <summary>A canvas point in the object's own units, relative to its pivot (what a child's anchored position is measured in).</summary>
    public Vector2 CanvasToLocal(SceneObject obj, Vector2 canvasPoint)
    {
        Resolve(obj.Transform, out var space, out _);
        return space.Unmap(canvasPoint);
    }

    internal UiRect ReferenceRect => new(-ui.ReferenceSize.X * 0.5f, -ui.ReferenceSize.Y * 0.5f, ui.ReferenceSize.X, ui.ReferenceSize.Y);

    /// <summary>The top-most object at or above t that carries a canvas; null when there is none.</summary>
    internal static Transform? FindRootCanvas(Transform t)
    {
        Transform? root = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is not null) root = p;
        return root;
    }

    private void Resolve(Transform t, out UiSpace space, out UiRect local) => ResolveUnder(t, FindRootCanvas(t), out space, out local);

    private void ResolveUnder(Transform t, Transform? root, out UiSpace space, out UiRect local)
    {
        if (ReferenceEquals(t, root))
        {
            space = UiSpace.Identity;
            local = ReferenceRect;
            return;
        }
        ResolveParent(t, root, out var ps, out var pr);
        Place(t, ps, pr, out space, out local);
    }

    // An object outside every canvas is laid out as if its parent were one.
    private void ResolveParent(Transform t, Transform? root, out UiSpace space, out UiRect local)
    {
        if (t.Parent is null)
        {
            space = UiSpace.Identity;
            local = ReferenceRect;
        }
        else ResolveUnder(t.Parent, root, out space, out local);
    }

    private static Vector2 AnchorReference(Transform t, UiRect parentRect)
    {
        Settings(t, out var aMin, out var aMax, out var pivot, out _);
        var a0 = parentRect.Min + aMin * parentRect.Size;
        var a1 = parentRect.Min + aMax * parentRect.Size;
        return a0 + (a1 - a0) * pivot;
    }

    private static void Settings(Transform t, out Vector2 aMin, out Vector2 aMax, out Vector2 pivot, out Vector2 sizeDelta)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt is null)
        {
            aMin = Vector2.Zero;
            aMax = Vector2.One;
            pivot = new Vector2(0.5f);
            sizeDelta = Vector2.Zero;
            return;
        }
        aMin = rt.AnchorMin;
        aMax = rt.AnchorMax;
        pivot = rt.Pivot;
        sizeDelta = rt.SizeDelta;
    }

    /// <summary>Places t in its parent: its space maps its own pivot-relative units to the canvas.</summary>
    internal static void Place(Transform t, in UiSpace parentSpace, in UiRect parentRect, out UiSpace space, out UiRect local)
    {
        Settings(t, out var aMin, out var aMax, out var pivot, out var sizeDelta);
        var a0 = parentRect.Min + aMin * parentRect.Size;
        var a1 = parentRect.Min + aMax * parentRect.Size;
        var size = Vector2.Max(Vector2.Zero, a1 - a0 + sizeDelta);
        var lp = t.LocalPosition;
        var pivotInParent = a0 + (a1 - a0) * pivot + new Vector2(lp.X, lp.Y);
        local = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var ls = t.LocalScale;
        space = new UiSpace(parentSpace.Map(pivotInParent), parentSpace.Scale * new Vector2(ls.X, ls.Y));
    }
}

/// <summary>Maps an element's own units (relative to its pivot) to canvas space: canvas = offset + scale × local.</summary>
internal readonly struct UiSpace(Vector2 offset, Vector2 scale)
{
    public static UiSpace Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 Offset { get; } = offset;
    public Vector2 Scale { get; } = scale;

    public Vector2 Map(Vector2 local) => Offset + Scale * local;

    public Vector2 Unmap(Vector2 canvas) => new(Div(canvas.X - Offset.X, Scale.X), Div(canvas.Y - Offset.Y, Scale.Y));

    public UiRect MapRect(in UiRect local)
    {
        var a = Map(local.Min);
        var b = Map(local.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // A flattened element has no inside; its local point is taken as its pivot.
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? 0f : a / b;
}
