using System.Numerics;

namespace HeavyMissions.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>How far (reference units) a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly List<UiDrawItem> hitItems = new();
    private readonly Queue<ScriptedPointer> script = new();
    private readonly List<SceneObject> hovered = new();
    private readonly List<SceneObject> hoverScratch = new();
    private readonly PointerEventData data = new();
    private bool wasDown;
    private bool dragging;
    private SceneObject? pressObject;
    private SceneObject? clickObject;
    private SceneObject? dragObject;
    private Vector2 lastPosition;

    /// <summary>The pointer as the platform saw it this frame, in canvas reference space.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>The object of the top-most graphic under the pointer this frame, or null.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>True when the pointer was over a UI graphic that catches it, this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True while the pointer is held after a press that landed on the UI; the 3D camera leaves such drags alone.</summary>
    public bool PressStartedOnUi { get; private set; }

    /// <summary>True while scripted clicks or drags are still waiting to be played.</summary>
    public bool HasScriptedInput => script.Count > 0;

    /// <summary>
    /// Written by the platform before each frame. Scripted input, while there is some, takes its
    /// place; a replay says which of its recorded presses were the game's own scripted ones.
    /// </summary>
    public void SetPointer(Vector2 position, bool down, bool scripted = false)
    {
        PointerPosition = position;
        PointerDown = down;
        pointerFedByScript = scripted;
    }

    private bool pointerFedByScript;

    /// <summary>True when this frame's pointer came from scripted input (the built-in players), not the player's hand.</summary>
    public bool PointerScripted { get; private set; }

    /// <summary>A press on the next dispatched frame and a release on the one after, at a canvas point.</summary>
    public void ClickAt(Vector2 position)
    {
        script.Enqueue(new ScriptedPointer(position, true, null));
        script.Enqueue(new ScriptedPointer(position, false, null));
    }

    /// <summary>A click at the centre of an object's rectangle, worked out when the press is made.</summary>
    public void Click(SceneObject target)
    {
        script.Enqueue(new ScriptedPointer(default, true, target));
        script.Enqueue(new ScriptedPointer(default, false, null, SamePlace: true));
    }

    /// <summary>A press at one point, a straight move to another over the given frames, and a release there.</summary>
    public void DragFromTo(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        script.Enqueue(new ScriptedPointer(from, true, null));
        for (int i = 1; i <= frames; i++) script.Enqueue(new ScriptedPointer(Vector2.Lerp(from, to, (float)i / frames), true, null));
        script.Enqueue(new ScriptedPointer(to, false, null));
    }

    /// <summary>Drops the scripted clicks and drags still waiting; a scripted press still held is let go where it is.</summary>
    public void CancelScript()
    {
        if (script.Count == 0) return;
        script.Clear();
        script.Enqueue(new ScriptedPointer(PointerPosition, false, null));
    }

    /// <summary>The object of the top-most graphic that catches the pointer at a canvas point, or null.</summary>
    public SceneObject? RaycastAt(Vector2 position)
    {
        Collect(hitItems, includeInvisible: true);
        return HitTest(position);
    }

    /// <summary>False when an enabled canvas group on the object or above it is not interactable.</summary>
    public bool IsInteractable(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }

    internal void DispatchPointer()
    {
        // The game's own scripted clicks (the built-in players, Escape on an ad) aim at what is on top now.
        bool scripted = script.Count > 0 || pointerFedByScript;
        if (script.Count > 0) PlayScript();
        PointerScripted = scripted;
        var p = PointerPosition;
        bool down = PointerDown;
        Collect(hitItems, includeInvisible: true);
        WatchCover();
        var hit = HitTest(p);
        HoveredObject = hit;
        IsPointerOverUi = hit is not null;
        data.Position = p;
        data.Delta = p - lastPosition;
        data.PointerEnter = hit;

        UpdateHover(hit);
        if (down && !wasDown && InCoverGrace && !scripted)
        {
            host.Log.Write($"ui: press on {hit?.Name ?? "nothing"} ignored: the panel on top has just changed");
            Press(null, p);
            PressStartedOnUi = hit is not null;
        }
        else if (down && !wasDown) PressOrQuickDrag(hit, p);
        else if (down) Move();
        else if (wasDown)
        {
            // The pointer can move and let go between two frames: the move is played first, so a
            // quick drag still begins, follows and lands where it was let go.
            Move();
            if (dragging)
            {
                Collect(hitItems, includeInvisible: true);
                hit = HitTest(p);
                data.PointerEnter = hit;
            }
            Release(hit);
        }

        lastPosition = p;
        wasDown = down;
    }

    private void PlayScript()
    {
        var step = script.Dequeue();
        var position = step.SamePlace ? PointerPosition : step.Position;
        bool down = step.Down;
        if (step.Target is not null)
        {
            var target = step.Target;
            if (target.IsDestroyed || !target.ActiveInHierarchy)
            {
                host.Log.Write($"ui: click on {target.Name} not made: it is not active");
                down = false;
                position = PointerPosition;
            }
            else
            {
                position = Layout.GetRect(target).Center;
                var landed = RaycastAt(position);
                if (landed is null || !landed.Transform.IsChildOf(target.Transform))
                    host.Log.Write($"ui: click on {target.Name} landed on {landed?.Name ?? "nothing"}");
            }
        }
        SetPointer(position, down);
    }

    private SceneObject? HitTest(Vector2 p)
    {
        for (int i = hitItems.Count - 1; i >= 0; i--)
        {
            var item = hitItems[i];
            if (item.Raycastable && item.Rect.Width > 0 && item.Rect.Height > 0 && item.Rect.Contains(p))
                return item.Graphic.SceneObject;
        }
        return null;
    }

    // Enter and exit go to every object from the hit one up to its root, as the pointer crosses their edges.
    private void UpdateHover(SceneObject? hit)
    {
        hoverScratch.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) hoverScratch.Add(t.SceneObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (o != null && !hoverScratch.Contains(o)) Send<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = hoverScratch.Count - 1; i >= 0; i--)
        {
            var o = hoverScratch[i];
            if (!hovered.Contains(o)) Send<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e));
        }
        hovered.Clear();
        hovered.AddRange(hoverScratch);
    }

    // A frame reads the pointer once: a press made on a piece and already moved on by the time
    // the frame reads it lands beside the piece. When nothing that takes a press is under the
    // pointer now but something draggable was where it stood last frame, and the pointer has moved
    // a drag's length since, the press was made there and the drag begins.
    private void PressOrQuickDrag(SceneObject? hit, Vector2 p)
    {
        if (!Pressable(hit) && (p - lastPosition).LengthSquared() >= DragThreshold * DragThreshold
            && HitTest(lastPosition) is { } before && FindDragHandler(before) is not null)
        {
            Press(before, lastPosition);
            data.Delta = p - lastPosition;
            Move();
            return;
        }
        Press(hit, p);
    }

    private static bool Pressable(SceneObject? hit) =>
        hit is not null && (FindDragHandler(hit) is not null || FindHandler<IPointerDownHandler>(hit) is not null || FindHandler<IPointerClickHandler>(hit) is not null);

    private void Press(SceneObject? hit, Vector2 p)
    {
        data.PressPosition = p;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        dragging = false;
        PressStartedOnUi = hit is not null;
        if (hit is null)
        {
            pressObject = clickObject = dragObject = null;
            data.PointerPress = data.PointerDrag = null;
            return;
        }
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        clickObject = FindHandler<IPointerClickHandler>(hit);
        pressObject = downTarget ?? clickObject;
        dragObject = FindDragHandler(hit);
        data.PointerPress = pressObject;
        data.PointerDrag = dragObject;
        if (downTarget is not null) Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
    }

    private void Move()
    {
        bool moved = data.Delta != Vector2.Zero;
        if (!moved) return;
        if (!dragging && dragObject != null)
        {
            bool far = !data.UseDragThreshold || (data.Position - data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!far) return;
            dragging = true;
            data.Dragging = true;
            Send<IBeginDragHandler>(dragObject, static (h, e) => h.OnBeginDrag(e));
            // Whatever else was pressed lets go: a drag is not a click.
            if (pressObject is not null && !ReferenceEquals(pressObject, dragObject))
            {
                if (pressObject != null) Send<IPointerUpHandler>(pressObject, static (h, e) => h.OnPointerUp(e));
                pressObject = clickObject = null;
                data.PointerPress = null;
            }
        }
        if (dragging && dragObject != null) Send<IDragHandler>(dragObject, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneObject? hit)
    {
        if (pressObject != null) Send<IPointerUpHandler>(pressObject, static (h, e) => h.OnPointerUp(e));
        if (clickObject != null && hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), clickObject))
            Send<IPointerClickHandler>(clickObject, static (h, e) => h.OnPointerClick(e));
        if (dragging)
        {
            // The drop comes first, so a place can take a piece before the piece hears its drag has ended.
            var dropTarget = hit is null ? null : FindHandler<IDropHandler>(hit);
            if (dropTarget is not null) Send<IDropHandler>(dropTarget, static (h, e) => h.OnDrop(e));
            if (dragObject != null) Send<IEndDragHandler>(dragObject, static (h, e) => h.OnEndDrag(e));
        }
        pressObject = clickObject = dragObject = null;
        dragging = false;
        data.Dragging = false;
        data.PointerPress = data.PointerDrag = null;
        PressStartedOnUi = false;
    }

    /// <summary>The first object from the hit one upwards with a live component handling T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject hit) where T : class
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (HasLive<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static SceneObject? FindDragHandler(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (HasLive<IDragHandler>(t.SceneObject) || HasLive<IBeginDragHandler>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasLive<T>(SceneObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Gives the event to every live handler on the object; a failing handler is logged and the rest still hear it.</summary>
    private void Send<T>(SceneObject o, Action<T, PointerEventData> call) where T : class
    {
        var comps = o.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            if (host.RethrowBehaviourErrors)
            {
                call(handler, data);
                continue;
            }
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                host.Log.Error($"exception in {c}.{typeof(T).Name}: {e}");
            }
        }
    }

    private readonly record struct ScriptedPointer(Vector2 Position, bool Down, SceneObject? Target, bool SamePlace = false);
}
