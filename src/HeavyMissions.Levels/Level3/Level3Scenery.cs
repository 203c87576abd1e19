using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 3's salt works on a bright dry day: the canal flows, trucks run a loop beyond it, a belt
/// on the west side of the hall feeds a salt heap, the camp has its radar, turbines stand on the
/// eastern skyline, a worker walks over to the loader at the start and another to the pallet
/// jack on the apron. None of it crosses the loader's road, the apron or the camp's tents.
/// </summary>
public static class Level3Scenery
{
    public static void Add(LevelGroupContext context, Transform loader, Transform jack)
    {
        var kit = SceneryKit.For(context);
        kit.Look(Color.Hex(0x3F86D4), Color.Hex(0xDCE6EC), sunAzimuth: 160, sunElevation: 55, GroundStyle.Sand, Color.Hex(0xC8B89A));

        // Over the canal's still water, drifting north along it.
        kit.Water(new Vector3(32, 0.04f, 20), -90, new Vector2(120, 7.6f), scrollSpeed: 0.05f);

        kit.Traffic("Bypass",
        [
            new(48, 0, -60), new(86, 0, -60), new(96, 0, -50), new(96, 0, 70), new(86, 0, 80), new(58, 0, 80), new(48, 0, 70),
        ], speed: 8f, Color.Hex(0xE2E2DA), Color.Hex(0x2F6DB5), Color.Hex(0xB8432F));

        kit.Conveyor(new Vector3(-23, 0, 38), 90, 14, height: 2f, scrollSpeed: 0.6f);
        kit.Block("SaltHeap", new Vector3(-23, 0, 48), 0, new Vector3(6, 2.6f, 5), Color.Hex(0xEDEBE4));
        kit.RadarDish(Level3.CampCentre + new Vector3(-10, 0, -26));
        kit.Pipes(new Vector3(-20, 0, -20), 0, rows: 3);
        kit.Block("Container", new Vector3(18, 0, -24), 0, new Vector3(2.4f, 2.6f, 12), Color.Hex(0x2F6DB5));
        kit.Block("Container", new Vector3(21, 0, -24), 0, new Vector3(2.4f, 2.6f, 12), Color.Hex(0x7E3B2E));
        kit.Cones(new Vector3(-5.5f, 0, -32), new Vector3(-5.5f, 0, -4), 4f);
        kit.Cones(new Vector3(5.5f, 0, -32), new Vector3(5.5f, 0, -4), 4f);

        kit.Windmill(new Vector3(150, 0, 40), -90, 24);
        kit.Windmill(new Vector3(160, 0, 80), -90, 24);
        kit.Windmill(new Vector3(140, 0, 120), -90, 24);
        kit.Trees(new Vector3(0, 0, 10), 125, 185, 44, seed: 3);

        // From the loader's left, where it drives away from them; the second waits south of the apron,
        // off the line the camera looks along behind the jack, and walks over from the side.
        kit.Worker(new Vector3(-14, 0, -44), 60, loader);
        kit.Worker(new Vector3(16, 0, -6), -30, jack, followRange: 16);
    }
}
