using System.Numerics;

namespace HeavyMissions.Engine.UI;

/// <summary>
/// The retained UI of one game: its canvases, layout, draw order, pointer hit-testing and event
/// dispatch. Everything is in canvas reference space: 1920×1080 by default, origin at the centre, y up.
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private long canvasSequence;
    private Vector2 referenceSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    internal UiSystem(GameHost host)
    {
        this.host = host;
        Layout = new UiLayout(this);
    }

    internal GameHost Host => host;

    public UiLayout Layout { get; }

    /// <summary>
    /// The size of the area every root canvas fills. The platform widens it on the longer axis when
    /// the window is not 16:9 (see <see cref="FitReferenceToWindow"/>), so pinned corners follow the window edges.
    /// </summary>
    public Vector2 ReferenceSize
    {
        get => referenceSize;
        set
        {
            if (!(float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X >= 1 && value.Y >= 1))
            {
                host.Log.Write($"ui: reference size {value} refused, keeping {referenceSize}");
                return;
            }
            referenceSize = value;
        }
    }

    private float scale = 1f;

    /// <summary>The interface's size: above 1 everything on the canvases is drawn larger (the canvas is that much smaller).</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0.25f && value < 4f ? value : 1f;
    }

    /// <summary>Keeps 1920×1080 (divided by <see cref="Scale"/>) inside the window and extends the canvas on the wider axis.</summary>
    public void FitReferenceToWindow(float width, float height)
    {
        if (!(width >= 1 && height >= 1 && float.IsFinite(width) && float.IsFinite(height)))
        {
            host.Log.Write($"ui: window size {width}×{height} refused, keeping {referenceSize}");
            return;
        }
        float aspect = width / height;
        const float reference = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        ReferenceSize = (aspect >= reference
            ? new Vector2(Canvas.ReferenceHeight * aspect, Canvas.ReferenceHeight)
            : new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceWidth / aspect)) / scale;
    }

    /// <summary>A window pixel (origin top-left, y down) as a canvas point (origin centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel, Vector2 windowSize) => new(
        (pixel.X / Math.Max(1f, windowSize.X) - 0.5f) * referenceSize.X,
        (0.5f - pixel.Y / Math.Max(1f, windowSize.Y)) * referenceSize.Y);

    public Vector2 CanvasToScreen(Vector2 canvas, Vector2 windowSize) => new(
        (canvas.X / referenceSize.X + 0.5f) * windowSize.X,
        (0.5f - canvas.Y / referenceSize.Y) * windowSize.Y);

    /// <summary>The enabled canvases on active objects, in the order they were switched on.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void AddCanvas(Canvas c)
    {
        c.Sequence = ++canvasSequence;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// Fills the list (cleared first) with the visible graphics in draw order: root canvases by sort order,
    /// then depth first within each, later siblings on top. Graphics faded to nothing are left out.
    /// Reuse the list from frame to frame and nothing is allocated.
    /// </summary>
    public void EnumerateDrawList(List<UiDrawItem> into) => Collect(into, includeInvisible: false);

    /// <summary>Draw order, also holding what is faded out (it still catches the pointer).</summary>
    internal void Collect(List<UiDrawItem> into, bool includeInvisible)
    {
        into.Clear();
        SortRootCanvases();
        collectedTopGroup = null;
        var reference = Layout.ReferenceRect;
        foreach (var canvas in sortedCanvases)
            Visit(canvas.Transform, UiSpace.Identity, reference, 1f, true, canvas, into, includeInvisible);
    }

    private void SortRootCanvases()
    {
        sortedCanvases.Clear();
        foreach (var c in canvases)
            if (!c.IsDestroyed && IsRootCanvas(c)) sortedCanvases.Add(c);
        sortedCanvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
    }

    // A canvas inside another canvas's tree is drawn in place with it; its own sort order does not apply.
    private static bool IsRootCanvas(Canvas c)
    {
        for (var p = c.Transform.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    private void Visit(Transform t, in UiSpace space, in UiRect local, float alpha, bool blocks, Canvas canvas, List<UiDrawItem> into, bool includeInvisible)
    {
        var obj = t.SceneObject;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }

        if (includeInvisible || alpha > 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                // The last group met in draw order is the one on top.
                if (comps[i] is FocusGroup f && f.Enabled && !f.IsDestroyed && alpha > 0 && blocks) collectedTopGroup = f;
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
                var tint = obj.GetComponent<Button>()?.CurrentTint ?? Rendering.Color.White;
                into.Add(new UiDrawItem(gr, space.MapRect(local), alpha, tint, canvas, gr.RaycastTarget && blocks));
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var co = child.SceneObject;
            if (!co.ActiveSelf || co.IsDestroyed) continue;
            var nested = co.GetComponent<Canvas>();
            if (nested is not null && !nested.Enabled) continue;
            UiLayout.Place(child, space, local, out var cs, out var cl);
            Visit(child, cs, cl, alpha, blocks, canvas, into, includeInvisible);
        }
    }
}
