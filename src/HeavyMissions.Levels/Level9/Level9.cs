using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Content.Models.ModelKit;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 9: the player chooses a plane (engine power 35) and flies north over four marked supply
/// pallets; sand dropped from the hold onto a pallet sets it rising (to 10 m over 15 s, one task
/// each), and the detector volume above it carries a risen pallet on up. Then the plane flies to
/// the airfield beacon (one task). Five tasks.
/// Layout, in metres: the planes stand at the origin facing +z; the pallets lie 350 to 800 m
/// north in a line, 150 m apart; the airfield is 1,200 m north.
/// </summary>
public static class Level9
{
    public static readonly string Opening = $"Choose your plane. The four marked pallets lie in one straight line ahead, along the runway. Fly below {SandHeight:0} m and hold {{DropSand}} (or DROP SAND) over each one to pour sand on it: the pale line and ring under the plane show where the sand will land. Then fly into the glowing column by the airfield beacon.";

    public static readonly Vector3[] Pallets =
    [
        new(0, 0, 350), new(0, 0, 500), new(0, 0, 650), new(0, 0, 800),
    ];

    public static readonly Vector3 Airfield = new(0, 0, 1200);
    public const int Tasks = 5;

    /// <summary>The pallet's size: wide enough to hit from a low pass.</summary>
    public static readonly Vector3 PalletSize = new(6, 2, 6);

    /// <summary>The detector volume over each pallet: from 5 m to 30 m up.</summary>
    public const float DetectorBottom = 5f;
    public const float DetectorTop = 30f;

