using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Machines;
using static HeavyMissions.Content.Levels.GroundScenery;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 3: the loader brings three pallets of salt to the factory door and tips them out; the
/// pallet jack takes them one by one to the painted drop areas in the hall; then the army camp
/// beside the factory puts up its three tents. Seven tasks: the loader's arrival, three pallets,
/// three tents. Layout, in metres: the loader starts 60 m south of the hall's door, the hall
/// stands north of the door, the canal runs east of the hall and the camp lies to its west.
/// </summary>
public static class Level3
{
    public const int Tasks = 7;
    public const string Opening = "Drive the loader with the salt to the glowing orange ring at the factory door: it tips the three pallets out there, then you drive the pallet jack and take them into the hall.";

    public static readonly Vector3 LoaderStart = new(0, 0.8f, -38);
    // Close to the door, so the pallets it tips out lie a short straight run from the drop areas.
    public static readonly Vector3 DoorStop = new(0, 0, 16);
    public static readonly Vector3 HallCentre = new(0, 0, 38);
    // Tall enough that the camera behind the jack passes under the lintel, not through it.
    public const float HallWidth = 36, HallDepth = 26, DoorWidth = 16, HallHeight = 11;
    public static float DoorZ => HallCentre.Z - HallDepth / 2;
    // Parked on open ground east of where the pallets land, its forks towards them: nothing
    // stands between it and its first load, and the camera behind it has open ground.
    public static readonly Vector3 JackStart = new(12, PalletJackModel.MountHeight, 4.5f);
    public const float JackYaw = -90;
    // Reverse as quick as most of forward: backing off a pallet or a wall is half the work.
    // A little quicker than the stock jack, its steering no sharper: the runs are short and straight.
    public static readonly VehicleHandling JackHandling = VehicleHandling.PalletJack with { MaxSpeedKmh = 14, MaxReverseKmh = 10 };
    // A row just inside the door, all three in line with the opening: no turn behind a wall to reach one.
    public static readonly Vector3[] DropAreas = [new(-5.5f, 0, 32), new(0, 0, 32), new(5.5f, 0, 32)];
    // One size for the painted square, its glow and the volume that takes the load: what looks inside counts.
    public const float DropAreaSize = 3.2f;
    public const float DropAreaHeight = 2.2f;
    public const float CanalX = 32, CanalWidth = 8;
    public const float ApronFrom = 0, ApronWidth = 22;
    public static float ApronTo => DoorZ;

