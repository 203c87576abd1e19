using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 6's home field at work: service trucks lap a road east of the runway, a radar turns by
/// the tower, a cargo belt runs north of the hangar, turbines stand on the ridge, and a loader
/// walks over to the pallet jack before it sets off, to wait behind it, south of the crates. The
/// level keeps its own sky and fog; nothing stands between the crates and the plane's ramp.
/// </summary>
public static class Level6Scenery
{
    public static void Add(LevelGroupContext context, Transform jack)
    {
        var kit = SceneryKit.For(context);

        kit.Traffic("ServiceRoad",
        [
            new(80, 0, -60), new(130, 0, -60), new(140, 0, -50), new(140, 0, 140), new(130, 0, 150), new(80, 0, 150), new(70, 0, 140), new(70, 0, -50),
        ], speed: 9f, Color.Hex(0x2F6DB5), Color.Hex(0xB8432F));
        kit.Conveyor(new Vector3(-50, 0, 12), 0, 10, height: 1.4f, scrollSpeed: 0.8f);
        kit.RadarDish(new Vector3(62, 0, -14));
        kit.Cones(new Vector3(-20, 0, -40), new Vector3(20, 0, -40), 4f);

        kit.Windmill(new Vector3(230, 0, 160), -90, 28);
        kit.Windmill(new Vector3(255, 0, 230), -90, 28);
        kit.Windmill(new Vector3(280, 0, 300), -90, 28);
        // Beside the climb-out, never under it.
        kit.Trees(new Vector3(-170, 0, 120), 30, 110, 30, seed: 6);
        kit.Trees(new Vector3(190, 0, 60), 30, 90, 30, seed: 7);

        kit.Worker(Level6.JackStart with { Y = 0 } + new Vector3(-6, 0, -4), 60, jack);
    }
}
