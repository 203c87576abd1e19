using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Content.Models.ModelKit;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 10, the last: the plane brings the player to the building site, the loader drives to the
/// crane yard, and the tower crane builds the gate in three stages. In each stage the crane sets
/// the stage's gate parts on their places; then the stage's walls or roof fly in on their own
/// and the next stage's parts come out on the laydown. Six tasks: the flight, the loader's
/// arrival and four gate parts. The last part brings the complete card, then the credits.
/// Layout, in metres: the tower crane at the origin; the yard to its north-west; the gate 32 m to
/// its east, running north-south, with the laydown pad between, south of the gate's line; the
/// camera looks at both from the south-west through all three stages; the loader starts 50 m
/// south of the yard; the plane lands 160 m south of the crane, from a runway 1 km south.
/// </summary>
public static class Level10
{
    public const int Tasks = 6;
    public const string Opening = "Fly to the building site. Then drive the loader to the crane yard and build the gate with the tower crane.";
    public const string LoaderInstruction = "Drive the loader to the crane yard";
    public const float GateX = 32f;

    /// <summary>A place outline glows while its part hangs on the hook: the brightest thing on the site, seen from anywhere on it.</summary>
    public const float PlaceOutlineAlpha = 0.7f;

    public static readonly Vector3 LoaderStart = new(-16f, 0.8f, -66f);
    public static readonly Vector3 LoaderStop = new(-16f, 0f, -14f);
    public static readonly Vector3 Airstrip = new(-40f, 0f, -160f);
    public static readonly Vector3 PlaneStart = new(-40f, 0f, -1000f);

    public static readonly Color GroundColor = Color.Hex(0x707C5C);
    private static readonly Color Concrete = Color.Hex(0xB9B4AA);
    private static readonly Color Pad = Color.Hex(0x8F8B83);
    private static readonly Color Brick = Color.Hex(0xA4553C);
    private static readonly Color Roof = Color.Hex(0x4F5A66);

    /// <summary>The heading the building camera keeps through the crane's stages: from the south-west, over the gate, clear of the mast, so each key moves the hook the same way on screen.</summary>
    public const float CraneViewHeading = 60f;

    /// <summary>Where each stage's gate parts wait: beside the gate, a short swing and trolley run from their places, in the same view.</summary>
    public static readonly Vector3 Laydown = new(21f, 0f, -11f);

    /// <summary>
    /// Where the tower crane works, in its own space (a centre and a radius, metres): the laydown, the
    /// whole gate and the hook's carrying height. The view holds it still, so J/L and I/K always move
    /// the hook the same way across the screen.
    /// </summary>
    public static readonly Vector3 WorkCentre = new(27f, 6f, -1f);
    public const float WorkRadius = 19f;

    /// <summary>What the pointer calls the flight's destination: the place the briefing names.</summary>
    public const string SiteCaption = "BUILDING SITE";

    /// <summary>The jib's heading at the start, degrees: between the laydown and the gate.</summary>
    public const float StartSlew = 100f;

