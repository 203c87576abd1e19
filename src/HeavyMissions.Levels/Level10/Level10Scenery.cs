using System.Numerics;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 10's building site in the evening light: trucks lap a haul road east of the gate (seen
/// behind it when the camera turns to it), turbines beyond, a radar on the site office and a belt
/// feeding a sand heap south-west, cones along the loader's way to the yard and a worker who walks
/// over to the loader while the plane comes in. Nothing stands in the crane's yard, at the gate or
/// on the airstrip.
/// </summary>
public static class Level10Scenery
{
    public static void Add(LevelGroupContext context, Transform loader)
    {
        var kit = SceneryKit.For(context);
        kit.Look(Color.Hex(0x4C7FBF), Color.Hex(0xEAD7BE), sunAzimuth: 250, sunElevation: 28, GroundStyle.Grass, Color.Hex(0xB4BE9C));

        kit.Traffic("HaulRoad",
        [
            new(70, 0, -70), new(110, 0, -70), new(120, 0, -60), new(120, 0, 60), new(110, 0, 70), new(70, 0, 70), new(60, 0, 60), new(60, 0, -60),
        ], speed: 7f, Color.Hex(0xB8432F), Color.Hex(0xE2E2DA), Color.Hex(0x2F6DB5));
        kit.Block("SiteOffice", new Vector3(-52, 0, -40), 0, new Vector3(7, 2.8f, 2.6f), Color.Hex(0xDADFE3));
        kit.RadarDish(new Vector3(-52, 2.8f, -40));
        kit.Pipes(new Vector3(-48, 0, -60), 90, rows: 3);
        kit.Conveyor(new Vector3(-66, 0, -22), 0, 12, height: 1.8f, scrollSpeed: 0.6f);
        kit.Block("SandHeap", new Vector3(-58, 0, -22), 0, new Vector3(4, 2.2f, 5), Color.Hex(0xD9B874));
        kit.Cones(new Vector3(-21, 0, -58), new Vector3(-21, 0, -22), 4f);
        kit.Cones(new Vector3(-11, 0, -58), new Vector3(-11, 0, -22), 4f);

        kit.Windmill(new Vector3(190, 0, -40), -90, 26);
        kit.Windmill(new Vector3(205, 0, 30), -90, 26);
        kit.Windmill(new Vector3(190, 0, 100), -90, 26);
        kit.Trees(new Vector3(0, 0, -20), 140, 200, 44, seed: 10);

        // From the loader's left rear, where it drives away from them.
        kit.Worker(new Vector3(-27, 0, -72), 60, loader);
    }
}
