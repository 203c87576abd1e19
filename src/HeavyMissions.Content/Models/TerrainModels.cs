using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>
/// The open country of the flying levels: the ground, mountains ("Mountain": solid, a crash) and
/// water ("Water": a trigger or a solid, a crash either way), and the look of a wide, clear sky.
/// </summary>
public static class TerrainModels
{
    public const string MountainName = "Mountain";
    public const string WaterName = "Water";

    private static readonly Material Rock = new(Color.Hex(0x7A7268), "Rock");
    private static readonly Material RockDark = new(Color.Hex(0x5E574F), "RockDark");
    private static readonly Material Snow = new(Color.Hex(0xF4F6F8), "Snow");
    private static readonly Material WaterSurface = new(Color.Hex(0x2F6FA8), "Water");
    private static readonly Material Shore = new(Color.Hex(0xCDBB8A), "Shore");

    /// <summary>A flat ground of grass, solid, with the sky and fog of a long view.</summary>
    public static void Country(Scene scene, Transform parent, Vector3 centre, float size, Color grass)
    {
        var ground = Node(scene, parent, "Ground", centre + new Vector3(0, -0.5f, 0));
        ground.Add<BoxCollider>().Size = new Vector3(size, 1, size);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(size, 1, size), Material = new Material(grass, "Ground"), CastShadows = false });
        Patches(scene, parent, centre, MathF.Min(size, 3200f), grass, seed: 26);
        var look = Node(scene, parent, "Look", centre);
        look.AddComponent(new SceneLook { Ground = GroundStyle.None, FogStart = 450f, FogEnd = 1450f, SkyHorizon = Color.Hex(0xD4E6F2) });
    }

    /// <summary>
    /// Fields and dunes: broad flat patches a shade lighter or darker than the ground, about every
    /// other cell of a grid over a square, so that from hundreds of metres up the ground still shows
    /// where it is and how it passes. Patches never overlap (overlapping flat shapes flicker in the
    /// distance); they lie 2 cm over the ground, below a runway's or a shore's surface. The same
    /// seed lays the same patches.
    /// </summary>
    public static void Patches(Scene scene, Transform parent, Vector3 centre, float size, Color ground, int seed)
    {
        const float cell = 260f, most = 220f, least = 80f;
        var shades = new[]
        {
            new Material(Color.Lerp(ground, Color.Black, 0.2f), "GroundDark"),
            new Material(Color.Lerp(ground, Color.White, 0.16f), "GroundLight"),
            new Material(Color.Lerp(ground, Color.Hex(0x8A7A3A), 0.25f), "GroundDry"),
        };
        var root = Node(scene, parent, "GroundPatches", centre);
        var random = new Random(seed);
        int cells = (int)(size / cell);
        for (int i = 0; i < cells; i++)
            for (int k = 0; k < cells; k++)
            {
                if (random.NextDouble() < 0.5) continue;
                float w = least + (float)random.NextDouble() * (most - least), l = least + (float)random.NextDouble() * (most - least);
                // Inside its own cell, wherever it falls there.
                float x = (i + 0.5f - cells / 2f) * cell + ((float)random.NextDouble() - 0.5f) * (cell - w);
                float z = (k + 0.5f - cells / 2f) * cell + ((float)random.NextDouble() - 0.5f) * (cell - l);
                var patch = Part(scene, root.Transform, "Patch", Primitive.Cube, new Vector3(w, 0.01f, l), new Vector3(x, 0.015f, z), shades[(i + k) % shades.Length]);
                patch.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
    }

    /// <summary>
    /// A mountain: a rocky cone with a snow cap; its solid is three stacked blocks named "Mountain",
    /// each a little inside the slope so that touching the rock is what crashes.
    /// </summary>
    public static SceneObject Mountain(Scene scene, Transform parent, Vector3 foot, float radius, float height, float yawDegrees = 0)
    {
        var mountain = Node(scene, parent, MountainName, foot, new Vector3(0, yawDegrees, 0));
        var t = mountain.Transform;
        Part(scene, t, "Rock", Primitive.Cone, new Vector3(radius * 2, height, radius * 2), new Vector3(0, height / 2, 0), Rock);
        Part(scene, t, "Shoulder", Primitive.Cone, new Vector3(radius * 1.5f, height * 0.6f, radius * 1.2f), new Vector3(radius * 0.45f, height * 0.3f, -radius * 0.2f), RockDark, new Vector3(0, 30, 0));
        Part(scene, t, "Snow", Primitive.Cone, new Vector3(radius * 0.56f, height * 0.28f, radius * 0.56f), new Vector3(0, height * 0.86f + 0.2f, 0), Snow);
        const int tiers = 3;
        for (int i = 0; i < tiers; i++)
        {
            float bottom = height * i / tiers, top = height * (i + 1) / tiers;
            // The cone's radius halfway up the tier, a square just inside it.
            float r = radius * (1f - (bottom + top) / 2 / height) * 0.8f;
            var block = Node(scene, t, MountainName, new Vector3(0, (bottom + top) / 2, 0), new Vector3(0, 45 * i, 0));
            block.Add<BoxCollider>().Size = new Vector3(r * 2, top - bottom, r * 2);
        }
        return mountain;
    }

    /// <summary>A lake or river: a blue surface with a sandy shore over a volume named "Water" (a trigger unless <paramref name="solid"/>).</summary>
    public static SceneObject Water(Scene scene, Transform parent, Vector3 centre, Vector2 size, bool solid = false, float yawDegrees = 0)
    {
        var shore = Node(scene, parent, "Shore", centre, new Vector3(0, yawDegrees, 0));
        Part(scene, shore.Transform, "Sand", Primitive.Cube, new Vector3(size.X + 16, 0.04f, size.Y + 16), new Vector3(0, 0.02f, 0), Shore).GetComponent<MeshRenderer>()!.CastShadows = false;
        var water = Node(scene, shore.Transform, WaterName, new Vector3(0, 0.1f, 0));
        water.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(size.X, 0.1f, size.Y), Material = WaterSurface, CastShadows = false });
        var volume = water.Add<BoxCollider>();
        volume.IsTrigger = !solid;
        volume.Size = new Vector3(size.X, 1.2f, size.Y);
        volume.Center = new Vector3(0, 0.5f, 0);
        return water;
    }
}
