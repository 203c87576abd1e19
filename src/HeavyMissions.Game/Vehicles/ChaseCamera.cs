using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// Keeps the gameplay camera behind an aircraft while it is the camera's anchor: the heading eases
/// round after the plane's on unscaled time, the height and distance are the plane's framing, and
/// the camera never rolls with the wings. A drag looks around; let go and the camera swings back.
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>Per second: how quickly the camera swings round behind the plane.</summary>
    public float Sharpness { get; set; } = 2.5f;

    private OrbitCameraRig? rig;

    protected override void LateUpdate()
    {
        if (rig is null || rig.IsDestroyed) rig = FindObjectOfType<OrbitCameraRig>();
        if (rig is null || !ReferenceEquals(rig.Anchor, Transform) || rig.IsDragging) return;
        float heading = CameraRig.Heading(Transform.Forward);
        rig.Yaw = CameraRig.SmoothAngle(rig.Yaw, heading, CameraRig.SmoothingFactor(Sharpness, Time.UnscaledDeltaTime));
    }
}