    public static readonly Color GroundColor = Color.Hex(0xA08A5C);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission, shared) = (context.Scene, context.Group, context.Mission, context.Shared);
        var g = group.Transform;

        var ground = scene.Create("Ground", g);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 600);
        ground.Add<BoxCollider>().Size = new Vector3(2400, 1, 2400);
        TerrainModels.Fields(scene, ground.Transform, Vector3.Zero, 2400, GroundColor, seed: 9);
        var stand = Node(scene, g, "PlaneStand", new Vector3(0, FlyingPlane.StandingHeight, 0));
        stand.Add<PlaneStand>().planes = shared.Planes;
        AirfieldModels.Runway(scene, g, "HomeRunway", new Vector3(0, 0, -40), 0, 500);
        AirfieldModels.Hangar(scene, g, "Hangar", new Vector3(-70, 0, 20), 90);
        AirfieldModels.ControlTower(scene, g, new Vector3(50, 0, -10));

        var rings = DestinationModel.Rings(scene, g, Route);
        var toast = SandHold(scene, group, shared);
        for (int i = 0; i < Pallets.Length; i++) Pallet(scene, g, i, Pallets[i], rings.Transform.GetChild(i + 1).SceneObject, toast);
        AirfieldModels.Runway(scene, g, "FarRunway", Airfield - new Vector3(0, 0, 150), 0, 400);
        DestinationModel.Volume(scene, g, Airfield, new Vector3(90, 90, 90));
        DestinationModel.Beacon(scene, g, Airfield + new Vector3(55, 0, 0), 40);

        Scenery.Level9Scenery.Add(context);
    }

    /// <summary>Height of the low passes over the pallets.</summary>
    public const float PassHeight = 32f;

    /// <summary>The sand reaches a pallet from below this height: the band the altitude tape shows over the pallets.</summary>
    public const float SandHeight = 40f;

    /// <summary>Rings down the way: a low pass over each pallet, then on to the airfield.</summary>
    public static readonly Vector3[] Route =
    [
        new(0, 30, 200),
        .. Pallets.Select(p => p + new Vector3(0, PassHeight, 0)),
        new(0, 40, 1000),
    ];

    /// <summary>One sand target: the pallet named "UpComing", its ring and beacon, and the detector volume above it.</summary>
    private static void Pallet(Scene scene, Transform g, int index, Vector3 at, SceneObject routeRing, TextLabel toast)
    {
        var pallet = scene.Create(SandParticles.UpComingName, g);
        pallet.Transform.LocalPosition = at + new Vector3(0, PalletSize.Y / 2, 0);
        pallet.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = PalletSize, Material = new Material(Color.Hex(0xD98E2B), "Pallet") });
        Part(scene, pallet.Transform, "Cover", Primitive.Cube, new Vector3(PalletSize.X * 0.8f, 0.3f, PalletSize.Z * 0.8f), new Vector3(0, PalletSize.Y / 2 + 0.15f, 0), new Material(Color.Hex(0x3E6B48), "PalletCover"));
        pallet.AddComponent(new BoxCollider { Size = PalletSize });
        // The sand takes the box away; the detector still sees the pallet by this.
        pallet.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });

        var marks = scene.Create($"Target{index + 1}", g);
        marks.Transform.LocalPosition = at;
        Level1.Marker(scene, marks.Transform, "DropRing", new Vector3(0, 0.05f, 0), 18f, guide: true);
        var beacon = Part(scene, marks.Transform, "Beacon", Primitive.Cylinder, new Vector3(0.8f, 45, 0.8f), new Vector3(PalletSize.X, 22.5f, 0), new Material(Theme.Accent, "Beacon") { Unlit = true });
        beacon.GetComponent<MeshRenderer>()!.CastShadows = false;
        string caption = $"DROP {index + 1}";
        Level1.Sign(scene, marks.Transform, "DropSign", new Vector3(0, 8, -4), caption, Vector3.Zero);
        marks.Add<GoalMarker>();
        marks.Add<GoalCaption>().Caption = caption;
        marks.Add<HeightBand>().Below = SandHeight;
        pallet.AddComponent(new SandTargetMarks { marks = marks, routeRing = routeRing, fill = SandHeap(scene, pallet.Transform), tick = Tick(scene, pallet.Transform), toastCard = toast.Transform.Parent!.SceneObject, toast = toast, caption = caption });

        var detector = scene.Create("Detector", g);
        detector.Transform.LocalPosition = at + new Vector3(0, (DetectorBottom + DetectorTop) / 2, 0);
        detector.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10, DetectorTop - DetectorBottom, 10) });
        detector.Add<CollisionDetector>();
    }

    /// <summary>The sand heaped on a pallet once it is hit, hidden until then.</summary>
    private static SceneObject SandHeap(Scene scene, Transform pallet)
    {
        var heap = Part(scene, pallet, "SandHeap", Primitive.Cone, new Vector3(PalletSize.X * 0.9f, 1.6f, PalletSize.Z * 0.9f), new Vector3(0, PalletSize.Y / 2 + 1.1f, 0), new Material(Color.Hex(0xFFE7A8), "SandHeap"));
        heap.SetActive(false);
        return heap;
    }

    /// <summary>A big green tick standing over a done pallet, facing the way the plane comes from.</summary>
    private static SceneObject Tick(Scene scene, Transform pallet)
    {
        var tick = Node(scene, pallet, "DoneTick", new Vector3(0, 9, 0));
        var green = new Material(Color.Hex(0x3FCB5A), "DoneTick") { Unlit = true };
        Part(scene, tick.Transform, "Short", Primitive.Cube, new Vector3(1, 3.2f, 0.6f), new Vector3(-1.3f, -0.6f, 0), green, new Vector3(0, 0, 40));
        Part(scene, tick.Transform, "Long", Primitive.Cube, new Vector3(1, 6.4f, 0.6f), new Vector3(1.2f, 0.9f, 0), green, new Vector3(0, 0, -30));
        foreach (var r in tick.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = false;
        tick.SetActive(false);
        return tick;
    }

    /// <summary>The sand that rides under the chosen plane, the button that pours it, and the toast that says a hit.</summary>
    private static TextLabel SandHold(Scene scene, SceneObject group, SharedGameplay shared)
    {
        var hold = scene.Create("SandHold", group.Transform);
        var sand = hold.AddComponent(new ParticleEmitter
        {
            Emitting = false,
            Rate = 450,
            Speed = 3,
            Spread = 14,
            Radius = 2.5f,
            Lifetime = 6,
            GravityScale = 2,
            // Big and pale enough to read against the ground from the camera high behind the plane.
            Size = 0.55f,
            Color = Color.Hex(0xFFE7A8),
            MaxParticles = 3000,
        });
        hold.Add<SandParticles>().rise = (10f, 15f);
        var drop = hold.Add<SandDrop>();
        drop.sand = sand;
        drop.planes = shared.Planes;
        hold.Add<SandAim>().drop = drop;
        // The planes are shared with the other flying levels; the framing holds only while this hold is in play.
        foreach (var plane in shared.Planes)
            if (plane is not null) plane.Add<SandRunFocus>().drop = drop;

        var canvas = UiNode.CanvasOn(scene.Create("Level9Controls", group.Transform), 6);
        var panel = canvas.Add("SandControls");
        var touch = panel.Add("Touch");
        // Right of centre: in the sand run the camera looks down on the pallet below the middle of the screen.
        var button = touch.Add("DropSand", 480, -120, 300, 130).Fill(UiNode.FillOf(ButtonStyle.Primary), Theme.ButtonRadius);
        button.AddComponent(new HoldButton { Axis = GameAxes.DropSand, Value = 1f });
        button.Text("Label", "DROP SAND", 0, 0, 280, 130, 34, Theme.Text, bold: true);
        var hints = panel.Add("KeyHints");
        Level1.Hint(hints, "Sand", 0, -440, ControlsTable.Of(panel.Object.Host).Hint(ControlAction.DropSand));
        touch.AddComponent(new TouchControls { keyHints = hints });
        // High in the middle, clear of the pallet framed below the centre in a sand run.
        var toastCard = panel.Add("SandToast", 0, 300, 900, 70).Fill(Theme.Card.WithAlpha(0.8f), 20, blocksPointer: false);
        var toast = toastCard.Text("Text", "", 0, 0, 880, 60, 30, Theme.Text, bold: true);
        toastCard.Object.SetActive(false);
        return toast;
    }
}
