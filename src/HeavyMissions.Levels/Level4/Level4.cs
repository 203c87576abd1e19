using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Machines;
using static HeavyMissions.Content.Levels.GroundScenery;
using static HeavyMissions.Content.Models.ModelKit;
using Stages = HeavyMissions.Game.Vehicles.Level4;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 4, the convoy: a truck brings a tank on its trailer to the camp's unloading point, the
/// tank parks in its painted bay, a second truck brings two more, and they park in turn. Five
/// tasks: two arrivals and three parked tanks. Layout, in metres: the roads run north from the
/// staging yard to the unloading points at z = 56 and 64; the bays stand in a row at z = 104.
/// </summary>
public static class Level4
{
    public const int Tasks = 5;
    public const string Opening = "Drive the truck with the tank to the unloading point at the camp. This truck brings one tank, a second truck brings two: park each in a bay of the TANK PARK, north of the unloading points. A tank counts when it stops lined up in its bay's lines, facing either way; they turn green.";

    /// <summary>Under the speedometer while driving: what each machine of the level asks.</summary>
    public const string DriveNote = "Truck: stop in the yellow square · Tank: " + ParkingBay.Hint;

    public static readonly Vector3 Truck1Start = new(0, 0.95f, -70);
    public static readonly Vector3 Unload1 = new(0, 0, 56);
    public static readonly Vector3 Truck2Start = new(-40, 0.95f, -50);
    public static readonly Vector3 Unload2 = new(-14, 0, 64);
    public static readonly Vector3[] Bays = [new(20, 0, 104), new(32, 0, 104), new(44, 0, 104)];
    public static readonly Color GroundColor = Color.Hex(0x7E7A55);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission) = (context.Scene, context.Group, context.Mission);
        var g = group.Transform;
        var panel = DrivingPanel.Build(scene, group, "GroundDriveControls", note: DriveNote);
        mission.driveControls = panel;

        Ground(scene, g, 500, GroundColor);
        Camp(scene, g);

        var stages = scene.Create("Level4", g).Add<Stages>();

        // Stage 1: the first truck and its road. The road's guides go when the second truck comes in.
        var firstLeg = scene.Create("FirstLeg", g);
        Strip(scene, g, "Road1", Truck1Start with { Y = 0 } - new Vector3(0, 0, 14), Unload1 + new Vector3(0, 0, 10), 9, Asphalt);
        Sign(scene, firstLeg.Transform, "UnloadSign1", Unload1 + new Vector3(0, 7, 8), "UNLOAD HERE", 180);
        var truck1 = Convoy(scene, g, "Truck1", Truck1Start, 0, controllable: true, tanksOnBoard: 1);
        var destination1 = UnloadPoint(scene, g, "Destination1", Unload1);
        _ = destination1;
        var unloaded1 = scene.Create("UnloadedTanks1", g);
        var tank1 = Tank(scene, unloaded1.Transform, "Tank1", Unload1 + new Vector3(9, 0, 0), 0);
        truck1.activeFor4 = unloaded1;
        unloaded1.SetActive(false);

        // Stage 2: the first tank's bay.
        var bay1 = Bay(scene, g, 0, active: false);

        // Stage 3: the second truck, placed at its start when it comes in, with the road it takes.
        var secondLeg = scene.Create("SecondLeg", g);
        Strip(scene, g, "Road2", Truck2Start with { Y = 0 }, Unload2 + new Vector3(4, 0, 10), 9, Asphalt);
        UnloadPoint(scene, secondLeg.Transform, "Destination2", Unload2);
        Sign(scene, secondLeg.Transform, "UnloadSign2", Unload2 + new Vector3(0, 7, 8), "UNLOAD HERE", 180);
        var truck2Pos = Node(scene, g, "TrailerPos", Truck2Start, new Vector3(0, Bearing(Truck2Start, Unload2), 0));
        var truck2 = Convoy(scene, g, "Truck2", Truck2Start, Bearing(Truck2Start, Unload2), controllable: true, tanksOnBoard: 2, paint: new Material(Color.Hex(0x6B5B3A), "TruckSand"));
        truck2.SceneObject.SetActive(false);
        var unloaded2 = scene.Create("UnloadedTanks2", g);
        var tank2 = Tank(scene, unloaded2.Transform, "Tank2", Unload2 + new Vector3(9, 0, 4), 0);
        // The third waits ahead of the second, clear of the camera behind it and of its way to the bays.
        var tank3 = Tank(scene, unloaded2.Transform, "Tank3", Unload2 + new Vector3(9, 0, 14), 0);
        truck2.activeFor4 = unloaded2;
        unloaded2.SetActive(false);
        // The second tank's bay comes on with the tanks, so nothing calls the truck to it before.
        Bay(scene, unloaded2.Transform, 1, active: true);
        secondLeg.SetActive(false);

        // Stage 5: the third bay comes on with the third tank.
        var bay3 = Bay(scene, g, 2, active: false);

        stages.parkTanks1 = tank1;
        stages.parkTanks2 = tank2;
        stages.parkTank3 = tank3;
        stages.pos2 = bay1;
        stages.planePos2 = bay3;
        stages.trailer = truck2.SceneObject;
        stages.hideObjects = firstLeg;
        stages.activeForDrive = secondLeg;
        stages.trailerPos = truck2Pos.Transform;

        Scenery.Level4Scenery.Add(context, truck1.Transform);
    }

    /// <summary>A truck with its trailer; the trailer carries tank models that come on in level 4.</summary>
    private static Trailer Convoy(Scene scene, Transform g, string name, Vector3 at, float yaw, bool controllable, int tanksOnBoard, Material? paint = null)
    {
        var truck = TruckModel.Build(scene, g, name, at, yaw, paint);
        var trailer = TrailerModel.Build(scene, truck.Hitch, paint);
        var vehicle = GroundVehicles.MakeDrivable(truck.Vehicle, VehicleHandling.Truck, controllable,
            new CameraFraming { Distance = 36, Pitch = 26, TargetOffset = new Vector3(0, 2.5f, 0) }, EngineSound.Diesel);
        _ = vehicle;
        var root = truck.Vehicle.Root;
        if (name == "Truck1") root.Add<OperatorCamera>();
        // The trailer's box is a trigger: it reaches the destination with the truck but adds no weight behind the rear axle.
        var deckBox = trailer.Deck.SceneObject.Add<BoxCollider>();
        deckBox.IsTrigger = true;
        deckBox.Size = new Vector3(TrailerModel.DeckWidth, 2.5f, TrailerModel.DeckLength);
        deckBox.Center = new Vector3(0, 1.2f, 0);
        var towed = root.Add<TowedTrailer>();
        towed.hitch = truck.Hitch;
        towed.length = TrailerModel.AxleDistance;
        foreach (var w in trailer.Wheels) towed.wheels.Add((w, TrailerModel.WheelRadius));

        var cargo = Node(scene, trailer.Deck, "TanksOnTrailer", new Vector3(0, TrailerModel.DeckTop + 0.75f + 0.45f, 0));
        for (int i = 0; i < tanksOnBoard; i++)
        {
            float z = tanksOnBoard == 1 ? 0 : (i == 0 ? 2.6f : -2.9f);
            var model = TankModel.Build(scene, cargo.Transform, "TankOnBoard", Vector3.Zero);
            model.Root.Transform.LocalPosition = new Vector3(0, 0, z);
            model.Root.Transform.LocalScale = tanksOnBoard == 1 ? Vector3.One : new Vector3(0.8f);
        }
        cargo.SetActive(false);
        var behaviour = root.Add<Trailer>();
        behaviour.tanks = cargo;
        return behaviour;
    }

    private static SceneObject Tank(Scene scene, Transform parent, string name, Vector3 at, float yaw)
    {
        var parts = TankModel.Build(scene, parent, name, at with { Y = 0.75f }, yaw);
        GroundVehicles.MakeDrivable(parts, VehicleHandling.Tank, controllable: false,
            new CameraFraming { Distance = 17, Pitch = 22, TargetOffset = new Vector3(0, 1.8f, 0) }, EngineSound.Diesel);
        parts.Root.Add<Tanke>();
        TankTurnMark.Add(scene, parts.Root);
        return parts.Root;
    }

    private static SceneObject UnloadPoint(Scene scene, Transform parent, string name, Vector3 at)
    {
        var destination = Trigger(scene, parent, name, at, new Vector3(9, 4, 9), tag: "Destination");
        PaintedBay(scene, destination.Transform, "Outline", Vector3.Zero, new Vector2(9, 9), 0, Paint).Transform.LocalPosition = new Vector3(0, -2 + 0.03f, 0);
        Guide(scene, destination.Transform, "Guide", Vector3.Zero, 6).Transform.LocalPosition = new Vector3(0, -2 + 0.04f, 0);
        return destination;
    }

    private static SceneObject Bay(Scene scene, Transform parent, int index, bool active) => TankBay.Build(scene, parent, Bays[index], 0, active);

    private static void Camp(Scene scene, Transform g)
    {
        var camp = Node(scene, g, "ArmyCamp", new Vector3(20, 0, 100));
        var c = camp.Transform;
        Flat(scene, c, "Yard", new Vector3(70, 0.03f, 40), new Vector3(0, 0.015f, 0), new Material(Color.Hex(0x8E8468), "CampYard"));
        FenceLine(scene, c, new Vector3(-35, 0, 20), new Vector3(35, 0, 20));
        FenceLine(scene, c, new Vector3(35, 0, -20), new Vector3(35, 0, 20));
        FenceLine(scene, c, new Vector3(-35, 0, -20), new Vector3(-35, 0, 20));
        CampDressing(scene, c, new Vector3(-28, 0, 14), new Vector3(-22, 0, 6));
        Sign(scene, c, "CampSign", new Vector3(12, 6, 10), "TANK PARK", 180);
        foreach (var at in Bays)
            Flat(scene, g, "BayNumberPlate", new Vector3(1.2f, 0.02f, 0.6f), at + new Vector3(0, 0.03f, TankBay.Size.Y / 2 - 0.8f), WhitePaint);
        foreach (var x in new[] { -20f, -8f })
        {
            var tent = TentModel.Build(scene, c, "CampTent", camp.Transform.Position + new Vector3(x, 0, 12));
            tent.Base.SetActive(true);
            tent.Base.Transform.LocalScale = Vector3.One;
            foreach (var p in tent.Parts)
            {
                p.SetActive(true);
                p.Transform.LocalScale = Vector3.One;
            }
        }
    }
}
