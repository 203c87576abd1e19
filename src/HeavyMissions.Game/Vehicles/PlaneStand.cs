using HeavyMissions.Engine;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// Where a plane level's selectable planes wait: the planes are shared by the plane levels, so the
/// level that is switched on puts them at its own runway before the player chooses one.
/// </summary>
public sealed class PlaneStand : Component
{
    public SceneObject[] planes = [];

    protected override void Awake()
    {
        foreach (var plane in planes)
        {
            if (plane is null) continue;
            plane.Transform.Position = Transform.Position;
            plane.Transform.Rotation = Transform.Rotation;
        }
    }
}
