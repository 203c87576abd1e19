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
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Content.Models.ModelKit;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 1: the mobile crane lifts three crates onto the loader, then the loader carries them to
/// the site. Seven tasks: three set-downs, three crates at the "Final" site and the arrival.
/// Layout, in metres: the crane at the origin facing +z; the crates 10.5 m ahead and to its
/// right; the loader 10.5 m to its left, facing the site 70 m ahead, which guidance arrows lead to.
/// </summary>
public static class Level1
{
    public const int Tasks = 7;
    public const string Opening = "Lift the three crates onto the loader with the crane, then drive the loader to the site.";
    public const float CrateRadius = 10.5f;
    public const float BoomStartAngle = 30f;

    /// <summary>
    /// The crates stand front-right and the loader left, so every swing between them goes round
    /// the front: the slew stops at the crane's back (±175°) never lie on the way.
    /// </summary>
    public const float CrateFirstBearing = 10f;
    public const float CrateBearingStep = 25f;

    /// <summary>The view holds the crates, the hook's reach over them and the loader's bed still while the crane works.</summary>
    public static readonly Vector3 WorkCentre = new(1f, 3f, 3f);
    public const float WorkRadius = 15f;

    public static readonly Vector3 LoaderStart = new(-10.5f, 0.8f, -0.5f);
    public static readonly Vector3 SiteCentre = new(10f, 0f, 72f);

    /// <summary>The loader stands facing down the road to the site, so full throttle keeps it on the road.</summary>
    public static float LoaderHeading => MathF.Atan2(SiteCentre.X - LoaderStart.X, SiteCentre.Z - LoaderStart.Z) * 180f / MathF.PI;

