using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The members of a built loader that its behaviours drive.</summary>
public sealed record LoaderParts(
    SceneObject Root, SceneObject Body, SceneObject Tailgate, SceneObject Sand, SceneObject SandHolder,
    IReadOnlyList<(SceneObject Pivot, Vector3 Mount, bool Front)> Wheels)
{
    /// <summary>Height of the body's floor above the loader's origin when the body is down.</summary>
    public const float BedHeight = 1.0f;
}

/// <summary>
/// A loader (a two-axle dump truck) of primitives, in metres, facing +z, its origin at the wheel
/// mounts about 0.8 m above the ground. The body is hinged at its rear edge and tips about its
/// local x (front up at -48.5°); the tailgate is hinged at the body's rear sill, its own z along
/// the hinge under the -90° turn, so +113° drops it open backwards. The sand heap sits in a holder
/// scaled 10, so each 0.0068 rise of the heap is 6.8 cm.
/// </summary>
public static class LoaderModel
{
    public const float WheelRadius = 0.55f;
    public const float BodyLength = 4.6f;

    public static LoaderParts Build(Scene scene, Transform? parent, Vector3 position, float yawDegrees = 0)
    {
        var root = Root(scene, parent, "Loader", position, yawDegrees);
        var t = root.Transform;

        Part(scene, t, "Chassis", Primitive.Cube, new Vector3(2.2f, 0.6f, 6.8f), new Vector3(0, 0.3f, 0), DarkSteel);
        Part(scene, t, "Cab", Primitive.Cube, new Vector3(2.4f, 1.8f, 1.7f), new Vector3(0, 1.5f, 2.55f), CraneYellow);
        Part(scene, t, "Windscreen", Primitive.Cube, new Vector3(2.2f, 0.8f, 0.05f), new Vector3(0, 1.8f, 3.42f), CabGlass);
        Part(scene, t, "SideWindowL", Primitive.Cube, new Vector3(0.05f, 0.7f, 1.0f), new Vector3(-1.22f, 1.8f, 2.6f), CabGlass);
        Part(scene, t, "SideWindowR", Primitive.Cube, new Vector3(0.05f, 0.7f, 1.0f), new Vector3(1.22f, 1.8f, 2.6f), CabGlass);
        Part(scene, t, "Bumper", Primitive.Cube, new Vector3(2.5f, 0.3f, 0.2f), new Vector3(0, 0.35f, 3.45f), Steel);

        var wheels = new List<(SceneObject, Vector3, bool)>();
        foreach (var (z, front) in new[] { (2.4f, true), (-2.2f, false) })
            foreach (var x in new[] { -1.15f, 1.15f })
            {
                var mount = new Vector3(x, 0, z);
                wheels.Add((Wheel(scene, t, front ? "FrontWheel" : "RearWheel", mount - new Vector3(0, 0.25f, 0), WheelRadius, 0.5f), mount, front));
            }

        // The tipping body, hinged at its rear edge.
        var body = Node(scene, t, "TippingBody", new Vector3(0, LoaderParts.BedHeight - 0.1f, -3.3f));
        var b = body.Transform;
        Part(scene, b, "Floor", Primitive.Cube, new Vector3(2.4f, 0.15f, BodyLength), new Vector3(0, 0.05f, BodyLength / 2), CraneYellow);
        Part(scene, b, "SideL", Primitive.Cube, new Vector3(0.1f, 0.9f, BodyLength), new Vector3(-1.2f, 0.55f, BodyLength / 2), CraneYellow);
        Part(scene, b, "SideR", Primitive.Cube, new Vector3(0.1f, 0.9f, BodyLength), new Vector3(1.2f, 0.55f, BodyLength / 2), CraneYellow);
        Part(scene, b, "Front", Primitive.Cube, new Vector3(2.4f, 1.3f, 0.1f), new Vector3(0, 0.75f, BodyLength), CraneYellow);
        var tailgate = Node(scene, b, "Tailgate", new Vector3(0, 0.1f, 0), new Vector3(0, -90.00001f, 0));
        Part(scene, tailgate.Transform, "Plate", Primitive.Cube, new Vector3(0.1f, 0.9f, 2.4f), new Vector3(0, 0.45f, 0), Steel);

        var holder = Node(scene, b, "SandHolder", new Vector3(0, 0.1f, BodyLength / 2));
        holder.Transform.LocalScale = new Vector3(10);
        var sand = Part(scene, holder.Transform, "LoaderSand", Primitive.Sphere, new Vector3(0.22f, 0.08f, 0.42f), Vector3.Zero, Sand);
        return new LoaderParts(root, body, tailgate, sand, holder, wheels);
    }
}
