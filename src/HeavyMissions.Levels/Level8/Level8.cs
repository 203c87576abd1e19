using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 8: the player chooses one of three planes (engine power 30), takes off to the north,
/// turns right through a pass between two mountains, crosses a river and arrives over the far
/// airfield. One task, the arrival; the level completes through the task count.
/// Layout, in metres: the planes stand at the origin facing +z; the pass is centred 560 m east,
/// 1,000 m north, and runs north-east (heading 43°); the destination is 1,000 m east, 1,530 m north.
/// </summary>
public static class Level8
{
    public const int Tasks = 1;
    public const string Opening = "Choose your plane. Take off (throttle: {Throttle}), bank right ({Bank}) through the mountain pass, cross the river and fly into the glowing column by the beacon.";
    public const float PassHeading = 43f;

    public static readonly Vector3 PassCentre = new(560, 0, 1000);
    public static readonly Vector3 FarRunway = new(960, 0, 1460);
    public static readonly Vector3 DestinationAt = FarRunway + Along(PassHeading, 90);
    public static readonly Color Grass = Color.Hex(0x7C8A52);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission, shared) = (context.Scene, context.Group, context.Mission, context.Shared);
        var g = group.Transform;

        TerrainModels.Country(scene, g, new Vector3(500, 0, 800), 5200, Grass);
        var stand = ModelKit.Node(scene, g, "PlaneStand", new Vector3(0, FlyingPlane.StandingHeight, 0));
        stand.Add<PlaneStand>().planes = shared.Planes;

        AirfieldModels.Runway(scene, g, "HomeRunway", new Vector3(0, 0, -40), 0, 500);
        AirfieldModels.Hangar(scene, g, "Hangar", new Vector3(-70, 0, 20), 90);
        AirfieldModels.ControlTower(scene, g, new Vector3(50, 0, -10));
        AirfieldModels.Windsock(scene, g, new Vector3(26, 0, 200), 40);

        AirfieldModels.Runway(scene, g, "FarRunway", FarRunway, PassHeading, 460);
        AirfieldModels.Hangar(scene, g, "Hangar", FarRunway + Along(PassHeading, 220) + Along(PassHeading + 90, 70), PassHeading - 90);
        DestinationModel.Volume(scene, g, DestinationAt, new Vector3(80, 90, 80));
        DestinationModel.Beacon(scene, g, DestinationAt + Along(PassHeading + 90, 52), 30);
        // Behind the pass the destination is hidden by rock: the pointer leads ring by ring.
        DestinationModel.Rings(scene, g, Route).Add<RouteGuide>();

        Pass(scene, g);
        // A river across the way out of the pass: solid water, so touching it is a crash too.
        TerrainModels.Water(scene, g, PassCentre + Along(PassHeading, 320), new Vector2(50, 700), solid: true, yawDegrees: PassHeading + 90);

        Scenery.Level8Scenery.Add(context);
    }

    /// <summary>Rings from the climb-out through the pass to the far runway.</summary>
    public static readonly Vector3[] Route =
    [
        new(0, 40, 420),
        new(120, 55, 680),
        PassCentre + Along(PassHeading, -180) + new Vector3(0, 60, 0),
        PassCentre + new Vector3(0, 60, 0),
        PassCentre + Along(PassHeading, 200) + new Vector3(0, 55, 0),
        FarRunway + Along(PassHeading, 20) + new Vector3(0, 30, 0),
    ];

    /// <summary>Two high mountains either side of the pass, and ridges that close it in.</summary>
    private static void Pass(Scene scene, Transform g)
    {
        var across = Along(PassHeading + 90, 1);
        foreach (var (side, r, h) in new[] { (-1f, 170f, 330f), (1f, 170f, 320f) })
            TerrainModels.Mountain(scene, g, PassCentre + across * (side * 240), r, h, side * 20);
        foreach (var (x, z, r, h) in new (float, float, float, float)[]
        {
            (250, 1330, 190, 290), (90, 1560, 200, 260), (880, 720, 190, 300), (1080, 560, 200, 270),
            (-320, 700, 180, 240), (-260, 1100, 200, 280), (400, 400, 150, 200), (1300, 1100, 220, 300),
            (700, 1800, 180, 240), (1350, 1750, 200, 260),
        })
            TerrainModels.Mountain(scene, g, new Vector3(x, 0, z), r, h, x * 0.2f);
    }

    /// <summary>A flat offset of <paramref name="metres"/> along a heading (0 north along +z, 90 east along +x).</summary>
    public static Vector3 Along(float headingDegrees, float metres)
    {
        float a = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * metres;
    }
}
