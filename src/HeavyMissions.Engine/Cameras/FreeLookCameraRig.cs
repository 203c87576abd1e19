using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// A camera that looks around its target from a fixed distance. The game turns it by setting
/// <see cref="LookAngle"/> (the heading, in degrees: 0 looks along +z, 90 along +x); the player
/// can also drag to look around. The turn to a new angle eases on unscaled time.
/// </summary>
public class FreeLookCameraRig : CameraRig
{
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

    public float CurrentLookAngle => ShownYaw;
    public float CurrentTilt => ShownPitch;

    protected internal override void LateUpdate()
    {
        var turn = ReadLookInput();
        LookAngle = EulerAngles.Signed(LookAngle + turn.X);
        TiltAngle = Math.Clamp(TiltAngle + turn.Y, MinTilt, MaxTilt);
        Distance = ApplyZoom(Distance, MinDistance, MaxDistance);
        if (IsGone(Target))
        {
            EaseTowards(null, LookAngle, TiltAngle, Distance);
            View.Release(Time.UnscaledTime);
            return;
        }
        var target = Target!;
        var pivot = target.Position + PivotOffset;
        var subject = pivot;
        var machine = target;
        Transform? hung = null;
        float distance = Distance, tilt = TiltAngle;
        // A crane's focus (hook, load and goal) wins over the fixed point above the target.
        if (Focused(target, ref distance, ref tilt, MinTilt, MaxTilt, out var centre, out var point, out var focused, out var part))
        {
            pivot = centre;
            subject = point;
            machine = focused;
            hung = part;
            distance = Math.Clamp(distance, MinDistance, MaxDistance);
        }
        EaseTowards(pivot, LookAngle, tilt, distance);
        View.Apply(this, machine, hung, Pivot, subject);
    }
}
