using HeavyMissions.Engine;

namespace HeavyMissions.Game.Vehicles.Scenery;

/// <summary>A marker in the scenery; it starts every level unassigned.</summary>
public sealed class Ponit : Component
{
    public bool Assigned;

    protected override void Start() => Assigned = false;
}
