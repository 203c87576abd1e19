using System.Numerics;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 9's home field at work: service trucks lap a road east of the runway, a radar turns by
/// the tower, a cargo belt runs beside the hangar, turbines stand west of the line of pallets.
/// Nothing stands on the runway, the plane stand, the pallets or the route.
/// </summary>
public static class Level9Scenery
{
    public static void Add(LevelGroupContext context)
    {
        var kit = SceneryKit.For(context);
        // The far ground matches the level's sand: the default grass showed through the sand box as
        // flickering green stripes in the distance, where the two planes are too close to tell apart.
        // Below the level's ground slab, so its fields of other shades never fight it for the same depth.
        kit.Look(Color.Hex(0x4F8AD0), Color.Hex(0xE6D9BF), sunAzimuth: 200, sunElevation: 45, GroundStyle.Sand, Levels.Level9.GroundColor).GroundHeight = -2f;

        kit.Traffic("ServiceRoad",
        [
            new(80, 0, -60), new(130, 0, -60), new(140, 0, -50), new(140, 0, 140), new(130, 0, 150), new(80, 0, 150), new(70, 0, 140), new(70, 0, -50),
        ], speed: 9f, Color.Hex(0xE2E2DA), Color.Hex(0x2F6DB5));
        kit.Conveyor(new Vector3(-54, 0, 50), 0, 10, height: 1.4f, scrollSpeed: 0.8f);
        kit.RadarDish(new Vector3(46, 0, -36));
        kit.Cones(new Vector3(24, 0, -30), new Vector3(24, 0, 80), 5f);

        kit.Windmill(new Vector3(-220, 0, 400), 90, 28);
        kit.Windmill(new Vector3(-240, 0, 560), 90, 28);
        kit.Windmill(new Vector3(-220, 0, 720), 90, 28);
        kit.Trees(new Vector3(0, 0, 80), 170, 260, 50, seed: 9);
    }
}
