using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Level 1's working site on a late afternoon: a haul road with trucks east of the route to the
/// site, turbines on the western ridge, a belt feeding a sand heap and a pond west of the site, a
/// worker who comes over to the loader while it is loaded and another who meets it at the site.
/// All of it keeps clear of the crane's swing, the crates and the loader's road.
/// </summary>
public static class Level1Scenery
{
    public static void Add(LevelGroupContext context, Transform loader)
    {
        var kit = SceneryKit.For(context);
        kit.Look(Color.Hex(0x4A86CC), Color.Hex(0xE3D9C6), sunAzimuth: 235, sunElevation: 36, GroundStyle.Grass, Color.Hex(0xB4BE9C));

        kit.Traffic("HaulRoad",
        [
            new(34, 0, -6), new(60, 0, -6), new(70, 0, 4), new(70, 0, 84), new(60, 0, 94),
            new(38, 0, 94), new(30, 0, 84), new(30, 0, 4),
        ], speed: 7f, Color.Hex(0xB8432F), Color.Hex(0x2F6DB5), Color.Hex(0xE2E2DA));

        kit.Windmill(new Vector3(-95, 0, 120), 200, 24);
        kit.Windmill(new Vector3(-65, 0, 150), 200, 24);
        kit.Windmill(new Vector3(-125, 0, 95), 200, 24);

        kit.Water(new Vector3(-44, 0, 52), 70, new Vector2(46, 14));
        kit.Conveyor(new Vector3(-16, 0, 72), 90, 12, height: 1.6f, scrollSpeed: 0.6f);
        kit.Block("SandHeap", new Vector3(-16, 0, 80), 0, new Vector3(5, 2.2f, 4), Color.Hex(0xD9B874));

        kit.Block("SiteOffice", new Vector3(-34, 0, -4), 90, new Vector3(6, 2.6f, 2.4f), Color.Hex(0xDADFE3));
        kit.Block("SiteOffice", new Vector3(-34, 2.6f, -4), 90, new Vector3(6, 2.6f, 2.4f), Color.Hex(0x9FB3C8));
        kit.RadarDish(new Vector3(-40, 0, 2));
        kit.Block("Container", new Vector3(-58, 0, 22), 10, new Vector3(2.4f, 2.6f, 12), Color.Hex(0x2F6DB5));
        kit.Block("Container", new Vector3(-61, 0, 23), 10, new Vector3(2.4f, 2.6f, 12), Color.Hex(0x7E3B2E));
        kit.Block("Container", new Vector3(-59.5f, 2.6f, 22.5f), 10, new Vector3(2.4f, 2.6f, 12), Color.Hex(0x3C7A4A));
        kit.Pipes(new Vector3(20, 0, 34), 0, rows: 3);
        kit.Pipes(new Vector3(23, 0, 44), 15, rows: 2);

        // Cones along both edges of the road out of the yard.
        var from = Level1.LoaderStart with { Y = 0 };
        var way = Vector3.Normalize(Level1.SiteCentre - from);
        var side = Vector3.Normalize(new Vector3(way.Z, 0, -way.X)) * 4.2f;
        kit.Cones(from + way * 10 + side, from + way * 34 + side, 4f);
        kit.Cones(from + way * 10 - side, from + way * 34 - side, 4f);

        kit.Trees(new Vector3(0, 0, 40), 115, 185, 48);

        // From the loader's left, where it drives away from them.
        kit.Worker(new Vector3(-25, 0, -7), 60, loader);
        kit.Worker(new Vector3(24, 0, 80), -110, loader, followRange: 14);
    }
}
