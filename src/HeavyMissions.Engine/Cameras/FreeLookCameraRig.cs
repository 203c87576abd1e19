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

    /// <summary>Seconds without look input before a drag's turn eases back to the game's view, as on the other machines.</summary>
    public float RecentreDelay { get; set; } = SettleDelay;

    /// <summary>Per-second sharpness of that easing back.</summary>
    public float RecentreSharpness { get; set; } = SettleSharpness;

    /// <summary>The player's own turn on top of the game's view (heading, tilt), in degrees: a drag adds to it, it settles back to zero.</summary>
    public Vector2 PlayerTurn { get; private set; }

    private double lastLook = double.NegativeInfinity;

    /// <summary>Puts the view back at the game's heading and tilt now.</summary>
    public void Recentre()
    {
        PlayerTurn = Vector2.Zero;
        lastLook = double.NegativeInfinity;
    }

    // A drag turns on top of the game's view and fades out after a pause; the recentre key drops it at once.
    private (float Heading, float Tilt) Look()
    {
        var turn = ReadLookInput();
        if (turn != Vector2.Zero) lastLook = Time.UnscaledTime;
        if (PlayerInput && Host.Input.WentDown(OrbitCameraRig.RecentreKey)) Recentre();
        else if (Time.UnscaledTime - lastLook >= RecentreDelay && PlayerTurn != Vector2.Zero)
        {
            float k = SmoothingFactor(RecentreSharpness, Time.UnscaledDeltaTime);
            PlayerTurn *= 1f - k;
            if (MathF.Abs(PlayerTurn.X) < 0.5f && MathF.Abs(PlayerTurn.Y) < 0.5f) PlayerTurn = Vector2.Zero;
        }
        float tilt = Math.Clamp(TiltAngle + PlayerTurn.Y + turn.Y, MinTilt, MaxTilt);
        PlayerTurn = new Vector2(EulerAngles.Signed(PlayerTurn.X + turn.X), tilt - TiltAngle);
        return (EulerAngles.Signed(LookAngle + PlayerTurn.X), tilt);
    }

    protected internal override void LateUpdate()
    {
        var (heading, shownTilt) = Look();
        Distance = ApplyZoom(Distance, MinDistance, MaxDistance);
        if (IsGone(Target))
        {
            EaseTowards(null, heading, shownTilt, Distance);
            View.Release(Time.UnscaledTime);
            return;
        }
        var target = Target!;
        var pivot = target.Position + PivotOffset;
        var subject = pivot;
        var machine = target;
        Transform? hung = null;
        float distance = Distance, tilt = shownTilt;
        // A crane's focus (hook, load and goal) wins over the fixed point above the target.
        if (Focused(target, ref distance, ref tilt, MinTilt, MaxTilt, out var centre, out var point, out var focused, out var part))
        {
            pivot = centre;
            subject = point;
            machine = focused;
            hung = part;
            distance = Math.Clamp(distance, MinDistance, MaxDistance);
        }
        EaseTowards(pivot, heading, tilt, distance);
        View.Apply(this, machine, hung, Pivot, subject);
    }
}
