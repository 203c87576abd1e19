using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// On the free-look camera of a building phase: while it is on it is the view (the gameplay's
/// orbit camera steps aside), and it follows the crane's hook round the site.
/// </summary>
public sealed class BuildingView : Component
{
    private OrbitCameraRig? orbit;

    protected override void OnEnable()
    {
        orbit = FindObjectOfType<OrbitCameraRig>();
        if (orbit is not null) orbit.Enabled = false;
        GetComponent<FreeLookCameraRig>()?.Snap();
    }

    protected override void OnDisable()
    {
        if (orbit is not null && !orbit.IsDestroyed) orbit.Enabled = true;
    }
}
