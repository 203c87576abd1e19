using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// The flying half of a level that is driven as well: finds the plane in play and the route's
/// rings (looked up twice a second, as a person glances round) and flies them with <see cref="FlightPilot"/>.
/// </summary>
internal sealed class PlaneAtTheControls(Component player, AutoplayKit kit)
{
    private readonly FlightPilot pilot = new(player.Host, kit.Axis);
    private readonly List<Transform> rings = new();
    // Kept: the scene is looked over twice a second for the whole flight.
    private readonly List<SceneObject> destinations = new();
    private AeroplaneController? plane;
    private SceneObject? destination;
    private double lastLook = double.NegativeInfinity;

    /// <summary>Flies one frame; false when there is no plane to fly.</summary>
    public bool Fly()
    {
        var host = player.Host;
        if (host.Time.UnscaledTime - lastLook > 0.5) Look(host);
        if (plane is null || plane.IsDestroyed || !plane.IsActiveAndEnabled) return false;
        pilot.Fly(plane, rings, destination is { IsDestroyed: false } d ? d.Transform : null);
        return true;
    }

    private void Look(GameHost host)
    {
        lastLook = host.Time.UnscaledTime;
        plane = host.FindObjectOfType<AeroplaneController>();
        host.FindWithTag(DestinationModel.DestinationTag, destinations);
        destination = destinations.Count > 0 ? destinations[0] : null;
        rings.Clear();
        if (host.Find("RouteRings") is { } route)
            for (int i = 0; i < route.Transform.ChildCount; i++) rings.Add(route.Transform.GetChild(i));
    }
}
