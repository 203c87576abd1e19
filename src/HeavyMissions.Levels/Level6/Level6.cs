using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Content.Levels.GroundScenery;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 6: the pallet jack takes four crates from the apron up to the cargo plane's open ramp,
/// and each slides into its place in the hold; then the player flies the loaded plane over the
/// river and between the mountains to the far airfield, while its gate closes on its own. Five
/// tasks: four crates and the arrival. Layout, in metres: the plane stands at the origin facing
/// +z with its ramp down to the south; the crates wait in a row on the apron behind it; the river
/// crosses 450 m north; the far runway lies straight ahead, 760 m north, so the flight needs no turn.
/// </summary>
public static class Level6
{
    public const int Loads = 4;
    public const int Tasks = Loads + 1;
    public const string Opening = "Load the four crates into the cargo plane with the pallet jack: drive into the yellow square round a crate, then into the yellow box at the plane's ramp. Then fly the plane straight on to the far airfield.";

    public static readonly Vector3 PlaneAt = Vector3.Zero;
    public static readonly Vector3 JackStart = new(0, PalletJackModel.MountHeight, -28);
    /// <summary>One row across the apron, in front of the jack and clear of the straight run up the ramp.</summary>
    public static readonly Vector3[] Crates = [new(-3.5f, 0, -20), new(3.5f, 0, -20), new(-9, 0, -20), new(9, 0, -20)];
    /// <summary>The painted square round each crate: the jack that drives into it takes the crate.</summary>
    public static readonly Vector2 PickUpArea = new(3.2f, 3.2f);
    public const float PickUpAreaHeight = 2f;
    public static readonly Vector3 FarRunway = new(0, 0, 760);
    public static readonly Vector3 DestinationAt = FarRunway + new Vector3(0, 0, 90);
    public static readonly Vector3 DestinationSize = new(140, 100, 120);
    public const float RiverZ = 450;
    public static readonly Color Grass = Color.Hex(0x75874E);

    /// <summary>The hold, in the plane's own space: the loads stand in here, front to back.</summary>
    public static readonly Vector3 HoldMin = new(-CargoPlaneModel.FuselageRadius, -CargoPlaneModel.FuselageRadius, -4.6f);
    public static readonly Vector3 HoldMax = new(CargoPlaneModel.FuselageRadius, CargoPlaneModel.FuselageRadius, 5f);

    /// <summary>Where the crates come to rest in the hold, in the plane's space, front first.</summary>
    public static readonly Vector3[] Slots = [new(0, -0.6f, 3.0f), new(0, -0.6f, 1.6f), new(0, -0.6f, 0.2f), new(0, -0.6f, -1.2f)];

    /// <summary>The drop area over the lowered ramp, in the plane's space.</summary>
    public static readonly Vector3 PlaceAt = new(0, -0.3f, -6.4f);

