using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Content.Levels.GroundScenery;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 5: the cargo plane takes two tanks over a lake between mountains to the far airfield;
/// there the tanks roll down the heavy transport's ramp and park in their bays, one after the
/// other. Three tasks: the arrival and the two tanks. Layout, in metres: the plane starts at the
/// origin facing +z; the lake lies 420 to 720 m north; the far runway starts 900 m north, 40 m
/// west, with the transport parked on its apron and the tank bays south of its ramp.
/// </summary>
public static class Level5
{
    public const int TankCount = 2;
    public const int Tasks = 1 + TankCount;
    public const string Opening = "Take off in the cargo plane with the tanks on board (throttle: {Throttle}) and fly over the lake into the glowing column at the far airfield. Keep clear of the water and the mountains. There, two tanks roll out of the big transport one at a time: drive each down its ramp into a bay just south of it (TANK BAYS) and stop inside the lines when they turn green.";

    /// <summary>Under the speedometer while driving a tank.</summary>
    public const string DriveNote = "2 tanks, one at a time, down the ramp and " + ParkingBay.Hint;

    public static readonly Vector3 PlaneStart = Vector3.Zero;
    public static readonly Vector3 FarRunway = new(-40, 0, 900);
    public static readonly Vector3 DestinationAt = FarRunway + new Vector3(0, 0, 90);
    public static readonly Color Grass = Color.Hex(0x7F8C55);

    /// <summary>The heavy transport the tanks leave from: the cargo plane's model at twice the size, nose north.</summary>
    public static readonly Vector3 TransportAt = FarRunway + new Vector3(-70, 0, 170);
    public const float TransportScale = 2f;

    /// <summary>Bay centres, south of the ramp; the bays open to the north, towards the ramp.</summary>
    public static readonly Vector3[] Bays = [TransportAt + new Vector3(-8, 0, -44), TransportAt + new Vector3(8, 0, -44)];

    /// <summary>The back of the hold (the gate's hinge) and the foot of the lowered ramp, behind the plane's middle, at the plane's own size.</summary>
    public const float HoldRear = 4.6f, RampEnd = 8.2f;

    /// <summary>From one tank's middle to the next in the hold: two metres clear between them, so the first leaves without touching the second.</summary>
    public const float TankSpacing = TankModel.Length + 2.2f;

