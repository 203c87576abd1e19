using System.Numerics;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 2's airfields at work: service trucks lap a road east of the home runway, a radar turns
/// by the tower, a cargo belt runs beside the hangars, turbines stand on the eastern ridge and at
/// the far field, and cones line the apron. The level keeps its own sky and fog (the view is long
/// in the air); nothing stands on the soldier's way, the runway or the route.
/// </summary>
public static class Level2Scenery
{
    public static void Add(LevelGroupContext context)
    {
        var kit = SceneryKit.For(context);

        kit.Traffic("ServiceRoad",
        [
            new(75, 0, -60), new(125, 0, -60), new(135, 0, -50), new(135, 0, 120), new(125, 0, 130), new(75, 0, 130), new(65, 0, 120), new(65, 0, -50),
        ], speed: 9f, Color.Hex(0xE2E2DA), Color.Hex(0xB8432F), Color.Hex(0x2F6DB5));
        // A cargo belt between the hangars.
        kit.Conveyor(new Vector3(-54, 0, 60), 0, 10, height: 1.4f, scrollSpeed: 0.8f);
        kit.RadarDish(new Vector3(40, 0, -44));
        kit.Cones(new Vector3(22, 0, -30), new Vector3(22, 0, 70), 5f);
        kit.Block("FuelTank", new Vector3(90, 0, 150), 0, new Vector3(8, 5, 8), Color.Hex(0xDADFE3));

        kit.Windmill(new Vector3(220, 0, 140), -90, 28);
        kit.Windmill(new Vector3(245, 0, 210), -90, 28);
        kit.Windmill(new Vector3(270, 0, 280), -90, 28);
        kit.Windmill(new Vector3(-130, 0, 1120), 180, 28);
        kit.Windmill(new Vector3(-170, 0, 1180), 180, 28);
        kit.Trees(new Vector3(0, 0, 80), 170, 280, 60, seed: 2);
    }
}
