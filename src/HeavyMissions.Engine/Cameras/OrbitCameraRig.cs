using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// The gameplay camera: it follows its anchor, the machine the player operates, and the player
/// orbits it by dragging (or with the look stick) and zooms with the wheel. Following eases on
/// unscaled time. A new anchor is a hand-over, which the game covers with a screen flash: the
/// rig jumps to it and swings round behind it.
/// </summary>
public class OrbitCameraRig : CameraRig
{
    private Transform? anchor;
    private bool anchorChanged = true;
    private (float Distance, float Pitch, Vector3 Offset)? sceneFraming;

    // The gameplay camera swings round faster than the free look's default.
    public OrbitCameraRig() => TurnSharpness = 12f;

    /// <summary>The object the camera follows; null leaves the camera where it is.</summary>
    public Transform? Anchor
    {
        get => IsGone(anchor) ? null : anchor;
        set
        {
            if (ReferenceEquals(anchor, value)) return;
            anchor = value;
            anchorChanged = true;
        }
    }

    /// <summary>Where on the anchor the camera looks, in world metres above its origin.</summary>
    public Vector3 TargetOffset { get; set; } = new(0, 1.5f, 0);

    /// <summary>The angles and distance the camera is heading for (the player changes them).</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 18f;
    public float Distance { get; set; } = 14f;

    public float MinDistance { get; set; } = 4f;
    public float MaxDistance { get; set; } = 60f;
    public float MinPitch { get; set; } = 3f;
    public float MaxPitch { get; set; } = 80f;

    /// <summary>When set, the heading stays within <see cref="MinYaw"/>..<see cref="MaxYaw"/> degrees.</summary>
    public bool LimitYaw { get; set; }
    public float MinYaw { get; set; } = -180f;
    public float MaxYaw { get; set; } = 180f;

    /// <summary>On a new anchor, face the way it faces (the camera ends up behind the machine).</summary>
    public bool AlignBehindNewAnchor { get; set; } = true;

    public float CurrentYaw => ShownYaw;
    public float CurrentPitch => ShownPitch;

    protected internal override void LateUpdate()
    {
        var target = Anchor;
        if (anchorChanged && target is not null)
        {
            anchorChanged = false;
            Frame(target.SceneObject.GetComponent<CameraFraming>());
            if (AlignBehindNewAnchor) Yaw = Heading(target.Forward);
            Snap();
        }

        var turn = ReadLookInput();
        Yaw = LimitYaw ? Math.Clamp(Yaw + turn.X, MinYaw, MaxYaw) : EulerAngles.Signed(Yaw + turn.X);
        Pitch = Math.Clamp(Pitch + turn.Y, MinPitch, MaxPitch);
        Distance = ApplyZoom(Distance, MinDistance, MaxDistance);
        EaseTowards(target is null ? null : target.Position + TargetOffset, Yaw, Pitch, Distance);
    }

    // A machine's own framing wins; one without it gets the framing the scene gave the rig.
    private void Frame(CameraFraming? framing)
    {
        sceneFraming ??= (Distance, Pitch, TargetOffset);
        var (distance, pitch, offset) = framing is null ? sceneFraming.Value : (framing.Distance, framing.Pitch, framing.TargetOffset);
        Distance = Math.Clamp(distance, MinDistance, MaxDistance);
        Pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        TargetOffset = offset;
    }
}
