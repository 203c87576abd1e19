using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Input;

/// <summary>
/// A touch stick: pressing or dragging inside its area deflects two named axes by the offset
/// from its pivot, <see cref="Range"/> units giving a full ±1 on each axis (a square, not a circle).
/// Its knob follows the clamped offset; letting go, or the stick being switched off, puts both back to 0.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private string source = "";

    public string HorizontalAxis { get; set; } = StandardAxes.Horizontal;
    public string VerticalAxis { get; set; } = StandardAxes.Vertical;

    /// <summary>The offset, in the stick's own units, that gives a full deflection.</summary>
    public float Range { get; set; } = 100f;

    /// <summary>The object moved with the finger; the first child when not set.</summary>
    public SceneObject? Knob { get; set; }

    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }

    /// <summary>The source name this stick writes under, so it adds to keys and a pad on the same axes.</summary>
    public string Source => source.Length > 0 ? source : "joystick:" + Name;

    protected internal override void Awake()
    {
        source = "joystick:" + Name;
        if (Knob is null && Transform.ChildCount > 0) Knob = Transform.GetChild(0).SceneObject;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Host.Ui.IsInteractable(SceneObject)) return;
        IsHeld = true;
        e.UseDragThreshold = false; // the stick wants every movement, not only those past the drag threshold
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsHeld) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (IsHeld) Release();
    }

    protected internal override void OnDisable()
    {
        if (IsHeld) Release();
    }

    private void Follow(Vector2 canvasPoint)
    {
        float range = Range > 0 && float.IsFinite(Range) ? Range : 100f;
        var offset = Host.Ui.Layout.CanvasToLocal(SceneObject, canvasPoint);
        var value = Vector2.Clamp(offset / range, -Vector2.One, Vector2.One);
        Write(value, value * range);
    }

    private void Release()
    {
        IsHeld = false;
        Write(Vector2.Zero, Vector2.Zero);
    }

    private void Write(Vector2 value, Vector2 knobOffset)
    {
        Value = value;
        if (!string.IsNullOrEmpty(HorizontalAxis)) Host.Input.SetAxis(HorizontalAxis, Source, value.X);
        if (!string.IsNullOrEmpty(VerticalAxis)) Host.Input.SetAxis(VerticalAxis, Source, value.Y);
        if (Knob != null)
        {
            var lp = Knob.Transform.LocalPosition;
            Knob.Transform.LocalPosition = new Vector3(knobOffset.X, knobOffset.Y, lp.Z);
        }
    }
}