    /// <summary>
    /// The drop area's reach, in the plane's space: the ramp and a box painted on the ground before
    /// its foot, wider than the ramp, so a jack a little off line still hands its crate to the hold.
    /// </summary>
    public static readonly Vector3 DropCentre = new(0, -0.3f, -8.3f), DropSize = new(4.2f, 3f, 7.4f);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission, shared) = (context.Scene, context.Group, context.Mission, context.Shared);
        var g = group.Transform;

        TerrainModels.Country(scene, g, new Vector3(0, 0, 450), 5200, Grass);
        AirfieldModels.Runway(scene, g, "HomeRunway", new Vector3(0, 0, -45), 0, 480);
        AirfieldModels.Hangar(scene, g, "Hangar", new Vector3(-60, 0, -20), 90);
        AirfieldModels.ControlTower(scene, g, new Vector3(48, 0, 10));
        AirfieldModels.Windsock(scene, g, new Vector3(26, 0, 180), 10);
        AirfieldModels.Runway(scene, g, "FarRunway", FarRunway, 0, 460);
        AirfieldModels.Hangar(scene, g, "Hangar", FarRunway + new Vector3(75, 0, 220), -90);
        RiverAndMountains(scene, g);

        // The loading: the parked plane with the drop area on its ramp, the crates and the jack.
        var loading = Node(scene, g, "LoadingPhase", Vector3.Zero);
        var parked = CargoPlaneModel.Build(scene, loading.Transform, "ParkedPlane", PlaneAt + new Vector3(0, FlyingPlane.StandingHeight - 0.07f, 0), 0, PlaneStyle.Transport, gateOpen: true);
        ParkedBody(parked);
        var place = HoldPlace(scene, parked.Root.Transform);
        var rampFoot = Guide(scene, loading.Transform, "RampGuide", parked.Root.Transform.TransformPoint(PlaceAt) with { Y = 0 } - new Vector3(0, 0, 2.5f), 3f);
        var dropOnGround = parked.Root.Transform.TransformPoint(DropCentre);
        PaintedBay(scene, loading.Transform, "DropLines", dropOnGround, new Vector2(DropSize.X, DropSize.Z), 0, Paint).Transform.Position = dropOnGround with { Y = OverRunwayPaint + 0.01f };
        Sign(scene, loading.Transform, "LoadSign", PlaneAt + new Vector3(0, 8, -6), "LOAD HERE", 180);
        var hints = Node(scene, loading.Transform, "StepHints", Vector3.Zero).Add<Level6Hints>();
        hints.sign = Sign(scene, hints.Transform, "StepHint", Vector3.Zero, "", 0, 0.5f);
        hints.ramp = rampFoot.Transform;
        for (int i = 0; i < Crates.Length; i++)
        {
            var crate = CrateModel.Build(scene, loading.Transform, $"Crate{i + 1}", Crates[i] + new Vector3(0, CrateModel.Size / 2, 0));
            crate.Tag = PalletJack.PickAbleTag;
            crate.Add<BoxCollider>().Size = new Vector3(CrateModel.Size);
            hints.zones.Add(PickUpSquare(scene, loading.Transform, crate, Crates[i]));
        }

        var jack = BuildJack(scene, g);
        var panel = DrivingPanel.Build(scene, group, "JackDriveControls", jack);
        mission.driveControls = panel;
        jack.driveControls = panel;
        jack.planeControls = shared.PlaneControls;

        // The flight: the plane itself, which takes the hold over from the parked one, and its route.
        var flight = Node(scene, g, "FlightPhase", Vector3.Zero);
        var plane = FlyingPlane.Build(scene, flight.Transform, "CargoPlane", PlaneAt, 0, PlaneStyle.Transport, shared.PlaneControls, gateOpen: true);
        plane.Root.Add<CameraFocus>();
        plane.Root.Add<CargoOnBoard>().hold = place;
        DestinationModel.Volume(scene, flight.Transform, DestinationAt, DestinationSize);
        DestinationModel.Beacon(scene, flight.Transform, DestinationAt + new Vector3(-DestinationSize.X / 2 - 12, 0, 0), 30);
        DestinationModel.Rings(scene, flight.Transform, Route);
        flight.SetActive(false);

        jack.hide = loading;
        jack.active = flight;
        hints.jack = jack;

        Scenery.Level6Scenery.Add(context, jack.Transform);
    }

    /// <summary>The rings of the route, straight ahead and wide apart: over the river, through the gap and down to the far runway.</summary>
    public static readonly Vector3[] Route =
    [
        new(0, 30, 260),
        new(0, 40, RiverZ),
        new(0, 30, 640),
    ];

    /// <summary>The crate's pick-up square, painted and filled, with the trigger of the same size that hands the crate to the jack.</summary>
    private static PickUpZone PickUpSquare(Scene scene, Transform parent, SceneObject crate, Vector3 at)
    {
        // Over the runway's asphalt and its centre line, which the crates stand on.
        PaintedBay(scene, parent, "CrateLines", at, PickUpArea, 0, Paint).Transform.Position = at with { Y = OverRunwayPaint + 0.01f };
        Flat(scene, parent, "PickUpGlow", new Vector3(PickUpArea.X, 0.02f, PickUpArea.Y), at with { Y = OverRunwayPaint }, PickUpGlow);
        var zone = Trigger(scene, parent, "PickUpZone", at, new Vector3(PickUpArea.X, PickUpAreaHeight, PickUpArea.Y));
        var offer = zone.Add<PickUpZone>();
        offer.load = crate;
        return offer;
    }

    private const float OverRunwayPaint = 0.075f;
    private static readonly Material PickUpGlow = new(Paint.Color.WithAlpha(0.3f), "PickUpGlow") { Unlit = true };

    private static void RiverAndMountains(Scene scene, Transform g)
    {
        TerrainModels.Water(scene, g, new Vector3(0, 0, RiverZ), new Vector2(1400, 70));
        // Well off the straight line to the far runway: the gap between them is 250 m or more.
        foreach (var (x, z, r, h) in new (float, float, float, float)[]
        {
            (-290, 520, 160, 230), (300, 540, 170, 250), (-320, 250, 140, 190),
            (340, 260, 150, 200), (-280, 820, 150, 220), (320, 880, 170, 240),
        })
            TerrainModels.Mountain(scene, g, new Vector3(x, 0, z), r, h, x * 0.25f);
    }

    /// <summary>Solid hull and ramp for the parked plane, so the jack drives up the ramp and not through the plane.</summary>
    private static void ParkedBody(CargoPlaneParts parked)
    {
        var hull = parked.Root.Add<BoxCollider>();
        hull.Size = CargoPlaneModel.HullSize with { Z = 9.6f };
        hull.Center = new Vector3(0, 0, 0.2f);
        var ramp = parked.Gate.Transform.Find("Ramp")!.SceneObject.Add<BoxCollider>();
        ramp.Size = new Vector3(2.2f, 0.18f, 3.6f);
        ramp.Center = new Vector3(0, 0, -1.8f);
    }

    /// <summary>The drop area ("Place") over the ramp, with a slot child for each crate in the hold.</summary>
    private static SceneObject HoldPlace(Scene scene, Transform plane)
    {
        var place = Node(scene, plane, PalletJack.PlaceName, PlaceAt);
        place.Add<StowedInHold>();
        var box = place.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = DropSize;
        box.Center = DropCentre - PlaceAt;
        for (int i = 0; i < Slots.Length; i++)
            Node(scene, place.Transform, $"Slot{i}", Slots[i] - PlaceAt);
        return place;
    }

    private static PalletJack BuildJack(Scene scene, Transform g)
    {
        var parts = PalletJackModel.Build(scene, g, JackStart, 0);
        GroundVehicles.MakeDrivable(parts.Vehicle, VehicleHandling.PalletJack, controllable: true,
            new CameraFraming { Distance = 11, Pitch = 40, TargetOffset = new Vector3(0, 1.2f, 0) });
        var root = parts.Vehicle.Root;
        root.Add<OperatorCamera>();
        var jack = root.Add<PalletJack>();
        jack.lifter = parts.Lifter;
        jack.objectPos = parts.CarryPose;
        root.Add<UnloadKey>().jack = jack;
        root.Add<JackCarrying>().jack = jack;
        Sounds.AttachEngine(root, EngineSound.Light);
        return jack;
    }
}
