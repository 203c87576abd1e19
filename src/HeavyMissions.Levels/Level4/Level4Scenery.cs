using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 4's convoy route on a hazy morning: supply trucks run a loop east of the roads, the camp
/// has its radar, turbines turn on the western skyline, a pond lies west of the staging yard, and a
/// driver's mate walks over to the first truck before it sets off. Nothing stands on the roads, the
/// unloading points or the path from them to the bays.
/// </summary>
public static class Level4Scenery
{
    public static void Add(LevelGroupContext context, Transform firstTruck)
    {
        var kit = SceneryKit.For(context);
        kit.Look(Color.Hex(0x5C8EC2), Color.Hex(0xE0DCCF), sunAzimuth: 110, sunElevation: 30, GroundStyle.Grass, Color.Hex(0xB8B08A));

        kit.Traffic("SupplyLoop",
        [
            new(70, 0, -80), new(110, 0, -80), new(120, 0, -70), new(120, 0, 50), new(110, 0, 60), new(80, 0, 60), new(70, 0, 50),
        ], speed: 8f, Color.Hex(0x5E6B3A), Color.Hex(0x6B5B3A), Color.Hex(0x5E6B3A));

        kit.RadarDish(Level4.Bays[2] + new Vector3(14, 0, -20));
        kit.Water(new Vector3(-70, 0, 0), 15, new Vector2(40, 18));
        kit.Block("Shed", new Vector3(22, 0, -78), 0, new Vector3(10, 3.5f, 6), Color.Hex(0x8E9A7E));
        kit.Pipes(new Vector3(-18, 0, -82), 90, rows: 3);
        kit.Cones(new Vector3(-6.5f, 0, -60), new Vector3(-6.5f, 0, -20), 5f);
        kit.Cones(new Vector3(6.5f, 0, -60), new Vector3(6.5f, 0, -20), 5f);

        kit.Windmill(new Vector3(-170, 0, 20), 90, 26);
        kit.Windmill(new Vector3(-180, 0, 70), 90, 26);
        kit.Windmill(new Vector3(-165, 0, 120), 90, 26);
        kit.Trees(new Vector3(0, 0, 20), 150, 235, 56, seed: 5);

        kit.Worker(new Vector3(-8, 0, -67), 100, firstTruck);
    }
}
