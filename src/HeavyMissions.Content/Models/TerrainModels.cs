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

    /// <summary>A flat ground of grass fields, solid, with the sky and fog of a long view.</summary>
    public static void Country(Scene scene, Transform parent, Vector3 centre, float size, Color grass)
    {
        var ground = Node(scene, parent, "Ground", centre + new Vector3(0, -0.5f, 0));
        ground.Add<BoxCollider>().Size = new Vector3(size, 1, size);
        Fields(scene, ground.Transform, Vector3.Zero, size, grass, seed: 26);
        var look = Node(scene, parent, "Look", centre);
        look.AddComponent(new SceneLook { Ground = GroundStyle.None, FogStart = 450f, FogEnd = 1450f, SkyHorizon = Color.Hex(0xD4E6F2) });
    }

    /// <summary>
    /// The look of a flat ground: square fields side by side, most of the ground's own colour and
    /// some a shade lighter, darker or drier, so that from hundreds of metres up the ground still
    /// shows where it is and how it passes. The fields meet edge to edge and never overlap (flat
    /// shapes drawn over each other flicker in the distance). The same seed lays the same fields.
    /// </summary>
    public static SceneObject Fields(Scene scene, Transform parent, Vector3 centre, float size, Color ground, int seed)
    {
        const float field = 400f;
        var shades = new[]
        {
            new Material(ground, "Ground"),
            new Material(Color.Lerp(ground, Color.Black, 0.12f), "GroundDark"),
            new Material(Color.Lerp(ground, Color.White, 0.1f), "GroundLight"),
            new Material(Color.Lerp(ground, Color.Hex(0x8A7A3A), 0.2f), "GroundDry"),
        };
        var root = Node(scene, parent, "GroundFields", centre);
        var random = new Random(seed);
        int n = Math.Max(1, (int)MathF.Round(size / field));
        float side = size / n;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                // About half the fields keep the ground's colour.
                int shade = random.NextDouble() < 0.5 ? 0 : 1 + random.Next(shades.Length - 1);
                var at = new Vector3((i + 0.5f - n / 2f) * side, 0, (k + 0.5f - n / 2f) * side);
                Part(scene, root.Transform, "Field", Primitive.Cube, new Vector3(side, 1, side), at, shades[shade]).GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        return root;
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
