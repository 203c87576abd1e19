using System.Numerics;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 7's yard on an overcast morning, seen past the crane in the side view: trucks crossing on
/// the road behind it, a belt running at the back, a dish on the gatehouse, turbines far off, and a
/// mechanic who walks over to the crane being put together and waits by its wheels.
/// </summary>
public static class Level7Scenery
{
    public static void Add(LevelGroupContext context, Transform crane)
    {
        var kit = SceneryKit.For(context);
        kit.Look(Color.Hex(0x6F8CAB), Color.Hex(0xD2D8DE), sunAzimuth: 150, sunElevation: 52, GroundStyle.Concrete, Color.Hex(0x9AA4B2));

        kit.Traffic("YardRoad",
        [
            new(-45, 0, 34), new(55, 0, 34), new(63, 0, 42), new(55, 0, 50), new(-45, 0, 50), new(-53, 0, 42),
        ], speed: 6f, Color.Hex(0x2F6DB5), Color.Hex(0xB8432F));

        kit.Conveyor(new Vector3(16, 0, 22), 0, 16, height: 2.2f, scrollSpeed: 0.7f);
        kit.Block("Hopper", new Vector3(25.5f, 0, 22), 0, new Vector3(3, 3.4f, 3), Color.Hex(0x8C949C));
        kit.Block("Gatehouse", new Vector3(-20, 0, 20), 0, new Vector3(6, 3, 4), Color.Hex(0xDADFE3));
        kit.RadarDish(new Vector3(-21, 3, 20));
        kit.Block("Container", new Vector3(-6, 0, 26), 0, new Vector3(12, 2.6f, 2.4f), Color.Hex(0x3C7A4A));
        kit.Pipes(new Vector3(32, 0, 10), 90, rows: 3);
        kit.Cones(new Vector3(-12, 0, 9), new Vector3(26, 0, 9), 4f);

        kit.Windmill(new Vector3(-70, 0, 170), 180, 26);
        kit.Windmill(new Vector3(-20, 0, 190), 180, 26);
        kit.Windmill(new Vector3(40, 0, 180), 180, 26);
        kit.Trees(new Vector3(0, 0, 60), 95, 140, 36, seed: 7);

        // In across the open right of the yard, to stand in front of the chassis.
        kit.Worker(new Vector3(15, 0, -8), -60, crane);
    }
}
