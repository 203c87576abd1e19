using HeavyMissions.Content.Models;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>Turns a ground vehicle's model into a vehicle of the vehicle layer: a body, its box, the wheels and the handling.</summary>
public static class GroundVehicles
{
    /// <summary>
    /// Adds the body collider, rigid body and controller; front wheels steer, rear wheels drive
    /// (a tank's steer and drive on both). A vehicle that is not controllable holds on its brakes.
    /// </summary>
    public static VehicleController MakeDrivable(GroundVehicleParts parts, VehicleHandling handling, bool controllable, CameraFraming? framing = null, EngineSound? engine = null)
    {
        var root = parts.Root;
        var box = root.Add<BoxCollider>();
        box.Size = parts.ChassisSize;
        box.Center = parts.ChassisCenter;
        var body = root.Add<Rigidbody>();
        var vehicle = root.Add<VehicleController>();
        vehicle.SuspensionTravel = parts.SuspensionTravel;
        foreach (var (mount, front, visual) in parts.Wheels)
            vehicle.AddWheel(mount, parts.WheelRadius, steers: front, driven: !front || handling.RearCounterSteers, visual: visual);
        handling.ApplyTo(vehicle, body);
        vehicle.Controllable = controllable;
        if (framing is not null) root.AddComponent(framing);
        if (engine is { } sound) Sounds.AttachEngine(root, sound);
        return vehicle;
    }
}
