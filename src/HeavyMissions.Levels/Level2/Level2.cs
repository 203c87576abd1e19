using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 2: a soldier walks across the home airfield to the cargo plane's door; the plane then
/// takes off, crosses a lake between two mountain ranges and arrives over the far airfield, which
/// completes the level. Two tasks: the soldier at the door and the plane's arrival.
/// Layout, in metres: the plane at the origin facing +z on a runway running north; the lake from
/// 450 to 850 m north between the ranges; the far runway from 1,000 m north, 60 m east.
/// </summary>
public static class Level2
{
    public const int Tasks = 2;
    public const string Opening = "Walk the soldier to the cargo plane's door. Then take off in the cargo plane (throttle: {Throttle}), fly over the lake and into the glowing column at the far airfield, as low as the tape on the left shows.";

    public static readonly Vector3 PlaneStart = Vector3.Zero;
    public static readonly Vector3 SoldierStart = new(-42, 0, -14);
    /// <summary>The door, on the plane's left side behind the cockpit.</summary>
    public static readonly Vector3 Door = new(-3.6f, 0, 3.2f);
    public static readonly Vector3 FarRunway = new(60, 0, 1000);
    public static readonly Vector3 DestinationAt = FarRunway + new Vector3(0, 0, 90);
    public static readonly Color Grass = Color.Hex(0x6F8A4A);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission, shared) = (context.Scene, context.Group, context.Mission, context.Shared);
        var g = group.Transform;
        // The soldier walks with the level's own stick; the flying panel comes with the plane.
        mission.driveControls = null;

        TerrainModels.Country(scene, g, new Vector3(0, 0, 600), 5200, Grass);
        HomeAirfield(scene, g);
        FarAirfield(scene, g);
        LakeBetweenMountains(scene, g);

        var flight = ModelKit.Node(scene, g, "FlightPhase", Vector3.Zero);
        var plane = FlyingPlane.Build(scene, flight.Transform, "CargoPlane", PlaneStart, 0, PlaneStyle.Transport, shared.PlaneControls);
        DestinationModel.Volume(scene, flight.Transform, DestinationAt, new Vector3(80, 90, 80));
        DestinationModel.Rings(scene, flight.Transform, Route);
        flight.SetActive(false);

        var walk = ModelKit.Node(scene, g, "SoldierPhase", Vector3.Zero);
        // The plane the soldier walks to stands where the flyable one will; it goes at the hand-over.
        CargoPlaneModel.Build(scene, walk.Transform, "ParkedPlane", PlaneStart + new Vector3(0, FlyingPlane.StandingHeight - 0.07f, 0), 0, PlaneStyle.Transport);
        DestinationModel.Spot(scene, walk.Transform, Door, 2.6f);
        // He starts facing the door, so the camera behind him looks at the plane.
        var (soldierObject, soldier, _) = SoldierFigure.Build(scene, walk.Transform, "Soldier", SoldierStart, CameraRig.Heading(Door - SoldierStart));
        soldierObject.Add<OperatorCamera>();
        soldier.hide = walk;
        soldier.active = flight;
        soldier.planeControls = shared.PlaneControls;
        soldier.camTarget = plane.Root;
        WalkPanel(scene, walk);

        Scenery.Level2Scenery.Add(context);
    }

    /// <summary>The rings the route passes through, low over the lake and down to the far runway.</summary>
    public static readonly Vector3[] Route =
    [
        new(0, 35, 330),
        new(10, 45, 560),
        new(30, 45, 780),
        new(55, 30, 960),
    ];

    private static void HomeAirfield(Scene scene, Transform g)
    {
        AirfieldModels.Runway(scene, g, "HomeRunway", new Vector3(0, 0, -40), 0, 460);
        AirfieldModels.Hangar(scene, g, "Hangar", new Vector3(-70, 0, 30), 90);
        AirfieldModels.Hangar(scene, g, "Hangar", new Vector3(-70, 0, 90), 90);
        AirfieldModels.ControlTower(scene, g, new Vector3(45, 0, -20));
        AirfieldModels.Windsock(scene, g, new Vector3(24, 0, 160), 20);
    }

    private static void FarAirfield(Scene scene, Transform g)
    {
        AirfieldModels.Runway(scene, g, "FarRunway", FarRunway, 0, 460);
        AirfieldModels.Hangar(scene, g, "Hangar", FarRunway + new Vector3(75, 0, 200), -90);
        AirfieldModels.ControlTower(scene, g, FarRunway + new Vector3(-50, 0, 260));
        DestinationModel.Beacon(scene, g, DestinationAt + new Vector3(52, 0, 0), 30);
    }

    private static void LakeBetweenMountains(Scene scene, Transform g)
    {
        TerrainModels.Water(scene, g, new Vector3(0, 0, 650), new Vector2(560, 400));
        foreach (var (x, z, r, h) in new (float, float, float, float)[]
        {
            (-330, 480, 140, 190), (-360, 680, 170, 240), (-320, 880, 130, 170),
            (340, 500, 150, 210), (380, 720, 170, 250), (350, 900, 140, 180),
            (-520, 300, 200, 260), (560, 320, 200, 280),
        })
            TerrainModels.Mountain(scene, g, new Vector3(x, 0, z), r, h, x * 0.3f);
    }

    /// <summary>The soldier's stick for the mouse; it goes with the soldier.</summary>
    private static void WalkPanel(Scene scene, SceneObject walk)
    {
        var canvas = UiNode.CanvasOn(scene.Create("WalkControls", walk.Transform), 5);
        var touch = canvas.Add("Touch");
        var pad = touch.Add("WalkStick", -700, -330, 300, 300).Fill(new Color(1, 1, 1, 0.12f), 150);
        pad.Add("Knob", 0, 0, 120, 120).Fill(new Color(1, 1, 1, 0.45f), 60, blocksPointer: false);
        pad.AddComponent(new OnScreenJoystick { HorizontalAxis = CharacterWalker.SideAxis, VerticalAxis = CharacterWalker.ForwardAxis, Range = 110 });
        touch.Caption("WalkCaption", "WALK", -700, -140, 400);
        touch.Text("Keys", "W A S D or arrows walk · C camera", 0, -500, 1200, 50, 26, Theme.Text);
        var hints = canvas.Add("KeyHints");
        var card = hints.Add("Walk", -720, -440, 440, 110).Fill(Theme.Card.WithAlpha(0.7f), 20, blocksPointer: false);
        card.Text("Text", "W A S D   walk\nC   camera behind", 0, 0, 420, 100, 28, Theme.Text, bold: true);
        touch.AddComponent(new TouchControls { keyHints = hints });
    }
}
