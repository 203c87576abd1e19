/*
 * Builds a tractor unit from primitives and returns its vehicle parts together with a hitch
 * transform. Body panels are fixed to the root, while each wheel has its own pivot, recorded in a
 * list beside its mount point and a front-axle flag. TrailerModel builds its trailer as a child of
 * the hitch, so the hitch's place decides where the trailer sits and turns.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The members of a built truck: its vehicle parts and the hitch a trailer hangs from.</summary>
public sealed record TruckParts(GroundVehicleParts Vehicle, Transform Hitch);

/// <summary>
/// A tractor unit of primitives, in metres, facing +z, its origin at the wheel mounts 0.9 m above
/// the ground: a tall cab over the front axle, two rear axles under the fifth wheel, and the hitch
/// over the rear axles where the trailer turns.
/// </summary>
public static class TruckModel
{
    public const float WheelRadius = 0.55f;
    /// <summary>
    /// TrailerModel falls back to this material too, so a new colour here also repaints trailers
    /// built without a paint.
    /// </summary>
    public static readonly Material Paint = new(Color.Hex(0x2E6B3A), "TruckGreen");

    public static TruckParts Build(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees = 0, Material? paint = null)
    {
        var root = Root(scene, parent, name, position, yawDegrees);
        var t = root.Transform;
        var body = paint ?? Paint;
        Part(scene, t, "Frame", Primitive.Cube, new Vector3(1.2f, 0.35f, 6.2f), new Vector3(0, 0.05f, -0.3f), DarkSteel);
        Part(scene, t, "Cab", Primitive.Cube, new Vector3(2.5f, 2.1f, 2.0f), new Vector3(0, 1.35f, 2.0f), body);
        Part(scene, t, "CabRoof", Primitive.Cube, new Vector3(2.3f, 0.35f, 1.6f), new Vector3(0, 2.55f, 1.9f), body);
        // The cab's front face is at z = 3.0; the pane is centred at 3.01 so that it shows in
        // front of the body instead of being buried in it.
        Part(scene, t, "Windscreen", Primitive.Cube, new Vector3(2.3f, 0.9f, 0.05f), new Vector3(0, 1.75f, 3.01f), CabGlass);
        Part(scene, t, "SideWindowL", Primitive.Cube, new Vector3(0.05f, 0.7f, 0.9f), new Vector3(-1.26f, 1.8f, 2.3f), CabGlass);
        Part(scene, t, "SideWindowR", Primitive.Cube, new Vector3(0.05f, 0.7f, 0.9f), new Vector3(1.26f, 1.8f, 2.3f), CabGlass);
        Part(scene, t, "Grille", Primitive.Cube, new Vector3(1.6f, 0.6f, 0.06f), new Vector3(0, 0.7f, 3.02f), DarkSteel);
        Part(scene, t, "Bumper", Primitive.Cube, new Vector3(2.6f, 0.3f, 0.25f), new Vector3(0, 0.25f, 3.1f), Steel);
        foreach (var x in new[] { -0.95f, 0.95f })
            Part(scene, t, "Headlight", Primitive.Cube, new Vector3(0.35f, 0.2f, 0.05f), new Vector3(x, 0.65f, 3.03f), new Material(Color.Hex(0xFFF4C8), "Headlight") { Unlit = true });
        Part(scene, t, "Exhaust", Primitive.Cylinder, new Vector3(0.16f, 1.6f, 0.16f), new Vector3(1.1f, 2.2f, 0.85f), Steel);
        // Turned 90 degrees about x so that the cylinder's 1.2 m length runs along the frame.
        Part(scene, t, "FuelTank", Primitive.Cylinder, new Vector3(0.6f, 1.2f, 0.6f), new Vector3(-1.0f, 0.2f, 0.3f), Steel, new Vector3(90, 0, 0));
        Part(scene, t, "FifthWheel", Primitive.Cylinder, new Vector3(1.2f, 0.15f, 1.2f), new Vector3(0, 0.3f, -2.1f), DarkSteel);

        var wheels = new List<(Vector3, bool, Transform?)>();
        // Axles run front to back, with the -x wheel before the +x one, giving six entries of
        // which the first two are flagged as front.
        foreach (var (z, front) in new[] { (2.0f, true), (-1.6f, false), (-2.8f, false) })
            foreach (var x in new[] { -1.05f, 1.05f })
            {
                var at = new Vector3(x, 0, z);
                // The drawn wheel starts 0.25 below its mount, while the list keeps the mount
                // itself; the two heights are separate and must not be merged.
                var pivot = Wheel(scene, t, front ? "FrontWheel" : "RearWheel", at - new Vector3(0, 0.25f, 0), WheelRadius, 0.45f);
                wheels.Add((at, front, pivot.Transform));
            }
        // Lies between the rear axles at z -1.6 and -2.8, straight above the fifth wheel. The
        // trailer's bed has its underside at the hitch's height, so 0.45 clears the fifth wheel's
        // top at 0.375.
        var hitch = Node(scene, t, "Hitch", new Vector3(0, 0.45f, -2.1f));
        var vehicle = new GroundVehicleParts(root, new Vector3(2.5f, 1.6f, 6.4f), new Vector3(0, 0.9f, 0), WheelRadius, 0.35f, wheels);
        return new TruckParts(vehicle, hitch.Transform);
    }
}
