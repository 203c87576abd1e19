namespace HeavyMissions.Engine.Vehicles;

/// <summary>
/// A drivable vehicle. Only a controllable vehicle listens to the driving axes; hand-overs
/// set and clear the flag as control passes from one machine to the next.
/// </summary>
public class VehicleController : Component
{
    public bool Controllable { get; set; }
}
