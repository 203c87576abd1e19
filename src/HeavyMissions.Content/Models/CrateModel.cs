using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>A wooden crate, 1.2 m on each side, its origin at its centre; scale 1 (the hook sets it to 1).</summary>
public static class CrateModel
{
    public const float Size = 1.2f;

    public static SceneObject Build(Scene scene, Transform? parent, string name, Vector3 position)
    {
        var crate = scene.Create(name, parent);
        crate.Transform.Position = position;
        crate.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(Size), Material = Wood });
        // Darker slats round the edges read as a crate from the crane's height.
        const float s = Size / 2 + 0.01f, slat = 0.12f;
        foreach (var y in new[] { -s + slat / 2, s - slat / 2 })
        {
            Part(scene, crate.Transform, "SlatX", Primitive.Cube, new Vector3(Size + 0.02f, slat, slat), new Vector3(0, y, s - slat / 2), WoodDark);
            Part(scene, crate.Transform, "SlatX", Primitive.Cube, new Vector3(Size + 0.02f, slat, slat), new Vector3(0, y, -s + slat / 2), WoodDark);
            Part(scene, crate.Transform, "SlatZ", Primitive.Cube, new Vector3(slat, slat, Size + 0.02f), new Vector3(s - slat / 2, y, 0), WoodDark);
            Part(scene, crate.Transform, "SlatZ", Primitive.Cube, new Vector3(slat, slat, Size + 0.02f), new Vector3(-s + slat / 2, y, 0), WoodDark);
        }
        Part(scene, crate.Transform, "Cross", Primitive.Cube, new Vector3(0.1f, Size * 1.25f, 0.03f), new Vector3(0, 0, s), WoodDark, new Vector3(0, 0, 45));
        return crate;
    }
}