    public static readonly Color GroundColor = Color.Hex(0x6E7F4F);
    public static readonly Color RoadColor = Color.Hex(0x4A4D52);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission) = (context.Scene, context.Group, context.Mission);
        var g = group.Transform;
        // The crane comes first; the driving controls wait for the hand-over to the loader.
        mission.driveControls = null;

        Ground(scene, g);

        var crane = MobileTowerCraneModel.Build(scene, g, Vector3.Zero);
        var mobile = crane.Root.Add<MobileTowerCrane>();
        crane.Root.Add<OperatorCamera>();
        // Far enough back and high enough to see the crates, the boom and the loader at once.
        // From behind and to the right the boom is seen from its side on every swing, never end-on over the hook.
        crane.Root.AddComponent(new CameraFraming { Distance = 26, Pitch = 38, TargetOffset = new Vector3(0, 3, 0), ChaseBehind = false, YawOffset = -35 });
        // The camera holds the hook, its load and where it goes in one view.
        crane.Root.Add<CraneFocus>().WorkArea = (WorkCentre, WorkRadius);
        Solid(crane.Root, "Chassis", new Vector3(2.6f, 1.1f, 11f));
        Solid(crane.Root, "Cab", new Vector3(2.5f, 1.7f, 1.8f));
        Solid(crane.Body.SceneObject, "House", new Vector3(2.4f, 1.3f, 4.0f));
        Solid(crane.Boom.SceneObject, "BaseSection", new Vector3(MobileTowerCraneModel.BoomBaseLength, 0.95f, 0.85f));
        mobile.body = crane.Body;
        mobile.lBow = crane.Boom;
        mobile.minBody = -175;
        mobile.maxBody = 175;
        mobile.minLBow = 0;
        mobile.maxLBow = 75;
        mobile.extendPart1 = crane.Section1;
        mobile.extendPart2 = crane.Section2;
        mobile.rope = crane.Rope;
        mobile.hook = crane.Hook;
        mobile.followPoint = crane.FollowPoint;
        crane.Boom.LocalEulerAngles = new Vector3(0, 0, BoomStartAngle);
        crane.Hook.Transform.Position = crane.FollowPoint.Position;

        var hookTrigger = crane.Hook.Add<BoxCollider>();
        hookTrigger.IsTrigger = true;
        hookTrigger.Size = new Vector3(0.9f, 1.0f, 0.9f);
        var hook = crane.Hook.Add<Hook>();
        hook.pickObjectPos = crane.PickPoint;
        hook.mobileCrane = mobile;

        var input = scene.Create("CraneInput", g);
        input.Add<CraneKeys>();
        var keys = input.Add<ZevarManager>();
        keys.mobilerTowerCrane = mobile;
        input.AddComponent(new CraneParksAtHandOver { crane = mobile, keys = keys });
        var moveHint = input.Add<CraneMoveHint>();
        moveHint.crane = mobile;
        moveHint.hook = hook;

        var loader = BuildLoader(scene, g);
        hook.loader = loader.Root;

        Sounds.AttachCrane(crane.Root);
        Sounds.AttachHook(crane.Hook, machine: crane.Root);

        var cranePhase = scene.Create("CranePhase", g);
        var axis = crane.SlewAxis;
        for (int i = 0; i < 3; i++)
        {
            float yaw = (CrateFirstBearing + CrateBearingStep * i) * MathF.PI / 180f;
            var at = new Vector3(axis.X + CrateRadius * MathF.Sin(yaw), CrateModel.Size / 2, axis.Z + CrateRadius * MathF.Cos(yaw));
            var crate = CrateModel.Build(scene, g, $"Crate{i + 1}", at);
            crate.Tag = Hook.PickAbleTag;
            crate.Add<BoxCollider>().Size = new Vector3(CrateModel.Size);
            crate.Add<PickObjects>();
            Marker(scene, cranePhase.Transform, "CrateSpot", at with { Y = 0.02f }, 2.2f);
        }
        Sign(scene, cranePhase.Transform, "CrateSign", new Vector3(8, 4, 12), "CRATES", Vector3.Zero);
        // Both signs face the way the crane's operator looks, so they read from the camera's side.
        Sign(scene, cranePhase.Transform, "LoaderSign", new Vector3(-17, 5, 3), "LOAD HERE", Vector3.Zero);
        hook.hideObects = cranePhase;

        var (arrows, sitePhase) = Site(scene, g);
        hook.level1Arrwos = arrows;
        hook.activeObejcts = sitePhase;

        var (craneControls, driveControls) = Panels(scene, group);
        moveHint.text = MoveHintCard(craneControls);
        Gauges(craneControls, mobile);
        mobile.operatingControls = craneControls;
        hook.driveControls = driveControls;

        Scenery.Level1Scenery.Add(context, loader.Root.Transform);
    }

    /// <summary>A solid box on a model part, so the camera (and the loader) cannot pass through it.</summary>
    private static void Solid(SceneObject machine, string part, Vector3 size)
    {
        var found = machine.Transform.Find(part) ?? throw new InvalidOperationException($"{machine.Name} has no part {part}");
        found.SceneObject.Add<BoxCollider>().Size = size;
    }

    private static void Ground(Scene scene, Transform g)
    {
        var ground = scene.Create("Ground", g);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(400, 1, 400);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(400, 1, 400), Material = new Material(GroundColor, "Ground"), CastShadows = false });
        var road = scene.Create("Road", g);
        var from = new Vector3(LoaderStart.X, 0.01f, LoaderStart.Z);
        var to = SiteCentre with { Y = 0.01f };
        var d = to - from;
        road.Transform.LocalPosition = (from + to) / 2;
        road.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
        road.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(6, 0.02f, d.Length() + 12), Material = new Material(RoadColor, "Road"), CastShadows = false });
    }

    private static LoaderParts BuildLoader(Scene scene, Transform g)
    {
        var parts = LoaderModel.Build(scene, g, LoaderStart, LoaderHeading);
        var root = parts.Root;
        // It waits parked until the crane's work is done. The camera looks at a point above the
        // crates on the bed, never at one inside them.
        GroundVehicles.MakeLoader(parts, maxSpeedKmh: 25, parked: true, new CameraFraming { Distance = 15, Pitch = 20, TargetOffset = new Vector3(0, 3.5f, 0) });
        // Level 1 carries crates, not sand.
        parts.Sand.SetActive(false);

        // Three targets along the bed; each marker is where a crate comes to rest on the floor.
        float bedTop = LoaderParts.BedHeight + 0.025f;
        for (int i = 0; i < 3; i++)
        {
            var target = Node(scene, root.Transform, Hook.TargetName, new Vector3(0, bedTop + 3.0f, -2.5f + 1.5f * i));
            var trigger = target.Add<BoxCollider>();
            trigger.IsTrigger = true;
            // It reaches from the bed's floor up, so a crate lowered onto the marker sets down
            // wherever the hook came in, high or low.
            trigger.Size = new Vector3(2.2f, 4.25f, 1.4f);
            trigger.Center = new Vector3(0, 1.25f - trigger.Size.Y / 2, 0);
            Node(scene, target.Transform, "Marker", new Vector3(0, -3.0f + CrateModel.Size / 2, 0));
            var glow = Part(scene, target.Transform, "Glow", Primitive.Cube, new Vector3(1.3f, 0.03f, 1.3f), new Vector3(0, -3.0f + 0.02f, 0), new Material(Theme.Accent.WithAlpha(0.7f), "TargetGlow") { Unlit = true });
            glow.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        return parts;
    }

    private static (SceneObject Arrows, SceneObject SitePhase) Site(Scene scene, Transform g)
    {
        var site = scene.Create("Site", g);
        site.Transform.LocalPosition = SiteCentre;
        var final = Node(scene, site.Transform, "Final", new Vector3(0, 4, 0));
        var finalBox = final.Add<BoxCollider>();
        finalBox.IsTrigger = true;
        finalBox.Size = new Vector3(20, 8, 20);
        var destination = Node(scene, site.Transform, "Destination", new Vector3(0, 2, 0));
        destination.Tag = "Destination";
        var destinationBox = destination.Add<BoxCollider>();
        destinationBox.IsTrigger = true;
        destinationBox.Size = new Vector3(4, 4, 4);
        Part(scene, site.Transform, "Pad", Primitive.Cube, new Vector3(20, 0.03f, 20), new Vector3(0, 0.02f, 0), new Material(Color.Hex(0x8C7B5A), "SitePad")).GetComponent<MeshRenderer>()!.CastShadows = false;

        var phase = scene.Create("SitePhase", site.Transform);
        Marker(scene, phase.Transform, "ParkHere", new Vector3(0, 0.05f, 0), 5f, guide: true);
        Sign(scene, phase.Transform, "SiteSign", new Vector3(0, 7, 6), "SITE", new Vector3(0, 180, 0));
        // Low enough that on the approach it stands in the view, not up behind the TASKS bar.
        Part(scene, phase.Transform, "Beacon", Primitive.Cylinder, new Vector3(0.4f, 6, 0.4f), new Vector3(6, 3, 6), new Material(Theme.Accent, "Beacon") { Unlit = true });
        phase.SetActive(false);

        // Arrows every 12 m from the loader to the site, each pointing the way and bobbing.
        var arrows = scene.Create("Level1Arrows", g);
        var start = LoaderStart with { Y = 0 };
        var from = start + Vector3.Normalize(SiteCentre - start) * 8;
        var to = SiteCentre;
        var d = to - from;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        int count = (int)(d.Length() / 12f);
        for (int i = 0; i < count; i++)
        {
            var at = from + d * (i / (float)count) + new Vector3(0, 0.05f, 0);
            var arrow = Node(scene, arrows.Transform, "Arrow", at, new Vector3(0, yaw, 0));
            Guide(scene, arrow, 1.6f);
        }
        arrows.SetActive(false);
        return (arrows, phase);
    }

    /// <summary>A flat ring on the ground; guidance rings blink and pulse with a bobbing cone above.</summary>
    internal static void Marker(Scene scene, Transform parent, string name, Vector3 at, float size, bool guide = false)
    {
        var marker = Part(scene, parent, name, Primitive.Cylinder, new Vector3(size, 0.04f, size), at, new Material(Theme.Accent.WithAlpha(0.55f), "Spot") { Unlit = true });
        marker.GetComponent<MeshRenderer>()!.CastShadows = false;
        if (guide) Guide(scene, marker, size);
    }

    private static void Guide(Scene scene, SceneObject at, float size)
    {
        var color = new Material(Theme.Accent, "Guide") { Unlit = true };
        var area = Part(scene, at.Transform, "PointingArea", Primitive.Cylinder, new Vector3(size, 0.02f, size), Vector3.Zero, new Material(Theme.Accent.WithAlpha(0.35f), "GuideArea") { Unlit = true });
        area.GetComponent<MeshRenderer>()!.CastShadows = false;
        var holder = Node(scene, at.Transform, "ArrowHolder", new Vector3(0, 2.2f, 0));
        var bob = Node(scene, holder.Transform, "Bob", Vector3.Zero);
        Part(scene, bob.Transform, "Cone", Primitive.Cone, new Vector3(0.9f, 1.2f, 0.9f), Vector3.Zero, color, new Vector3(180, 0, 0));
        Part(scene, bob.Transform, "Pointer", Primitive.Cone, new Vector3(0.5f, 0.9f, 0.2f), new Vector3(0, 0.9f, 0.4f), color, new Vector3(90, 0, 0));
        at.AddComponent(new AnimatObjects
        {
            blinking = false,
            animatPointingArea = true,
            animateArea = area,
            animatUpDown = true,
            animateObject = bob,
        });
    }

    internal static void Sign(Scene scene, Transform parent, string name, Vector3 at, string text, Vector3 euler)
    {
        var sign = Node(scene, parent, name, at, euler);
        sign.AddComponent(new TextMesh { Text = text, CharacterSize = 1.2f, Color = Theme.Accent });
    }

    /// <summary>The crane's panel (two sticks and the rope buttons) and the loader's (a stick and the brake).</summary>
    private static (SceneObject Crane, SceneObject Drive) Panels(Scene scene, SceneObject group)
    {
        var canvas = UiNode.CanvasOn(scene.Create("Level1Controls", group.Transform), 5);

        var cranePanel = canvas.Add("MobileCraneControls");
        var craneTouch = cranePanel.Add("Touch");
        Stick(craneTouch, "LeftStick", -700, -330, ZevarManager.MobileTelescopeAxis, ZevarManager.MobileRopeAxis, "TELESCOPE · ROPE");
        Stick(craneTouch, "RightStick", 700, -330, ZevarManager.MobileSlewAxis, ZevarManager.MobileBoomAxis, "SLEW · BOOM");
        // Up shortens the rope (+1), down pays it out (-1). Beside the right stick, clear of the move hint in the middle.
        Hold(craneTouch, "RopeUp", "ROPE UP", 420, -250, ZevarManager.MobileRopeAxis, 1f);
        Hold(craneTouch, "RopeDown", "ROPE DOWN", 420, -400, ZevarManager.MobileRopeAxis, -1f);
        var craneHints = cranePanel.Add("KeyHints");
        var keys = ControlsTable.Of(canvas.Object.Host);
        // Wider cards: the rope's line also says where it slows.
        Hint(craneHints, "TelescopeRope", -630, -440, keys.Hint(ControlAction.CraneTelescope, ControlAction.CraneRope), 620);
        Hint(craneHints, "SlewBoom", 630, -440, keys.Hint(ControlAction.CraneSlew, ControlAction.CraneBoom), 620);
        craneTouch.AddComponent(new TouchControls { keyHints = craneHints });
        // The one-line key reminder goes with the sticks; the hint cards take its place when they hide.
        craneTouch.Text("Keys", keys.Reminder(ControlAction.CraneSlew, ControlAction.CraneBoom, ControlAction.CraneTelescope, ControlAction.CraneRope, ControlAction.CameraBehind)
            + $" · the rope slows in the last {MobileTowerCrane.FineRopeZone:0} m", 0, -500, 1200, 50, 26, Theme.Text);
        cranePanel.Inactive();

        var drivePanel = canvas.Add("LoaderControls");
        var driveTouch = drivePanel.Add("Touch");
        Stick(driveTouch, "DriveStick", -700, -330, VehicleController.SteerAxis, VehicleController.DriveAxis, "STEER · DRIVE");
        Hold(driveTouch, "Brake", "BRAKE", 700, -330, VehicleController.BrakeAxis, 1f);
        var driveHints = drivePanel.Add("KeyHints");
        Hint(driveHints, "Drive", -720, -440, keys.Hint(ControlAction.Drive, ControlAction.Steer));
        Hint(driveHints, "Brake", 720, -440, keys.Hint(ControlAction.Brake, ControlAction.CameraBehind));
        driveTouch.AddComponent(new TouchControls { keyHints = driveHints });
        driveTouch.Text("Keys", keys.Reminder(ControlAction.Drive, ControlAction.Steer, ControlAction.Brake, ControlAction.CameraBehind), 0, -500, 1200, 50, 26, Theme.Text);
        drivePanel.Inactive();
        return (cranePanel, drivePanel);
    }

    /// <summary>The crane's gauges, top left: the slew between its stops, the boom angle, the rope paid out and the telescope between its stops.</summary>
    private static void Gauges(SceneObject cranePanel, MobileTowerCrane crane)
    {
        var panel = UiNode.Of(cranePanel);
        var card = panel.Add("Gauges").Pin(230, -230, 420, 330, anchorX: 0, anchorY: 1).Card(20);
        var gauges = card.AddComponent(new CraneGauges { crane = crane, slewTrackWidth = 320 });
        gauges.slewText = card.Text("SlewText", "SLEW", 0, 125, 400, 44, 30, Theme.Text, bold: true);
        var track = card.Add("SlewTrack", 0, 80, 320, 12).Fill(Theme.Secondary, 6, blocksPointer: false);
        gauges.slewMinStop = track.Add("MinStop", -166, 0, 12, 34).Fill(Theme.Text, 4, blocksPointer: false).Get<Image>();
        gauges.slewMaxStop = track.Add("MaxStop", 166, 0, 12, 34).Fill(Theme.Text, 4, blocksPointer: false).Get<Image>();
        gauges.slewNeedle = track.Add("Needle", 0, 0, 10, 34).Fill(Theme.Accent, 4, blocksPointer: false);
        gauges.boomText = card.Text("BoomText", "BOOM", -100, 20, 190, 40, 26, Theme.Text, bold: true);
        gauges.boomFill = Bar(card, "BoomBar", -100, -25);
        gauges.ropeText = card.Text("RopeText", "ROPE", 100, 20, 190, 40, 26, Theme.Text, bold: true);
        gauges.ropeFill = Bar(card, "RopeBar", 100, -25);
        // The telescope's bar runs from drawn in to fully out, the width of both bars above.
        gauges.telescopeText = card.Text("TelescopeText", "TELESCOPE", 0, -75, 400, 40, 26, Theme.Text, bold: true);
        var telescope = card.Add("TelescopeBar", 0, -120, 370, 18).Fill(Theme.Secondary, 9, blocksPointer: false);
        gauges.telescopeFill = telescope.Add("Fill").Fill(Theme.Accent, 9, blocksPointer: false).Get<Image>();
        gauges.telescopeFill.FillMethod = FillMethod.Horizontal;
        gauges.telescopeFill.FillAmount = 0;
    }

    /// <summary>The card naming the next crane move, between the two key-hint cards, above the key line.</summary>
    private static TextLabel MoveHintCard(SceneObject cranePanel)
    {
        var card = UiNode.Of(cranePanel).Add("MoveHint", 0, -330, 560, 120).Fill(Theme.Card.WithAlpha(0.8f), 20, blocksPointer: false);
        return card.Text("Text", "", 0, 0, 540, 110, 30, Theme.Accent, bold: true);
    }

    private static Image Bar(UiNode card, string name, float x, float y)
    {
        var track = card.Add(name, x, y, 170, 18).Fill(Theme.Secondary, 9, blocksPointer: false);
        var fill = track.Add("Fill").Fill(Theme.Accent, 9, blocksPointer: false).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return fill;
    }

    /// <summary>A small card of key hints, shown where the on-screen controls stand while they are hidden.</summary>
    internal static void Hint(UiNode hints, string name, float x, float y, string text, float width = 440)
    {
        var card = hints.Add(name, x, y, width, 110).Fill(Theme.Card.WithAlpha(0.7f), 20, blocksPointer: false);
        card.Text("Text", text, 0, 0, width - 20, 100, 28, Theme.Text, bold: true);
    }

    internal static void Stick(UiNode panel, string name, float x, float y, string horizontal, string vertical, string caption)
    {
        var pad = panel.Add(name, x, y, 300, 300).Fill(new Color(1, 1, 1, 0.12f), 150);
        pad.Add("Knob", 0, 0, 120, 120).Fill(new Color(1, 1, 1, 0.45f), 60, blocksPointer: false);
        pad.AddComponent(new OnScreenJoystick { HorizontalAxis = horizontal, VerticalAxis = vertical, Range = 110 });
        panel.Caption(name + "Caption", caption, x, y + 190, 400);
    }

    internal static void Hold(UiNode panel, string name, string caption, float x, float y, string axis, float value)
    {
        var button = panel.Add(name, x, y, 240, 120).Fill(UiNode.FillOf(ButtonStyle.Secondary), Theme.ButtonRadius);
        button.AddComponent(new HoldButton { Axis = axis, Value = value });
        button.Text("Label", caption, 0, 0, 220, 120, 30, Theme.Text, bold: true);
    }
}
