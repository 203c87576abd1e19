using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Guidance;

/// <summary>Flat helper shapes the guidance lays on the world: discs, rings and lines, unlit and casting no shadow.</summary>
internal static class Decals
{
    public static SceneObject Disc(Scene scene, Transform? parent, string name, Color color)
    {
        var o = scene.Create(name, parent);
        o.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(1, 0.02f, 1), Material = new Material(color, name) { Unlit = true }, CastShadows = false });
        return o;
    }

    /// <summary>A vertical line of unit length hanging down from its object's origin; its y scale is its length.</summary>
    public static SceneObject Line(Scene scene, Transform? parent, string name, Color color, float thickness)
    {
        var o = scene.Create(name, parent);
        o.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(thickness, 1, thickness), Offset = new Vector3(0, -0.5f, 0), Material = new Material(color, name) { Unlit = true }, CastShadows = false });
        return o;
    }

    /// <summary>The first solid surface straight below a point (colliders the point is inside are seen through).</summary>
    public static bool Below(GameHost host, Vector3 from, out RaycastHit hit, float reach = 200f) =>
        host.Physics.Raycast(from, -Vector3.UnitY, reach, out hit);

    /// <summary>The flat size of an object's box (or a default), in world metres.</summary>
    public static Vector2 Footprint(SceneObject o, float fallback)
    {
        var box = o.GetComponent<BoxCollider>();
        if (box is null) return new Vector2(fallback);
        var s = o.Transform.LossyScale;
        return new Vector2(MathF.Abs(box.Size.X * s.X), MathF.Abs(box.Size.Z * s.Z));
    }
}
