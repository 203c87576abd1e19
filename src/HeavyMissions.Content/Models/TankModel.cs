using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>
/// A battle tank of primitives, in metres, facing +z, its origin at its wheel mounts 0.75 m above
/// the ground: a sloped hull on two tracks with road wheels, a turret and a long gun. It drives on
/// four hidden wheels at the corners of its tracks; the tracks themselves do not turn.
/// </summary>
public static class TankModel
{
    public const float WheelRadius = 0.45f;
    public const float Length = 6.4f;
    public static readonly Material Olive = new(Color.Hex(0x5B6B3A), "TankOlive");
    public static readonly Material OliveDark = new(Color.Hex(0x434F2A), "TankOliveDark");

    public static GroundVehicleParts Build(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees = 0, Material? paint = null)
    {
        var root = Root(scene, parent, name, position, yawDegrees);
        var t = root.Transform;
        var hull = paint ?? Olive;
        Part(scene, t, "Hull", Primitive.Cube, new Vector3(2.4f, 0.9f, Length - 0.6f), new Vector3(0, 0.55f, 0), hull);
        Part(scene, t, "Glacis", Primitive.Cube, new Vector3(2.4f, 0.12f, 1.3f), new Vector3(0, 0.78f, Length / 2 - 0.55f), hull, new Vector3(-22, 0, 0));
        Part(scene, t, "EngineDeck", Primitive.Cube, new Vector3(2.2f, 0.12f, 1.8f), new Vector3(0, 1.05f, -2.0f), OliveDark);
        foreach (var x in new[] { -1.55f, 1.55f })
        {
            // Track: a dark belt with road wheels showing along its side and a mudguard on top.
            Part(scene, t, "Track", Primitive.Cube, new Vector3(0.7f, 0.9f, Length), new Vector3(x, 0.0f, 0), Tyre);
            Part(scene, t, "Fender", Primitive.Cube, new Vector3(0.8f, 0.08f, Length + 0.1f), new Vector3(x, 0.5f, 0), hull);
            for (int i = 0; i < 6; i++)
                Part(scene, t, "RoadWheel", Primitive.Cylinder, new Vector3(0.62f, 0.72f, 0.62f), new Vector3(x, -0.12f, -2.5f + i * 1.0f), DarkSteel, new Vector3(0, 0, 90));
        }
        var turret = Node(scene, t, "Turret", new Vector3(0, 1.05f, -0.2f));
        Part(scene, turret.Transform, "TurretBody", Primitive.Cube, new Vector3(1.9f, 0.65f, 2.4f), new Vector3(0, 0.33f, 0), hull);
        Part(scene, turret.Transform, "Hatch", Primitive.Cylinder, new Vector3(0.6f, 0.15f, 0.6f), new Vector3(0.45f, 0.72f, -0.3f), OliveDark);
        Part(scene, turret.Transform, "Mantlet", Primitive.Cube, new Vector3(0.7f, 0.45f, 0.35f), new Vector3(0, 0.33f, 1.3f), OliveDark);
        Part(scene, turret.Transform, "Gun", Primitive.Cylinder, new Vector3(0.2f, 3.6f, 0.2f), new Vector3(0, 0.35f, 3.2f), OliveDark, new Vector3(90, 0, 0));
        Part(scene, turret.Transform, "Star", Primitive.Cylinder, new Vector3(0.5f, 0.02f, 0.5f), new Vector3(-0.96f, 0.33f, 0), new Material(Color.Hex(0xE8E6D8), "Insignia"), new Vector3(0, 0, 90));

        var wheels = new List<(Vector3, bool, Transform?)>();
        foreach (var (z, front) in new[] { (2.2f, true), (-2.2f, false) })
            foreach (var x in new[] { -1.5f, 1.5f })
                wheels.Add((new Vector3(x, 0, z), front, null));
        return new GroundVehicleParts(root, new Vector3(3.6f, 1.3f, Length), new Vector3(0, 0.55f, 0), WheelRadius, 0.3f, wheels);
    }
}
