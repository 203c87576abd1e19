using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Models;

/// <summary>A plane ready to fly: its model, body, flight model, mission rules and camera framing.</summary>
public sealed record FlyingPlaneParts(CargoPlaneParts Model, AirPlane AirPlane, AeroplaneController Engine, Rigidbody Body)
{
    public SceneObject Root => Model.Root;
}

/// <summary>
/// Builds a flyable cargo plane for any level: the model of <see cref="CargoPlaneModel"/>, a rigid
/// body of eight tonnes with colliders for the hull, the wings and the tail, the flight model on
/// three sprung wheels, the flight keys, the terrain contact that keeps the ground solid, a camera framing for a chase view (the gameplay camera
/// settles behind it by itself), and <see cref="AirPlane"/> with
/// its flying panel and wreck linked. The level links the rest of <see cref="AirPlane"/>'s fields.
/// </summary>
public static class FlyingPlane
{
    public const float Mass = 8000f;

    /// <summary>Height of the origin above the ground when the plane stands on its wheels.</summary>
    public const float StandingHeight = 1.75f;

    public static FlyingPlaneParts Build(Scene scene, Transform? parent, string name, Vector3 groundPosition, float yawDegrees, PlaneStyle style, SceneObject? flyingPanel, bool gateOpen = false)
    {
        var model = CargoPlaneModel.Build(scene, parent, name, groundPosition + new Vector3(0, StandingHeight, 0), yawDegrees, style, gateOpen);
        var root = model.Root;

        var hull = root.Add<BoxCollider>();
        hull.Size = CargoPlaneModel.HullSize;
        hull.Center = new Vector3(0, 0, 0.3f);
        var wing = ModelKit.Node(scene, root.Transform, "WingCollider", new Vector3(0, CargoPlaneModel.WingHeight, 1.2f));
        wing.Add<BoxCollider>().Size = new Vector3(style.Span, 0.4f, 3.2f);
        var fin = ModelKit.Node(scene, root.Transform, "TailCollider", new Vector3(0, 2.8f, -9.4f));
        fin.Add<BoxCollider>().Size = new Vector3(style.TwinTail ? 7.5f : 6.5f, 2.2f, 1.4f);

        var body = root.Add<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = 0.5f;

        var engine = root.Add<AeroplaneController>();
        foreach (var (wheel, mount) in model.Wheels) engine.Gear.Add(mount, CargoPlaneModel.WheelRadius, wheel);
        engine.Propellers.AddRange(model.Propellers);
        root.Add<FlightKeys>();
        var terrain = root.Add<TerrainContact>();
        terrain.WingHalfSpan = style.Span / 2;
        terrain.WingHeight = CargoPlaneModel.WingHeight;
        terrain.WheelDepth = StandingHeight;
        terrain.BellyDepth = CargoPlaneModel.HullSize.Y / 2 - 0.05f;
        root.Add<HeightHaze>();
        root.AddComponent(new PlaneShadow { Span = style.Span, Length = CargoPlaneModel.HullSize.Z, Width = CargoPlaneModel.HullSize.X });
        root.AddComponent(new CameraFraming { Distance = 30, Pitch = 14, TargetOffset = new Vector3(0, 3, 0) });

        Sounds.AttachPlane(root, () => engine.Throttle * (engine.MaxEnginePower > 0 ? 1f : 0f), () => engine.StallWarning || engine.TerrainAhead);

        var airPlane = root.Add<AirPlane>();
        airPlane.controls = flyingPanel;
        airPlane.close = model.Gate;
        airPlane.deadBody = WreckModel.Template(style.Body);
        return new FlyingPlaneParts(model, airPlane, engine, body);
    }
}
