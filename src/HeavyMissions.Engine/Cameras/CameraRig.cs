using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// The input axes the platform writes for the camera rigs before each frame.
/// Mouse axes are movement, not rates: "Mouse X" is the pointer's horizontal movement this frame
/// in reference pixels divided by <see cref="MouseUnitPixels"/> (so one unit is 100 reference
/// pixels, and the -1..1 clamp of an axis only bites past 6,000 pixels a second at 60 fps).
/// The look stick axes are rates in -1..1. The wheel is 0.1 per notch, forward positive.
/// </summary>
public static class CameraInput
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string ScrollWheel = "Mouse ScrollWheel";
    public const string LookX = "Look X";
    public const string LookY = "Look Y";

    /// <summary>Reference pixels of pointer movement that make one unit of "Mouse X" / "Mouse Y".</summary>
    public const float MouseUnitPixels = 100f;

    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public const float WheelPerNotch = 0.1f;
}

/// <summary>
/// What the orbit and free-look rigs share: reading drag, stick and wheel input, exponential
/// smoothing on unscaled time (so the camera still eases while the game is paused) and placing
/// the rig's own object at a pivot, angle and distance. The renderer looks through the rig's
/// object; a <see cref="Rendering.Camera"/> on the same object sets the lens.
/// </summary>
public abstract class CameraRig : Component
{
    /// <summary>Every rig's look back after a drag: it waits this long without look input, then eases home at this sharpness.</summary>
    public const float SettleDelay = 2f, SettleSharpness = 1.5f;

    /// <summary>Degrees of turn per unit of "Mouse X" / "Mouse Y" (about 0.3° per reference pixel).</summary>
    public float DragDegreesPerUnit { get; set; } = 30f;

    /// <summary>Degrees per second at full deflection of the look stick.</summary>
    public float StickDegreesPerSecond { get; set; } = 120f;

    /// <summary>Fraction of the distance one wheel notch zooms by.</summary>
    public float ZoomPerNotch { get; set; } = 0.1f;

    /// <summary>Off: the rig ignores the player's look input and only follows (cut-scenes, hand-overs).</summary>
    public bool PlayerInput { get; set; } = true;

    // The pose the camera shows now, eased towards the one the rig is heading for.
    private bool placed;
    private Vector3 pivot;
    private float shownYaw, shownPitch, shownDistance;

    /// <summary>Per-second sharpness of the eased follow, turn and zoom (higher is snappier; 0 snaps).</summary>
    public float FollowSharpness { get; set; } = 6f;
    public float TurnSharpness { get; set; } = 5f;
    public float ZoomSharpness { get; set; } = 10f;

    /// <summary>The point the camera looks at now (eased towards its target).</summary>
    public Vector3 Pivot => pivot;
    public float CurrentDistance => shownDistance;
    protected float ShownYaw => shownYaw;
    protected float ShownPitch => shownPitch;

    /// <summary>Jumps to the goal pose at the next update instead of easing there.</summary>
    public void Snap() => placed = false;

    /// <summary>True while a drag that began off the UI turns the camera.</summary>
    public bool IsDragging => Host.Ui.PointerDown && !Host.Ui.PressStartedOnUi;

    /// <summary>The turn the player asked for this frame, in degrees: (yaw, pitch), pitch positive looks further down.</summary>
    protected Vector2 ReadLookInput()
    {
        if (!PlayerInput) return Vector2.Zero;
        var input = Host.Input;
        var turn = Vector2.Zero;
        // A drag belongs to the camera only if it began away from the UI; a press that starts
        // on a button or a joystick must not also swing the view.
        if (IsDragging)
            turn += new Vector2(input.GetAxis(CameraInput.MouseX), -input.GetAxis(CameraInput.MouseY)) * DragDegreesPerUnit;
        float dt = Time.UnscaledDeltaTime;
        turn += new Vector2(input.GetAxis(CameraInput.LookX), -input.GetAxis(CameraInput.LookY)) * StickDegreesPerSecond * dt;
        if (Host.Services.Find<Input.ControlPreferences>() is { } feel) turn = new Vector2(turn.X, feel.InvertLook ? -turn.Y : turn.Y) * feel.LookSensitivity;
        return turn;
    }

    /// <summary>The distance after this frame's wheel input, within the limits.</summary>
    protected float ApplyZoom(float distance, float min, float max)
    {
        if (!PlayerInput) return Math.Clamp(distance, min, max);
        float notches = Host.Input.GetAxis(CameraInput.ScrollWheel) / CameraInput.WheelPerNotch;
        if (notches != 0) distance *= MathF.Pow(1f - Math.Clamp(ZoomPerNotch, 0f, 0.9f), notches);
        return Math.Clamp(distance, min, max);
    }