    /// <summary>True over the pale concrete of the apron and the hall's floor, where bright text would not show.</summary>
    public static bool OnPaleFloor(Vector3 at) =>
        (at.Z > ApronFrom && at.Z < ApronTo && MathF.Abs(at.X) < ApronWidth / 2)
        || (MathF.Abs(at.Z - HallCentre.Z) < HallDepth / 2 && MathF.Abs(at.X - HallCentre.X) < HallWidth / 2);
    public static readonly Vector3 CampCentre = new(-48, 0, 30);
    public static readonly Color GroundColor = Color.Hex(0x7A6A52);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission) = (context.Scene, context.Group, context.Mission);
        var g = group.Transform;

        Ground(scene, g, 400, GroundColor);
        Strip(scene, g, "Road", LoaderStart with { Y = 0 } - new Vector3(0, 0, 8), new Vector3(0, 0, DoorZ), 8, Asphalt);
        Strip(scene, g, "Apron", new Vector3(0, 0, ApronFrom), new Vector3(0, 0, ApronTo), ApronWidth, Concrete, height: 0.015f);
        FactoryHall(scene, g, HallCentre, HallWidth, HallDepth, DoorWidth, HallHeight);
        // On the front wall beside the door, low enough to stay clear of the task bar at the top of the view.
        Sign(scene, g, "FactorySign", new Vector3(HallCentre.X - (HallWidth + DoorWidth) / 4, HallHeight - 4, DoorZ - 0.5f), "SALT WORKS", 180, 1.2f);
        Canal(scene, g);

        var (jack, jackParts) = BuildJack(scene, g);
        var loader = BuildLoader(scene, g, out var pallets);
        var panel = DrivingPanel.Build(scene, group, "GroundDriveControls", jack);
        // The loader drives first: the briefing's close brings up the panel it shares with the jack.
        mission.driveControls = panel;
        jack.driveControls = panel;

        // At the door: the loader's destination, and the binding that tips its pallets out.
        var door = Node(scene, g, "FactoryDoor", Vector3.Zero);
        var destination = Trigger(scene, door.Transform, "Destination", DoorStop, new Vector3(6, 4, 4), tag: "Destination");
        var doorGuide = Guide(scene, destination.Transform, "DoorGuide", Vector3.Zero, 5);
        doorGuide.Transform.LocalPosition = new Vector3(0, -2 + 0.04f, 0);
        var unloadZone = Trigger(scene, door.Transform, "UnloadZone", DoorStop, new Vector3(12, 5, 14));
        var binding = unloadZone.Add<LoaderUnloadAtDoor>();
        binding.loader = loader.GetComponent<Loader>();
        binding.pallets.AddRange(pallets);
        binding.landing.AddRange([new Vector3(-2.2f, 0, -7.0f), new Vector3(0, 0, -8.0f), new Vector3(2.2f, 0, -7.0f)]);

        // Switched on when the jack takes over: the drop areas, each with three slots at its centre.
        var factoryWork = scene.Create("FactoryWork", g);
        var guides = scene.Create("DropGuides", factoryWork.Transform);
        foreach (var (at, i) in DropAreas.Select((a, i) => (a, i)))
        {
            PaintedBay(scene, g, $"DropBay{i + 1}", at, new Vector2(DropAreaSize, DropAreaSize), 0, Paint);
            var place = Trigger(scene, factoryWork.Transform, PalletJack.PlaceName, at, new Vector3(DropAreaSize, DropAreaHeight, DropAreaSize));
            float floor = -DropAreaHeight / 2;
            for (int k = 0; k < 3; k++)
                Node(scene, place.Transform, $"Slot{k}", new Vector3(0, floor + SaltPalletModel.Height / 2 + 0.02f, 0));
            Flat(scene, place.Transform, "Highlight", new Vector3(DropAreaSize, 0.02f, DropAreaSize), new Vector3(0, floor + 0.04f, 0), new Material(Paint.Color.WithAlpha(0.45f), "DropGlow") { Unlit = true });
            Guide(scene, guides.Transform, "DropGuide", at, 2.5f);
        }
        Sign(scene, guides.Transform, "DropSign", DropAreas[1] + new Vector3(0, 3, 9), "SALT HERE", 180);
        factoryWork.SetActive(false);
        var loaderWork = loader.GetComponent<Loader>()!;
        loaderWork.forkLifter = jack.SceneObject;
        loaderWork.activatedObjects = factoryWork;

        var tents = Camp(scene, g);
        jack.tents = tents;
        jack.hideFor3 = guides;

        var hints = Node(scene, g, "StepHints", Vector3.Zero).Add<Level3Hints>();
        (hints.loader, hints.jack, hints.door, hints.dropAreas, hints.tents) = (loaderWork, jack, destination.Transform, factoryWork, tents);
        hints.sign = Sign(scene, hints.Transform, "StepHint", Vector3.Zero, "", 0, Level3Hints.TextSize);
        hints.pallets.AddRange(pallets);

        Scenery.Level3Scenery.Add(context, loader.Transform, jack.Transform);
    }

    private static (PalletJack Jack, PalletJackParts Parts) BuildJack(Scene scene, Transform g)
    {
        var parts = PalletJackModel.Build(scene, g, JackStart, JackYaw);
        var vehicle = GroundVehicles.MakeDrivable(parts.Vehicle, JackHandling, controllable: false,
            new CameraFraming { Distance = 11, Pitch = 32, TargetOffset = new Vector3(0, 1.2f, 0) }, EngineSound.Light);
        var jack = parts.Vehicle.Root.Add<PalletJack>();
        jack.lifter = parts.Lifter;
        jack.objectPos = parts.CarryPose;
        parts.Vehicle.Root.Add<UnloadKey>().jack = jack;
        // The mast whines while the forks go up or down.
        Sounds.AttachCrane(parts.Vehicle.Root).Watch(CraneMotion.Boom, () => parts.Lifter.Transform.LocalPosition.Y);
        _ = vehicle;
        return (jack, parts);
    }

    private static SceneObject BuildLoader(Scene scene, Transform g, out List<SceneObject> pallets)
    {
        var parts = LoaderModel.Build(scene, g, LoaderStart);
        var root = parts.Root;
        var (vehicle, _) = GroundVehicles.MakeLoader(parts, maxSpeedKmh: 28, parked: false, new CameraFraming { Distance = 16, Pitch = 20, TargetOffset = new Vector3(0, 2, 0) });
        vehicle.Controllable = true;
        root.Add<OperatorCamera>();
        parts.Sand.SetActive(false);

        // Three pallets ride in the body; their boxes and tags wait until they are on the ground.
        pallets = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var pallet = SaltPalletModel.Build(scene, parts.Body.Transform, $"SaltPallet{i + 1}", Vector3.Zero);
            pallet.Transform.LocalPosition = new Vector3(0, 0.12f + SaltPalletModel.Height / 2, 0.9f + 1.4f * i);
            pallet.Add<BoxCollider>().Size = new Vector3(SaltPalletModel.Width, SaltPalletModel.Height, SaltPalletModel.Width);
            pallet.GetComponent<BoxCollider>()!.Enabled = false;
            pallets.Add(pallet);
        }
        return root;
    }

    /// <summary>
    /// A canal east of the hall: driving into it loses the level, so its near bank carries a
    /// solid red-and-white barrier the jack cannot drive through, and a sign.
    /// </summary>
    private static void Canal(Scene scene, Transform g)
    {
        var at = new Vector3(CanalX, 0, 20);
        Flat(scene, g, "CanalWater", new Vector3(CanalWidth, 0.05f, 120), at with { Y = 0.03f }, WaterBlue);
        Trigger(scene, g, PalletJack.WaterName, at, new Vector3(CanalWidth - 1, 2, 120));
        var bank = at + new Vector3(-CanalWidth / 2 - 0.2f, 0, 0);
        Flat(scene, g, "CanalEdge", new Vector3(0.4f, 0.25f, 120), bank + new Vector3(0, 0.12f, 0), Concrete);
        Solid(scene, g, "CanalBarrier", new Vector3(0.3f, 1.1f, 120), bank + new Vector3(-0.4f, 0.55f, 0), Warning);
        var white = new Material(Color.Hex(0xF1F1EA), "BarrierWhite");
        for (float z = -58; z <= 58; z += 4)
            Flat(scene, g, "BarrierStripe", new Vector3(0.34f, 0.3f, 1.6f), bank + new Vector3(-0.4f, 0.75f, z), white);
        Sign(scene, g, "CanalSign", bank + new Vector3(-0.6f, 2.2f, -12), "CANAL - KEEP OUT", -90, 0.8f);
    }

    /// <summary>The camp west of the hall (always there) and its three tents (switched on by the jack's last load).</summary>
    private static SceneObject Camp(Scene scene, Transform g)
    {
        var camp = Node(scene, g, "ArmyCamp", CampCentre);
        var c = camp.Transform;
        Flat(scene, c, "CampGround", new Vector3(30, 0.03f, 34), new Vector3(0, 0.015f, 0), new Material(Color.Hex(0x8A7A5A), "CampGround"));
        FenceLine(scene, c, new Vector3(-15, 0, -17), new Vector3(15, 0, -17));
        FenceLine(scene, c, new Vector3(-15, 0, 17), new Vector3(15, 0, 17));
        FenceLine(scene, c, new Vector3(-15, 0, -17), new Vector3(-15, 0, 17));
        CampDressing(scene, c, new Vector3(10, 0, -12), new Vector3(-10, 0, -12));
        Sign(scene, c, "CampSign", new Vector3(0, 6, -18), "ARMY CAMP", 180);

        var tents = Node(scene, c, "Tents", Vector3.Zero);
        tents.Add<CameraFocus>();
        tents.AddComponent(new CameraFraming { Distance = 34, Pitch = 32, TargetOffset = new Vector3(0, 2, 0) });
        foreach (var (x, z) in new[] { (-8f, 6f), (0f, 6f), (8f, 6f) })
        {
            var tent = TentModel.Build(scene, tents.Transform, "Tent", camp.Transform.Position + new Vector3(x, 0, z));
            var extender = tent.Root.Add<TentExtender>();
            extender.basePart = tent.Base;
            var p = tent.Parts;
            (extender.part1, extender.part2, extender.part3, extender.part4) = (p[0], p[1], p[2], p[3]);
            (extender.part5, extender.part6, extender.part7, extender.part8) = (p[4], p[5], p[6], p[7]);
        }
        tents.SetActive(false);
        return tents;
    }
}
