using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;

namespace HeavyMissions.Game.Guidance;

/// <summary>Points the gameplay camera at this object when it comes on: a group that takes over from a machine that has gone.</summary>
public sealed class CameraFocus : Component
{
    protected override void OnEnable()
    {
        var rig = FindObjectOfType<OrbitCameraRig>();
        if (rig is not null) rig.Anchor = Transform;
    }
}
