using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The members of a built pallet jack: the driver (child 0, off until someone takes it over), the forks and their carrying pose.</summary>
public sealed record PalletJackParts(GroundVehicleParts Vehicle, SceneObject Driver, SceneObject Lifter, Transform CarryPose);

/// <summary>
/// A small forklift-style pallet jack of primitives, in metres, facing +z, its origin at the wheel
/// mounts 0.42 m above the ground. The forks ride on a carriage in the mast; the carriage's local
/// height runs from -0.73 (forks on the floor) to 0.5 (raised), so loads ride high enough to see.
/// </summary>
public static class PalletJackModel
{
    public const float WheelRadius = 0.24f;
    public const float MountHeight = 0.42f;
    public static readonly Material Body = new(Color.Hex(0xE86A1C), "JackOrange");

    public static PalletJackParts Build(Scene scene, Transform? parent, Vector3 position, float yawDegrees = 0)
    {
        var root = Root(scene, parent, "PalletJack", position, yawDegrees);
        var t = root.Transform;

        // Child 0: the driver, in the seat under the guard.
        var driver = Node(scene, t, "Driver", new Vector3(0, 0.55f, -0.25f));
        Part(scene, driver.Transform, "Torso", Primitive.Cube, new Vector3(0.45f, 0.6f, 0.3f), new Vector3(0, 0.3f, 0), new Material(Color.Hex(0x2F5FA8), "Overalls"));
        Part(scene, driver.Transform, "Head", Primitive.Sphere, new Vector3(0.26f), new Vector3(0, 0.78f, 0), new Material(Color.Hex(0xE0B48C), "Skin"));
        Part(scene, driver.Transform, "Helmet", Primitive.Sphere, new Vector3(0.3f, 0.16f, 0.3f), new Vector3(0, 0.9f, 0), CraneYellow);
        driver.SetActive(false);

        Part(scene, t, "Chassis", Primitive.Cube, new Vector3(1.1f, 0.5f, 1.8f), new Vector3(0, 0.1f, -0.1f), Body);
        Part(scene, t, "Counterweight", Primitive.Cube, new Vector3(1.1f, 0.55f, 0.4f), new Vector3(0, 0.35f, -1.05f), DarkSteel);
        Part(scene, t, "Seat", Primitive.Cube, new Vector3(0.5f, 0.12f, 0.45f), new Vector3(0, 0.42f, -0.3f), DarkSteel);
        Part(scene, t, "Wheelbox", Primitive.Cube, new Vector3(0.6f, 0.1f, 0.3f), new Vector3(0, 0.7f, 0.35f), DarkSteel);
        Part(scene, t, "SteeringWheel", Primitive.Cylinder, new Vector3(0.34f, 0.04f, 0.34f), new Vector3(0, 0.85f, 0.3f), Tyre, new Vector3(-35, 0, 0));
        // The overhead guard: four posts and a roof frame.
        foreach (var (x, z) in new[] { (-0.5f, 0.55f), (0.5f, 0.55f), (-0.5f, -0.8f), (0.5f, -0.8f) })
            Part(scene, t, "GuardPost", Primitive.Cube, new Vector3(0.07f, 1.55f, 0.07f), new Vector3(x, 1.1f, z), DarkSteel);
        Part(scene, t, "GuardRoof", Primitive.Cube, new Vector3(1.1f, 0.06f, 1.45f), new Vector3(0, 1.88f, -0.12f), DarkSteel);

        // The mast in front, and the carriage with its two tines that slides up and down in it.
        Part(scene, t, "MastL", Primitive.Cube, new Vector3(0.09f, 2.1f, 0.12f), new Vector3(-0.42f, 0.95f, 0.9f), Steel);
        Part(scene, t, "MastR", Primitive.Cube, new Vector3(0.09f, 2.1f, 0.12f), new Vector3(0.42f, 0.95f, 0.9f), Steel);
        Part(scene, t, "MastTop", Primitive.Cube, new Vector3(0.93f, 0.08f, 0.12f), new Vector3(0, 2.0f, 0.9f), Steel);
        var mount = Node(scene, t, "ForkMount", new Vector3(0, 0.4f, 1.0f));
        var lifter = Node(scene, mount.Transform, "Lifter", new Vector3(0, -0.73f, 0));
        var l = lifter.Transform;
        Part(scene, l, "Carriage", Primitive.Cube, new Vector3(0.95f, 0.7f, 0.06f), new Vector3(0, 0.35f, 0), Warning);
        Part(scene, l, "TineL", Primitive.Cube, new Vector3(0.12f, 0.05f, 1.15f), new Vector3(-0.3f, 0.03f, 0.6f), DarkSteel);
        Part(scene, l, "TineR", Primitive.Cube, new Vector3(0.12f, 0.05f, 1.15f), new Vector3(0.3f, 0.03f, 0.6f), DarkSteel);
        // A load rides with its centre here: on the tines, half a pallet's height up.
        var carry = Node(scene, l, "CarryPose", new Vector3(0, 0.06f + SaltPalletModel.Height / 2, 0.62f));

        var wheels = new List<(Vector3, bool, Transform?)>();
        foreach (var (z, front) in new[] { (0.65f, true), (-0.75f, false) })
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                var at = new Vector3(x, 0, z);
                wheels.Add((at, front, Wheel(scene, t, front ? "FrontWheel" : "RearWheel", at, WheelRadius, 0.22f).Transform));
            }

        // The body box reaches to the tips of the lowered forks, so running into a pallet is a touch.
        var vehicle = new GroundVehicleParts(root, new Vector3(1.1f, 1.0f, 3.0f), new Vector3(0, 0.35f, 0.4f), WheelRadius, 0.22f, wheels);
        return new PalletJackParts(vehicle, driver, lifter, carry.Transform);
    }
}
