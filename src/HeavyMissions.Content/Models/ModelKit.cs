using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Models;

/// <summary>
/// The few colours of the machines, and a helper that hangs a primitive on a new child. Each
/// colour is a new material on every use, so a behaviour that tints or scrolls one part's
/// material never changes another part, or another game running in the same process.
/// </summary>
public static class ModelKit
{
    public static Material CraneYellow => new(Color.Hex(0xF2B705), "CraneYellow");
    public static Material Steel => new(Color.Hex(0x8C949C), "Steel");
    public static Material DarkSteel => new(Color.Hex(0x3A4048), "DarkSteel");
    public static Material CabGlass => new(Color.Hex(0x1E3A5F), "CabGlass");
    public static Material Tyre => new(Color.Hex(0x1B1D20), "Tyre");
    public static Material Wood => new(Color.Hex(0xB07A3C), "Wood");
    public static Material WoodDark => new(Color.Hex(0x7D5427), "WoodDark");
    public static Material Sand => new(Color.Hex(0xD9B874), "Sand");
    public static Material Rope => new(Color.Hex(0x2B2B2B), "Rope");
    public static Material Warning => new(Color.Hex(0xD94F3D), "Warning");

    /// <summary>A machine's root object, placed in the world and turned about the vertical.</summary>
    public static SceneObject Root(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees = 0)
    {
        var root = scene.Create(name, parent);
        root.Transform.Position = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        return root;
    }

    /// <summary>
    /// A hoist rope hanging down from its top: the mesh is <paramref name="length"/> local units long,
    /// so the rope's y scale is how much of it is paid out.
    /// </summary>
    public static SceneObject HangingRope(Scene scene, Transform parent, Vector3 top, float thickness, float length)
    {
        var rope = Node(scene, parent, "Rope", top);
        rope.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(thickness, length, thickness), Offset = new Vector3(0, -length / 2, 0), Material = Rope, CastShadows = false });
        return rope;
    }

    /// <summary>An empty child at a local pose.</summary>
    public static SceneObject Node(Scene scene, Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        return o;
    }

    /// <summary>A child drawn as one primitive of the given size (in the parent's units).</summary>
    public static SceneObject Part(Scene scene, Transform parent, string name, Primitive shape, Vector3 size, Vector3 position, Material material, Vector3 euler = default)
    {
        var o = Node(scene, parent, name, position, euler);
        o.AddComponent(new MeshRenderer { Primitive = shape, Size = size, Material = material });
        return o;
    }

    /// <summary>A wheel: a pivot the vehicle moves and steers, with the tyre turned onto its side below it.</summary>
    public static SceneObject Wheel(Scene scene, Transform parent, string name, Vector3 position, float radius, float width)
    {
        var pivot = Node(scene, parent, name, position);
        Part(scene, pivot.Transform, "Tyre", Primitive.Cylinder, new Vector3(radius * 2, width, radius * 2), Vector3.Zero, Tyre, new Vector3(0, 0, 90));
        Part(scene, pivot.Transform, "Rim", Primitive.Cylinder, new Vector3(radius * 1.1f, width * 1.05f, radius * 1.1f), Vector3.Zero, Steel, new Vector3(0, 0, 90));
        return pivot;
    }
}
