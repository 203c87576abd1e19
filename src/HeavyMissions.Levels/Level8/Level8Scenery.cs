using System.Numerics;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 8's home field at work: service trucks lap a road east of the runway, a radar turns by
/// the tower, a cargo belt runs beside the hangar, turbines stand west of the climb-out. The level
/// keeps its own sky and fog; nothing stands on the runway, the plane stand or the route to the pass.
/// </summary>
public static class Level8Scenery
{
    public static void Add(LevelGroupContext context)
    {
        var kit = SceneryKit.For(context);

        kit.Traffic("ServiceRoad",
        [
            new(80, 0, -60), new(130, 0, -60), new(140, 0, -50), new(140, 0, 140), new(130, 0, 150), new(80, 0, 150), new(70, 0, 140), new(70, 0, -50),
        ], speed: 9f, Color.Hex(0x2F6DB5), Color.Hex(0xE2E2DA));
        // A cargo belt beside the hangar.
        kit.Conveyor(new Vector3(-54, 0, 50), 0, 10, height: 1.4f, scrollSpeed: 0.8f);
        kit.RadarDish(new Vector3(46, 0, -36));
        kit.Cones(new Vector3(24, 0, -30), new Vector3(24, 0, 80), 5f);

        kit.Windmill(new Vector3(-160, 0, 260), 90, 28);
        kit.Windmill(new Vector3(-180, 0, 330), 90, 28);
        kit.Windmill(new Vector3(-200, 0, 400), 90, 28);
        kit.Trees(new Vector3(0, 0, 80), 170, 280, 60, seed: 8);
    }
}