    /// <summary>The tower crane's briefing: what the stage asks and the keys that do it.</summary>
    public static string CraneInstruction(ControlsTable keys) =>
        $"Build the gate with the tower crane. {keys.MainKeysText(ControlAction.CraneSlew)} swing the jib, "
        + $"{keys.MainKeysText(ControlAction.CraneBoom)} run the trolley, {keys.MainKeysText(ControlAction.CraneRope)} raise and lower the hook. "
        + "Pick up the part under the arrow: lower the hook onto it and it takes it by itself. "
        + "Its outline lights up where it goes; carry it there and, when the ring turns green, lower it.";

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission, shared) = (context.Scene, context.Group, context.Mission, context.Shared);
        var g = group.Transform;

        Ground(scene, g);
        var loader = BuildLoader(scene, g);
        var crane = BuildCrane(scene, g);

        // The loader's phase: its way to the yard and its panel, gone when the crane takes over.
        var loaderPhase = scene.Create("LoaderPhase", g);
        var destination = ModelKit.Node(scene, loaderPhase.Transform, "Destination", LoaderStop + new Vector3(0, 2, 0));
        destination.Tag = "Destination";
        destination.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(5, 4, 5) });
        Level1.Marker(scene, loaderPhase.Transform, "ParkHere", LoaderStop + new Vector3(0, 0.05f, 0), 5f, guide: true);
        Level1.Sign(scene, loaderPhase.Transform, "YardSign", LoaderStop + new Vector3(4, 5, 3), "CRANE YARD", new Vector3(0, 180, 0));
        var drivePanel = DrivePanel(scene, loaderPhase);

        // The crane's phase: the building camera, the crane's panel and the three stages.
        var cranePhase = scene.Create("CranePhase", g);
        var view = scene.Create("BuildingCamera", cranePhase.Transform);
        // It follows the landing marker under the trolley, from low enough to stay under the jib.
        // It keeps the hook, the hanging part and its place in one view.
        view.AddComponent(new FreeLookCameraRig { Target = crane.Base.Transform, LookAngle = CraneViewHeading, Distance = 34, TiltAngle = 24, PivotOffset = new Vector3(0, 4, 0), Focus = Focus(crane) });
        view.Add<BuildingView>();
        var cranePanel = CranePanel(scene, cranePhase, crane.Root.GetComponent<CranController>()!);
        Stages(scene, cranePhase.Transform);
        cranePhase.SetActive(false);

        var loaderBehaviour = loader.Root.GetComponent<Loader>()!;
        loaderBehaviour.level10HideObjects = loaderPhase;
        loaderBehaviour.level10ShowObjects = cranePhase;
        loaderBehaviour.towerCraneControls = cranePanel;
        loaderBehaviour.craneInstruction = CraneInstruction(ControlsTable.Of(scene.Host));

        var (arrival, handOver) = Flight(scene, g, shared, loader.Root, drivePanel);
        var stages = group.Add<Level10Stages>();
        stages.planeArrival = arrival;
        stages.planeToLoader = handOver;
        stages.loader = loaderBehaviour;
        stages.loaderArrival = destination;
        stages.cranePhase = cranePhase;

        Scenery.Level10Scenery.Add(context, loader.Root.Transform);
    }

    private static Game.Guidance.CraneFocus Focus(TowerCraneParts crane)
    {
        var focus = crane.Root.Add<Game.Guidance.CraneFocus>();
        focus.WorkArea = (WorkCentre, WorkRadius);
        return focus;
    }

    /// <summary>The flight to the site: the chosen plane's arrival over the site's airstrip hands over to the loader.</summary>
    private static (SceneObject Arrival, HandOver HandOver) Flight(Scene scene, Transform g, SharedGameplay shared, SceneObject loader, SceneObject drivePanel)
    {
        var stand = ModelKit.Node(scene, g, "PlaneStand", PlaneStart + new Vector3(0, FlyingPlane.StandingHeight, 0));
        stand.Add<PlaneStand>().planes = shared.Planes;
        AirfieldModels.Runway(scene, g, "HomeRunway", PlaneStart - new Vector3(0, 0, 40), 0, 500);
        AirfieldModels.Hangar(scene, g, "Hangar", PlaneStart + new Vector3(-70, 0, 20), 90);
        var arrival = DestinationModel.Volume(scene, g, Airstrip, new Vector3(90, 90, 90), SiteCaption);
        arrival.Name = "PlaneDestination";
        DestinationModel.Beacon(scene, g, Airstrip + new Vector3(55, 0, 0), 40);
        DestinationModel.Rings(scene, g, [PlaneStart + new Vector3(0, 35, 420), Airstrip + new Vector3(0, 35, -220)]);

        var handOver = scene.Create("PlaneToLoader", g).Add<HandOver>();
        handOver.reached = arrival;
        handOver.machine = loader;
        handOver.showControls = drivePanel;
        handOver.hideControls = shared.PlaneControls;
        handOver.finished = shared.Planes;
        handOver.instruction = LoaderInstruction;
        return (arrival, handOver);
    }

    private static void Ground(Scene scene, Transform g)
    {
        var ground = scene.Create("Ground", g);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, -450);
        ground.Add<BoxCollider>().Size = new Vector3(1400, 1, 1400);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(1400, 1, 1400), Material = new Material(GroundColor, "Ground"), CastShadows = false });
        Flat(scene, g, "Road", new Vector3(LoaderStart.X, 0.01f, (LoaderStart.Z + LoaderStop.Z) / 2), new Vector3(7, 0.02f, LoaderStop.Z - LoaderStart.Z + 14), Level1.RoadColor);
        Flat(scene, g, "Yard", new Vector3(-12, 0.015f, 12), new Vector3(22, 0.02f, 32), Pad);
        Flat(scene, g, "GateSite", new Vector3(GateX, 0.015f, 0), new Vector3(10, 0.02f, 34), Pad);
        Flat(scene, g, "LaydownPad", Laydown with { Y = 0.015f }, new Vector3(7, 0.02f, 12), Pad);
    }

    private static void Flat(Scene scene, Transform g, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = Part(scene, g, name, Primitive.Cube, size, at, new Material(color, name));
        o.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static LoaderParts BuildLoader(Scene scene, Transform g)
    {
        var parts = LoaderModel.Build(scene, g, LoaderStart);
        // It waits parked until the plane has landed.
        GroundVehicles.MakeLoader(parts, maxSpeedKmh: 25, parked: true);
        parts.Root.Add<CraneHandOver>();
        return parts;
    }

    private static TowerCraneParts BuildCrane(Scene scene, Transform g)
    {
        var crane = TowerCraneModel.Build(scene, g, Vector3.Zero);
        var tower = crane.Root.Add<CranController>();
        tower.rotatPart = crane.Slewing;
        tower.scrollPart = crane.Trolley;
        tower.minRotatePart = -170;
        tower.maxRotatePart = 170;
        tower.rope = crane.Rope;
        tower.hook = crane.Hook;
        tower.hookPosition = crane.HookPosition;
        tower.base1 = crane.Base;
        tower.basePoint = crane.BasePoint;
        // The jib starts between the laydown and the gate, the hook high.
        crane.Slewing.LocalEulerAngles = new Vector3(0, StartSlew, 0);
        tower.yAxis = 4f;
        crane.Rope.Transform.LocalScale = new Vector3(1, tower.yAxis, 1);
        crane.Hook.Transform.Position = crane.HookPosition.Position;
        crane.Base.Transform.Position = crane.BasePoint.Position;

        crane.Hook.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.9f, 1.0f, 0.9f) });
        crane.Hook.Add<Hook>().pickObjectPos = crane.PickPoint;

        var input = scene.Create("CraneInput", g);
        input.Add<CraneKeys>().towerCrane = tower;
        input.Add<ZevarManager>().Crane = tower;
        Sounds.AttachCrane(crane.Root);
        Sounds.AttachHook(crane.Hook, machine: crane.Root);
        return crane;
    }

    /// <summary>
    /// The three stages. Stage 1: the two pillars, then the walls fly in. Stage 2: the lintel
    /// across the pillars, then the roof. Stage 3: the crown on the lintel, the last task.
    /// </summary>
    private static void Stages(Scene scene, Transform phase)
    {
        var stages = new SceneObject[3];
        for (int i = 0; i < stages.Length; i++) stages[i] = scene.Create($"Stage{i + 1}", phase);
        var brick = new Material(Brick, "GateBrick");
        var concrete = new Material(Concrete, "GateConcrete");
        var roof = new Material(Roof, "GateRoof");

        var pillars = new[]
        {
            GatePart(scene, stages[0], "PillarLeft", Laydown + new Vector3(0, 6, 2), new Vector3(1.6f, 6, 1.6f), new Vector3(GateX, 6, 4), concrete),
            GatePart(scene, stages[0], "PillarRight", Laydown + new Vector3(0, 6, -2), new Vector3(1.6f, 6, 1.6f), new Vector3(GateX, 6, -4), concrete),
        };
        var walls = new List<(Vector3, Vector3)>();
        foreach (float z in new[] { 6.6f, 9.6f, -6.6f, -9.6f }) walls.Add((new Vector3(GateX, 2, z), new Vector3(0.5f, 4, 3)));
        Placing(scene, stages[0], stages, 0, "Wall", new Vector3(-18, 0, 4), walls, brick, pillars);

        var lintel = GatePart(scene, stages[1], "Lintel", Laydown + new Vector3(0, 1.4f, 0), new Vector3(1.6f, 1.4f, 10), new Vector3(GateX, 7.4f, 0), concrete);
        var slabs = new List<(Vector3, Vector3)> { (new Vector3(GateX, 4.2f, 8.1f), new Vector3(1.6f, 0.4f, 6.4f)), (new Vector3(GateX, 4.2f, -8.1f), new Vector3(1.6f, 0.4f, 6.4f)) };
        Placing(scene, stages[1], stages, 1, "RoofSlab", new Vector3(-18, 0, -2), slabs, roof, [lintel]);
        stages[1].SetActive(false);

        var crown = GatePart(scene, stages[2], "Crown", Laydown + new Vector3(0, 2f, 0), new Vector3(1.2f, 2f, 4), new Vector3(GateX, 9.4f, 0), brick);
        // The name faces west, towards the camera that looks east at the gate.
        var sign = ModelKit.Node(scene, crown.Transform, "Name", new Vector3(-0.65f, -1f, 0), new Vector3(0, 90, 0));
        sign.AddComponent(new TextMesh { Text = "GATE", CharacterSize = 1.1f, Color = Theme.Text });
        stages[2].SetActive(false);
    }

    /// <summary>
    /// A gate part the crane lifts: its origin is its top face, so the hook takes it from above,
    /// and its "Position" target is where the hook is when the part stands on its place.
    /// </summary>
    private static SceneObject GatePart(Scene scene, SceneObject stage, string name, Vector3 top, Vector3 size, Vector3 placeTop, Material material)
    {
        var part = scene.Create(name, stage.Transform);
        part.Transform.Position = top;
        part.Tag = Hook.PickAbleTag;
        part.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = size, Offset = new Vector3(0, -size.Y / 2, 0), Material = material });
        part.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -size.Y / 2, 0) });
        part.Add<PickObjects>();
        // Waiting, hanging or set, it is what the player builds with: the camera never fades it (it leaves the stage when set).
        part.Add<StaysSolid>();
        part.AddComponent(new CameraFraming { TargetOffset = new Vector3(0, 1, 0) });
        // No ring under a waiting part: a ring on the ground reads as a place already filled.

        var target = ModelKit.Node(scene, stage.Transform, Hook.TargetName, placeTop + new Vector3(0, MobileTowerCraneModel.HookBelowPick + 0.4f, 0));
        // The zone reaches from the pad up, so a part lowered onto its place sets down however low the hook came in.
        float aboveTop = MobileTowerCraneModel.HookBelowPick + 0.4f;
        float zoneHeight = size.Y + aboveTop + 1.2f;
        target.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.4f, zoneHeight, 2.4f), Center = new Vector3(0, 1.2f - zoneHeight / 2, 0) });
        ModelKit.Node(scene, target.Transform, "Marker", new Vector3(0, -MobileTowerCraneModel.HookBelowPick - 0.4f, 0));
        // The outline of the part where it goes, so the player sees the place from afar.
        var lit = new Material(Theme.Accent.WithAlpha(PlaceOutlineAlpha), "PlaceOutline") { Unlit = true };
        var waiting = new Material(Theme.Accent.WithAlpha(PlaceOutline.WaitingAlpha), "PlaceOutlineWaiting") { Unlit = true };
        var ghost = Part(scene, target.Transform, "Outline", Primitive.Cube, size + new Vector3(0.1f), new Vector3(0, -MobileTowerCraneModel.HookBelowPick - 0.4f - size.Y / 2, 0), waiting);
        var outline = ghost.GetComponent<MeshRenderer>()!;
        outline.CastShadows = false;
        target.AddComponent(new PlaceOutline { part = part, outline = outline, waiting = waiting, lit = lit });
        return target;
    }

    /// <summary>A stage's flying parts, stacked flat in the yard, and the placer that sends them once the stage's targets are filled.</summary>
    private static void Placing(Scene scene, SceneObject stage, SceneObject[] stages, int index, string name, Vector3 stack, List<(Vector3 At, Vector3 Size)> places, Material material, SceneObject[] targets)
    {
        var parts = new SceneObject[places.Count];
        var poses = new Transform[places.Count];
        float height = 0;
        for (int i = 0; i < places.Count; i++)
        {
            var (at, size) = places[i];
            // Lying flat on the stack: a wall on its face, a slab as it is.
            bool upright = size.Y > MathF.Min(size.X, size.Z);
            float thickness = upright ? MathF.Min(size.X, size.Z) : size.Y;
            var lying = !upright ? Vector3.Zero : size.X < size.Z ? new Vector3(0, 0, 90) : new Vector3(90, 0, 0);
            var part = Part(scene, stage.Transform, $"{name}{i + 1}", Primitive.Cube, size, stack + new Vector3(0, height + thickness / 2 + 0.02f, 0), material, lying);
            part.Add<StaysSolid>();
            height += thickness + 0.04f;
            parts[i] = part;
            poses[i] = ModelKit.Node(scene, stage.Transform, $"{name}{i + 1}Place", at).Transform;
        }
        // Over the gate, read from the south as the camera is when the first stage ends.
        var sign = ModelKit.Node(scene, stage.Transform, "StageDone", new Vector3(GateX, 13, 0));
        sign.AddComponent(new TextMesh { Text = $"STAGE {index + 1} DONE", CharacterSize = 1.6f, Color = Theme.Accent });
        sign.SetActive(false);

        stage.AddComponent(new PlacingObjects
        {
            placingParents = stages,
            placingObjects = parts,
            placingObjectsPositions = poses,
            placer = sign,
            animationSpeed = 1.2f,
            placing = index,
            // Every stage is built from the same side: the keys keep their directions on screen.
            stageLookAngle = CraneViewHeading,
        });
        stage.AddComponent(new StartPlacingWhenSet { targets = targets });
    }

    private static SceneObject DrivePanel(Scene scene, SceneObject phase)
    {
        var canvas = UiNode.CanvasOn(scene.Create("Level10DriveControls", phase.Transform), 5);
        var panel = canvas.Add("LoaderControls");
        var touch = panel.Add("Touch");
        Level1.Stick(touch, "DriveStick", -700, -330, VehicleController.SteerAxis, VehicleController.DriveAxis, "STEER · DRIVE");
        Level1.Hold(touch, "Brake", "BRAKE", 700, -330, VehicleController.BrakeAxis, 1f);
        var hints = panel.Add("KeyHints");
        var keys = ControlsTable.Of(scene.Host);
        Level1.Hint(hints, "Drive", -720, -440, keys.Hint(ControlAction.Drive, ControlAction.Steer));
        Level1.Hint(hints, "Brake", 720, -440, keys.Hint(ControlAction.Brake, ControlAction.CameraBehind));
        touch.AddComponent(new TouchControls { keyHints = hints });
        touch.Text("Keys", keys.Reminder(ControlAction.Drive, ControlAction.Steer, ControlAction.Brake, ControlAction.CameraBehind), 0, -500, 1200, 50, 26, Theme.Text);
        return panel.Inactive();
    }

    /// <summary>The tower crane's panel: one stick for slew and trolley, and the two rope buttons.</summary>
    private static SceneObject CranePanel(Scene scene, SceneObject phase, CranController crane)
    {
        var canvas = UiNode.CanvasOn(scene.Create("Level10CraneControls", phase.Transform), 5);
        var panel = canvas.Add("TowerCraneControls");
        var touch = panel.Add("Touch");
        Level1.Stick(touch, "CraneStick", 700, -330, ZevarManager.TowerSlewAxis, ZevarManager.TowerTrolleyAxis, "SLEW · TROLLEY");
        // Up shortens the rope, down pays it out.
        var up = RopeButton(touch, "RopeUp", "ROPE UP", -700, -250);
        up.Pressed.AddListener(crane.DownPointerDown);
        up.Released.AddListener(crane.DownPointerUp);
        var down = RopeButton(touch, "RopeDown", "ROPE DOWN", -700, -400);
        down.Pressed.AddListener(crane.UpPointerDown);
        down.Released.AddListener(crane.UpPointerUp);
        var hints = panel.Add("KeyHints");
        var keys = ControlsTable.Of(scene.Host);
        Level1.Hint(hints, "Rope", -720, -440, keys.Hint(ControlAction.CraneRope) + "\ndrag   look around");
        Level1.Hint(hints, "SlewTrolley", 720, -440, keys.Hint(ControlAction.CraneSlew) + "\n" + keys.HintLine(ControlAction.CraneBoom, "trolley out / in"));
        touch.AddComponent(new TouchControls { keyHints = hints });
        touch.Text("Keys", $"{keys.Reminder(ControlAction.CraneSlew)} · {keys.MainKeysText(ControlAction.CraneBoom).Replace(" / ", "/", StringComparison.Ordinal)} trolley out/in · {keys.Reminder(ControlAction.CraneRope)} up/down · drag to look around", 0, -500, 1400, 50, 26, Theme.Text);
        return panel.Inactive();
    }

    private static HoldButton RopeButton(UiNode panel, string name, string caption, float x, float y)
    {
        var button = panel.Add(name, x, y, 240, 120).Fill(UiNode.FillOf(ButtonStyle.Secondary), Theme.ButtonRadius);
        button.Text("Label", caption, 0, 0, 220, 120, 30, Theme.Text, bold: true);
        return button.AddComponent(new HoldButton());
    }
}
