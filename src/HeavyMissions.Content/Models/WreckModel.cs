/*
 * Builds a plane wreck as one object: primitive parts hang under a root that carries the collider,
 * the rigid body and the camera framing, so the pieces move together as one body. The template
 * captures the plane's paint colour and hands it to the build callback, which mixes it towards
 * near-black for the painted parts.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>
/// The wreck a crashed plane leaves: the fuselage broken in two, a snapped wing, a bent tail and
/// smoke, all charred. It falls and settles where it came down; the camera frames it from above.
/// </summary>
public static class WreckModel
{
    /// <summary>
    /// Shared by every wreck, unlike the scorched paint, which depends on the colour passed in and
    /// is created per build.
    /// </summary>
    private static readonly Material Charred = new(Color.Hex(0x2A2724), "Charred");
    private static readonly Material Burnt = new(Color.Hex(0x4A4036), "Burnt");
    private static readonly Material Smoke = new(Color.Hex(0x6E6E6E).WithAlpha(0.6f), "Smoke") { Unlit = true };

    public static ObjectTemplate Template(Color paint) => new("PlaneWreck", root => Build(root, paint));

    private static void Build(SceneObject root, Color paint)
    {
        // The root must already belong to a scene; the ! only silences the compiler and checks
        // nothing at run time.
        var scene = root.Scene!;
        var t = root.Transform;
        var scorched = new Material(Color.Lerp(paint, Color.Hex(0x1A1A1A), 0.65f), "ScorchedPaint");
        Part(scene, t, "FrontHalf", Primitive.Cylinder, new Vector3(2.5f, 6f, 2.5f), new Vector3(0.4f, 0.2f, 2.8f), scorched, new Vector3(84, 12, 0));
        Part(scene, t, "Nose", Primitive.Sphere, new Vector3(2.4f, 2.2f, 2.8f), new Vector3(1.1f, 0.1f, 6.1f), Charred);
        Part(scene, t, "RearHalf", Primitive.Cylinder, new Vector3(2.4f, 5f, 2.4f), new Vector3(-0.8f, 0.3f, -3.2f), Charred, new Vector3(97, -25, 8));
        Part(scene, t, "Tail", Primitive.Cube, new Vector3(0.25f, 2.8f, 2f), new Vector3(-2.2f, 1.6f, -6f), scorched, new Vector3(-30, -25, 35));
        Part(scene, t, "WingStub", Primitive.Cube, new Vector3(7f, 0.3f, 3f), new Vector3(4.5f, 0.9f, 1f), Burnt, new Vector3(0, 8, -14));
        Part(scene, t, "WingBroken", Primitive.Cube, new Vector3(8f, 0.3f, 3f), new Vector3(-6.5f, -0.3f, 2.5f), Charred, new Vector3(0, 35, 9));
        Part(scene, t, "Engine", Primitive.Cylinder, new Vector3(0.9f, 2.6f, 0.9f), new Vector3(3.5f, -0.4f, -2f), Charred, new Vector3(70, 50, 0));
        // Each puff is larger and higher than the last: diameters 2, 3.1, 4.2, 5.3 at heights 2.5,
        // 4.7, 6.9, 9.1.
        for (int i = 0; i < 4; i++)
            Part(scene, t, "Smoke", Primitive.Sphere, new Vector3(2f + i * 1.1f), new Vector3(0.3f * i, 2.5f + i * 2.2f, 0.5f - i * 0.6f), Smoke)
                .GetComponent<MeshRenderer>()!.CastShadows = false;

        // One box stands for the fuselage; at 5 wide it leaves out the wings, whose centres lie 11
        // apart.
        var hull = root.Add<BoxCollider>();
        hull.Size = new Vector3(5f, 2.4f, 12f);
        var body = root.Add<Rigidbody>();
        body.Mass = 6000;
        body.AngularDrag = 2f;
        root.AddComponent(new CameraFraming { Distance = 32, Pitch = 28, TargetOffset = new Vector3(0, 2, 0) });
    }
}
