using HeavyMissions.Engine;

namespace HeavyMissions.Game.Vehicles;

/// <summary>A flyable plane; its maximum engine power is set per level by the plane choice.</summary>
public class AeroplaneController : Component
{
    public float MaxEnginePower { get; set; } = 40f;
}
