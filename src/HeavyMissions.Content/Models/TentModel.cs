using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The members of a built tent: the floor, then the eight parts in the order they go up.</summary>
public sealed record TentParts(SceneObject Root, SceneObject Base, IReadOnlyList<SceneObject> Parts);

/// <summary>
/// A ridge tent of primitives, 5 m by 7 m, its origin on the ground at its centre. Every part
/// starts switched off and shrunk along the way it grows: the floor spreads out, the four poles
/// shoot up, the two walls rise, and the two roof halves fold down from the ridge.
/// </summary>
public static class TentModel
{
    public const float Width = 5f;
    public const float Depth = 7f;
    public const float WallHeight = 1.6f;
    public const float RidgeHeight = 3.2f;
    public static readonly Material Canvas = new(Color.Hex(0x6B7446), "TentCanvas");
    public static readonly Material CanvasDark = new(Color.Hex(0x545C36), "TentCanvasDark");
    public static readonly Material Floor = new(Color.Hex(0x4A4A3A), "TentFloor");

    public static TentParts Build(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees = 0)
    {
        var root = Root(scene, parent, name, position, yawDegrees);
        var t = root.Transform;
        var floor = Grower(scene, t, "Base", Vector3.Zero, new Vector3(0.05f, 1f, 0.05f));
        Part(scene, floor.Transform, "Floor", Primitive.Cube, new Vector3(Width + 0.4f, 0.05f, Depth + 0.4f), new Vector3(0, 0.025f, 0), Floor);

        var parts = new List<SceneObject>();
        // Poles grow up from the ground.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var pole = Grower(scene, t, "Pole", new Vector3(x * Width / 2, 0, z * Depth / 2), new Vector3(1, 0.02f, 1));
            Part(scene, pole.Transform, "Post", Primitive.Cylinder, new Vector3(0.12f, RidgeHeight - 0.3f, 0.12f), new Vector3(-x * 0.06f, (RidgeHeight - 0.3f) / 2, 0), WoodDark);
            parts.Add(pole);
        }
        // Walls rise from the ground along the long sides.
        foreach (var x in new[] { -1f, 1f })
        {
            var wall = Grower(scene, t, "Wall", new Vector3(x * Width / 2, 0, 0), new Vector3(1, 0.02f, 1));
            Part(scene, wall.Transform, "Sheet", Primitive.Cube, new Vector3(0.06f, WallHeight, Depth), new Vector3(0, WallHeight / 2, 0), Canvas);
            parts.Add(wall);
        }
        // Roof halves fold out from the ridge down to the walls.
        float half = Width / 2;
        float rise = RidgeHeight - WallHeight;
        float slope = MathF.Sqrt(half * half + rise * rise);
        float pitch = MathF.Atan2(rise, half) * 180f / MathF.PI;
        foreach (var x in new[] { -1f, 1f })
        {
            var roof = Grower(scene, t, "Roof", new Vector3(0, RidgeHeight, 0), new Vector3(0.02f, 1, 1), new Vector3(0, 0, x * -pitch));
            Part(scene, roof.Transform, "Sheet", Primitive.Cube, new Vector3(slope + 0.3f, 0.06f, Depth + 0.5f), new Vector3(x * (slope + 0.3f) / 2, 0, 0), x < 0 ? Canvas : CanvasDark);
            parts.Add(roof);
        }
        return new TentParts(root, floor, parts);
    }

    /// <summary>A switched-off pivot whose start scale says which way the part grows.</summary>
    private static SceneObject Grower(Scene scene, Transform parent, string name, Vector3 at, Vector3 startScale, Vector3 euler = default)
    {
        var pivot = Node(scene, parent, name, at, euler);
        pivot.Transform.LocalScale = startScale;
        pivot.SetActive(false);
        return pivot;
    }
}
