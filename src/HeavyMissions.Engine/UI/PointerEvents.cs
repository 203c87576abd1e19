using System.Numerics;

namespace HeavyMissions.Engine.UI;

/// <summary>One pointer event, in the reference space of the canvas that was hit (y up, origin at the centre).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>The object the pointer is over now (the hit graphic's object).</summary>
    public SceneObject? PointerEnter { get; set; }
    /// <summary>The object that received the press.</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The object being dragged, if a drag is under way.</summary>
    public SceneObject? PointerDrag { get; set; }
    public bool Dragging { get; set; }

    /// <summary>
    /// Set on each press; a pointer-down handler that wants every movement (a joystick) clears it,
    /// and the drag then begins at the first move instead of after the drag threshold.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }
