using HeavyMissions.Content.Models;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;
using System.Numerics;
using HeavyMissions.Game.Machines;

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
            vehicle.AddWheel(mount, parts.WheelRadius, steers: front, driven: !front || handling.Tracked, visual: visual);
        handling.ApplyTo(vehicle, body);
        vehicle.Controllable = controllable;
        if (framing is not null) root.AddComponent(framing);
        if (engine is { } sound) Sounds.AttachEngine(root, sound);
        return vehicle;
    }

    /// <summary>
    /// The loader, as every level that has one drives it: its chassis box, an 8 t body (kinematic
    /// while it waits parked), the wheels (front steer, rear drive), the tipping body with its sand
    /// and the diesel's voice. The level adds what is its own (its camera, a hand-over, its cargo).
    /// </summary>
    public static (VehicleController Vehicle, Loader Loader) MakeLoader(LoaderParts parts, float maxSpeedKmh, bool parked, CameraFraming? framing = null)
    {
        var root = parts.Root;
        root.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 1.0f, 7.0f), Center = new Vector3(0, 0.4f, 0) });
        root.AddComponent(new Rigidbody { Mass = 8000, IsKinematic = parked });
        if (framing is not null) root.AddComponent(framing);
        var vehicle = root.Add<VehicleController>();
        vehicle.MaxSpeedKmh = maxSpeedKmh;
        vehicle.Acceleration = 2.5f;
        foreach (var (pivot, mount, front) in parts.Wheels)
            vehicle.AddWheel(mount, LoaderModel.WheelRadius, steers: front, driven: !front, visual: pivot.Transform);
        var loader = root.Add<Loader>();
        loader.trailer = parts.Body;
        loader.trailerDoor = parts.Tailgate;
        loader.loaderSand = parts.Sand;
        loader.sandYValue = parts.Sand.Transform.LocalPosition.Y;
        Sounds.AttachEngine(root, EngineSound.Diesel);
        return (vehicle, loader);
    }
}
