using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Input;

/// <summary>
/// A lever on the screen: pressing or dragging along its track sets a named axis from
/// <see cref="Min"/> at the bottom to <see cref="Max"/> at the top, and the lever stays where it was
/// let go. Its knob shows the axis as it is, so keys that move the same axis move the knob too.
/// </summary>
public sealed class OnScreenSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string Axis { get; set; } = "";

    /// <summary>The source written under; others writing the same source move the same lever.</summary>
    public string Source { get; set; } = "slider";

    public float Min { get; set; }
    public float Max { get; set; } = 1f;

    /// <summary>Length of the track in the slider's own units, centred on its pivot.</summary>
    public float Length { get; set; } = 300f;

    /// <summary>The object that shows the setting; the first child when not set.</summary>
    public SceneObject? Knob { get; set; }

    public bool IsHeld { get; private set; }

    protected internal override void Awake()
    {
        if (Knob is null && Transform.ChildCount > 0) Knob = Transform.GetChild(0).SceneObject;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Host.Ui.IsInteractable(SceneObject)) return;
        IsHeld = true;
        e.UseDragThreshold = false;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsHeld) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => IsHeld = false;

    protected internal override void OnDisable() => IsHeld = false;

    protected internal override void Update()
    {
        if (Knob is null || Knob.IsDestroyed) return;
        float span = Max - Min;
        float share = span != 0 ? Math.Clamp((Host.Input.GetAxis(Axis) - Min) / span, 0f, 1f) : 0f;
        var lp = Knob.Transform.LocalPosition;
        Knob.Transform.LocalPosition = new Vector3(lp.X, (share - 0.5f) * TrackLength, lp.Z);
    }

    private float TrackLength => Length > 0 && float.IsFinite(Length) ? Length : 300f;

    private void Follow(Vector2 canvasPoint)
    {
        if (string.IsNullOrEmpty(Axis)) return;
        var local = Host.Ui.Layout.CanvasToLocal(SceneObject, canvasPoint);
        float share = Math.Clamp(local.Y / TrackLength + 0.5f, 0f, 1f);
        Host.Input.SetAxis(Axis, Source, Min + share * (Max - Min));
    }
}
