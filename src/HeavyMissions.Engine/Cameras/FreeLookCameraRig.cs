using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// A camera that looks around its target from a fixed distance. The game turns it by setting
/// <see cref="LookAngle"/> (the heading, in degrees: 0 looks along +z, 90 along +x); the player
/// can also drag to look around. The turn to a new angle eases on unscaled time.
/// </summary>
public class FreeLookCameraRig : CameraRig
{
    private bool placed;
    private Vector3 pivot;
    private float yaw, tilt, distance;

    public Transform? Target { get; set; }

    /// <summary>The heading the camera turns to, in degrees.</summary>
    public float LookAngle { get; set; }

    /// <summary>How far the camera looks down on the target, in degrees.</summary>
    public float TiltAngle { get; set; } = 20f;
    public float MinTilt { get; set; } = -5f;
    public float MaxTilt { get; set; } = 75f;

    public float Distance { get; set; } = 18f;
    public float MinDistance { get; set; } = 4f;
    public float MaxDistance { get; set; } = 80f;

    /// <summary>Where on the target the camera looks, in world metres above its origin.</summary>
    public Vector3 PivotOffset { get; set; } = new(0, 2f, 0);

    public float FollowSharpness { get; set; } = 6f;
    public float TurnSharpness { get; set; } = 5f;
    public float ZoomSharpness { get; set; } = 10f;

    public Vector3 Pivot => pivot;
    public float CurrentLookAngle => yaw;
    public float CurrentTilt => tilt;
    public float CurrentDistance => distance;

    public void Snap() => placed = false;

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var turn = ReadLookInput();
        LookAngle = EulerAngles.Signed(LookAngle + turn.X);
        TiltAngle = Math.Clamp(TiltAngle + turn.Y, MinTilt, MaxTilt);
        Distance = ApplyZoom(Distance, MinDistance, MaxDistance);

        var goal = IsGone(Target) ? pivot : Target!.Position + PivotOffset;
        if (!placed)
        {
            pivot = goal;
            yaw = LookAngle;
            tilt = TiltAngle;
            distance = Distance;
            placed = true;
        }
        else
        {
            pivot = Vector3.Lerp(pivot, goal, SmoothingFactor(FollowSharpness, dt));
            yaw = SmoothAngle(yaw, LookAngle, SmoothingFactor(TurnSharpness, dt));
            tilt += (TiltAngle - tilt) * SmoothingFactor(TurnSharpness, dt);
            distance += (Distance - distance) * SmoothingFactor(ZoomSharpness, dt);
        }
        Place(pivot, yaw, tilt, distance);
    }
}