    /// <summary>Where a tank stands on the ground once it is off the ramp, as the driver sees it.</summary>
    public const string RampFootName = "RampFoot";

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission, shared) = (context.Scene, context.Group, context.Mission, context.Shared);
        var g = group.Transform;
        // The plane switches its flying panel on itself; the driving panel comes with the tanks.
        mission.driveControls = null;

        TerrainModels.Country(scene, g, new Vector3(0, 0, 500), 5200, Grass);
        AirfieldModels.Runway(scene, g, "HomeRunway", new Vector3(0, 0, -40), 0, 460);
        AirfieldModels.Hangar(scene, g, "Hangar", new Vector3(-70, 0, 40), 90);
        AirfieldModels.ControlTower(scene, g, new Vector3(45, 0, -10));
        AirfieldModels.Windsock(scene, g, new Vector3(24, 0, 160), 15);
        AirfieldModels.Runway(scene, g, "FarRunway", FarRunway, 0, 460);
        AirfieldModels.ControlTower(scene, g, FarRunway + new Vector3(55, 0, 240));
        LakeAndMountains(scene, g);

        var route = Node(scene, g, "FlightRoute", Vector3.Zero);
        DestinationModel.Volume(scene, route.Transform, DestinationAt, new Vector3(80, 90, 80));
        DestinationModel.Beacon(scene, route.Transform, DestinationAt + new Vector3(52, 0, 0), 30);
        DestinationModel.Rings(scene, route.Transform, Route);

        var plane = FlyingPlane.Build(scene, g, "CargoPlane", PlaneStart, 0, PlaneStyle.Transport, shared.PlaneControls);
        plane.Root.Add<OperatorCamera>();

        var tankWork = scene.Create("TankPhase", g);
        var panel = DrivingPanel.Build(scene, tankWork, "TankDriveControls", note: DriveNote);
        var (tanks, bays) = TanksOnTheApron(scene, tankWork.Transform);
        tankWork.SetActive(false);

        var airPlane = plane.AirPlane;
        airPlane.activeObjects = tankWork;
        airPlane.camTarget = tanks[0].SceneObject;
        airPlane.hideObjects = route;
        airPlane.driveControls = panel;
        for (int i = 0; i + 1 < tanks.Count; i++)
        {
            tanks[i].secondTank = tanks[i + 1].SceneObject;
            tanks[i].secondPos = bays[i + 1];
        }

        Scenery.Level5Scenery.Add(context);
    }

    /// <summary>The rings of the route, low over the lake and down to the far runway.</summary>
    public static readonly Vector3[] Route =
    [
        new(0, 35, 320),
        new(-10, 45, 560),
        new(-30, 35, 780),
    ];

    private static void LakeAndMountains(Scene scene, Transform g)
    {
        TerrainModels.Water(scene, g, new Vector3(-10, 0, 570), new Vector2(520, 300));
        foreach (var (x, z, r, h) in new (float, float, float, float)[]
        {
            (-330, 440, 150, 200), (-360, 660, 170, 230), (310, 470, 150, 210),
            (350, 700, 160, 240), (-560, 280, 200, 260), (540, 300, 200, 270),
        })
            TerrainModels.Mountain(scene, g, new Vector3(x, 0, z), r, h, x * 0.3f);
    }

    /// <summary>
    /// The transport with its ramp down, the tanks in its hold facing the ramp (the first one
    /// drivable), and a bay for each; only the first bay's "Pos" is on.
    /// </summary>
    private static (List<Tanke> Tanks, List<SceneObject> Bays) TanksOnTheApron(Scene scene, Transform parent)
    {
        float s = TransportScale;
        var transport = CargoPlaneModel.Build(scene, parent, "HeavyTransport", TransportAt + new Vector3(0, s * (FlyingPlane.StandingHeight - 0.07f), 0), 0, PlaneStyle.Transport, gateOpen: true);
        var t = transport.Root.Transform;
        t.LocalScale = new Vector3(s);
        transport.Root.Add<TransportHullFade>();
        // The hold's floor runs level with the top of the lowered ramp; both carry the tanks.
        const float floorTop = -CargoPlaneModel.FuselageRadius + 0.1f + 0.09f;
        var floor = Node(scene, t, "HoldFloor", new Vector3(0, floorTop - 0.05f, 0.2f));
        floor.Add<BoxCollider>().Size = new Vector3(2.2f, 0.1f, 9.6f);
        var ramp = transport.Gate.Transform.Find("Ramp")!.SceneObject;
        var rampBox = ramp.Add<BoxCollider>();
        rampBox.Size = new Vector3(2.2f, 0.18f, 3.6f);
        rampBox.Center = new Vector3(0, 0, -1.8f);
        // No solid roof over the hold: the camera behind a tank stands up over the transport,
        // whose hull fades where it is in the way, rather than down inside it.
        Node(scene, parent, RampFootName, TransportAt + new Vector3(0, 0, -s * RampEnd - 5f));

        float floorWorld = t.TransformPoint(new Vector3(0, floorTop, 0)).Y;
        var tanks = new List<Tanke>();
        for (int i = 0; i < TankCount; i++)
        {
            // The first tank stands at the back of the hold, next to the ramp; the others in front of it.
            var at = TransportAt with { Y = floorWorld + 0.75f + 0.05f } + new Vector3(0, 0, -s * HoldRear + 3.6f + i * TankSpacing);
            tanks.Add(Tank(scene, parent, $"Tank{i + 1}", at, controllable: i == 0));
        }

        var bays = new List<SceneObject>();
        // The bays open to the north, towards the ramp: a tank stands in them facing south.
        for (int i = 0; i < Bays.Length; i++)
            bays.Add(TankBay.Build(scene, parent, Bays[i], 180, active: i == 0));
        Sign(scene, parent, "BaySign", TransportAt + new Vector3(0, 7, -54), "TANK BAYS", 0);
        return (tanks, bays);
    }

    private static Tanke Tank(Scene scene, Transform parent, string name, Vector3 at, bool controllable)
    {
        var parts = TankModel.Build(scene, parent, name, at, 180);
        GroundVehicles.MakeDrivable(parts, VehicleHandling.Tank, controllable,
            new CameraFraming { Distance = 18, Pitch = 30, TargetOffset = new Vector3(0, 1.8f, 0) });
        Sounds.AttachEngine(parts.Root, EngineSound.Diesel);
        TankTurnMark.Add(scene, parts.Root);
        return parts.Root.Add<Tanke>();
    }
}
