using System.Numerics;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 5's airfields at work: service trucks lap a road east of the home runway, a radar turns
/// by the tower, a cargo belt runs beside the hangar, turbines stand on the eastern ridge and west
/// of the far field. The level keeps its own sky and fog; nothing stands on the runways, the route,
/// or the far apron where the tanks roll down to their bays.
/// </summary>
public static class Level5Scenery
{
    public static void Add(LevelGroupContext context)
    {
        var kit = SceneryKit.For(context);

        kit.Traffic("ServiceRoad",
        [
            new(75, 0, -60), new(125, 0, -60), new(135, 0, -50), new(135, 0, 120), new(125, 0, 130), new(75, 0, 130), new(65, 0, 120), new(65, 0, -50),
        ], speed: 9f, Color.Hex(0x5E6B3A), Color.Hex(0xE2E2DA), Color.Hex(0x6B5B3A));
        kit.Conveyor(new Vector3(-54, 0, 70), 0, 10, height: 1.4f, scrollSpeed: 0.8f);
        kit.RadarDish(new Vector3(40, 0, -34));
        kit.Cones(new Vector3(22, 0, -30), new Vector3(22, 0, 70), 5f);

        kit.Windmill(new Vector3(220, 0, 150), -90, 28);
        kit.Windmill(new Vector3(245, 0, 220), -90, 28);
        kit.Windmill(new Vector3(-260, 0, 1000), 90, 28);
        kit.Windmill(new Vector3(-280, 0, 1070), 90, 28);
        kit.Trees(new Vector3(0, 0, 80), 170, 280, 60, seed: 4);
    }
}