    /// <summary>How far to move towards a goal this frame: 1 - e^(-sharpness·dt); sharpness 0 or less snaps.</summary>
    public static float SmoothingFactor(float sharpness, float deltaTime) =>
        sharpness <= 0 || !float.IsFinite(sharpness) ? 1f : 1f - MathF.Exp(-sharpness * Math.Max(0f, deltaTime));

    /// <summary>Eases an angle towards a goal the short way round.</summary>
    public static float SmoothAngle(float current, float goal, float factor) =>
        current + EulerAngles.DeltaAngle(current, goal) * factor;

    /// <summary>The heading of a direction in degrees: 0 along +z, 90 along +x.</summary>
    public static float Heading(Vector3 direction) =>
        direction.X * direction.X + direction.Z * direction.Z < 1e-10f ? 0f : MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>Puts the rig's object at <paramref name="distance"/> behind <paramref name="pivot"/>, looking at it.</summary>
    protected void Place(Vector3 pivot, float yaw, float pitch, float distance)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Transform.Position = pivot - forward * distance;
        Transform.Rotation = rotation;
    }

    /// <summary>
    /// Eases the shown pose towards the goal on unscaled time (jumping there after a snap) and puts
    /// the camera there; without a goal point the pivot stays where it is.
    /// </summary>
    protected void EaseTowards(Vector3? goal, float yaw, float pitch, float distance)
    {
        float dt = Time.UnscaledDeltaTime;
        var target = goal ?? pivot;
        if (!placed)
        {
            pivot = target;
            shownYaw = yaw;
            shownPitch = pitch;
            shownDistance = distance;
            placed = true;
        }
        else
        {
            pivot = Vector3.Lerp(pivot, target, SmoothingFactor(FollowSharpness, dt));
            shownYaw = SmoothAngle(shownYaw, yaw, SmoothingFactor(TurnSharpness, dt));
            shownPitch += (pitch - shownPitch) * SmoothingFactor(TurnSharpness, dt);
            shownDistance += (distance - shownDistance) * SmoothingFactor(ZoomSharpness, dt);
        }
        Place(pivot, shownYaw, shownPitch, shownDistance);
    }

    protected static bool IsGone(Transform? t) => t is null || t.SceneObject.IsDestroyed;

    /// <summary>Keeps the view of the machine clear of solids and of what stands in the way, and counts what it showed.</summary>
    public ClearView View { get; } = new();

    /// <summary>Whether a world point falls within the camera's view (the lens's field of view, the canvas's aspect).</summary>
    public bool Shows(Vector3 point)
    {
        var local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 0.05f) return false;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var canvas = Host.Ui.ReferenceSize;
        float aspect = canvas.Y > 0 ? canvas.X / canvas.Y : 16f / 9f;
        return MathF.Abs(local.Y) <= local.Z * tan && MathF.Abs(local.X) <= local.Z * tan * aspect;
    }

    /// <summary>The lens's vertical field of view, degrees.</summary>
    public float FieldOfView => GetComponent<Rendering.Camera>()?.FieldOfView ?? Rendering.Camera.DefaultFieldOfView;

    /// <summary>Share of the view's height a focus's sphere may fill: the work stays clear of the HUD along the screen's edges.</summary>
    public const float FocusShare = 0.72f;

    /// <summary>The work this camera keeps in view, when it is not on the followed object itself (a building camera that follows a marker).</summary>
    public ICameraFocus? Focus { get; set; }

    /// <summary>
    /// The framing a focus on the followed object asks for: its centre as the pivot, the distance that
    /// holds its sphere, at least its pitch; the point that must show, and the machine the focus is on.
    /// False without a focus.
    /// </summary>
    protected bool Focused(Transform target, ref float distance, ref float pitch, float minPitch, float maxPitch, out Vector3 centre, out Vector3 subject, out Transform machine, out Transform? part)
    {
        subject = centre = default;
        machine = target;
        part = null;
        if ((Focus ?? FocusOf(target)) is not { } focus || !focus.TryGetFocus(out centre, out float radius)) return false;
        if (focus is Component owner) machine = owner.Transform;
        part = focus.Subject is { } p && !IsGone(p) ? p : null;
        subject = part?.Position ?? centre;
        if (focus.LeastPitch is { } least) pitch = Math.Clamp(MathF.Max(pitch, least), minPitch, maxPitch);
        distance = MathF.Max(distance, radius / MathF.Sin(FieldOfView * FocusShare * MathF.PI / 360f));
        return true;
    }

    // The focus sits on the machine, or on a machine the followed part belongs to (a crane's base).
    private static ICameraFocus? FocusOf(Transform target)
    {
        for (var t = target; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<ICameraFocus>() is { } focus) return focus;
        return null;
    }
}
