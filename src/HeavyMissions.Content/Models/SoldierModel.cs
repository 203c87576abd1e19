/*
 * Builds a soldier from cubes and spheres and returns its root with four limb pivots. Torso, belt,
 * pack, head and helmet hang directly from the root and stay rigid. Each arm and leg comes from
 * Limb as a separate node, so turning the returned transform swings that whole limb about its top
 * end.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The limbs a walk swings, each a pivot at its hip or shoulder.</summary>
public sealed record SoldierParts(SceneObject Root, Transform LeftLeg, Transform RightLeg, Transform LeftArm, Transform RightArm);

/// <summary>A soldier in olive fatigues with helmet and pack, 1.8 m tall, the origin between the feet, facing +z.</summary>
public static class SoldierModel
{
    /// <summary>
    /// SoldierFigure sizes its controller from this. The body parts below use their own literal
    /// measures, so changing it alone leaves the drawn soldier as it is.
    /// </summary>
    public const float Height = 1.8f;

    private static readonly Material Fatigues = new(Color.Hex(0x55603A), "Fatigues");
    private static readonly Material Helmet = new(Color.Hex(0x3F4A2B), "Helmet");
    private static readonly Material Skin = new(Color.Hex(0xD9A982), "Skin");
    private static readonly Material Boots = new(Color.Hex(0x2A241E), "Boots");

    public static SoldierParts Build(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees)
    {
        var root = Root(scene, parent, name, position, yawDegrees);
        var t = root.Transform;
        Part(scene, t, "Torso", Primitive.Cube, new Vector3(0.5f, 0.62f, 0.3f), new Vector3(0, 1.22f, 0), Fatigues);
        Part(scene, t, "Belt", Primitive.Cube, new Vector3(0.52f, 0.08f, 0.32f), new Vector3(0, 0.93f, 0), Boots);
        Part(scene, t, "Pack", Primitive.Cube, new Vector3(0.4f, 0.45f, 0.22f), new Vector3(0, 1.25f, -0.25f), Helmet);
        Part(scene, t, "Head", Primitive.Sphere, new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0, 1.66f, 0.01f), Skin);
        Part(scene, t, "Helmet", Primitive.Sphere, new Vector3(0.34f, 0.2f, 0.36f), new Vector3(0, 1.76f, 0), Helmet);
        // The hip is at 0.92, inside the belt's span of 0.89 to 0.97, which hides the top of the
        // leg.
        var leftLeg = Limb(scene, t, "LeftLeg", new Vector3(-0.13f, 0.92f, 0), 0.2f, 0.86f, Fatigues, Boots);
        var rightLeg = Limb(scene, t, "RightLeg", new Vector3(0.13f, 0.92f, 0), 0.2f, 0.86f, Fatigues, Boots);
        var leftArm = Limb(scene, t, "LeftArm", new Vector3(-0.33f, 1.48f, 0), 0.14f, 0.62f, Fatigues, Skin);
        var rightArm = Limb(scene, t, "RightArm", new Vector3(0.33f, 1.48f, 0), 0.14f, 0.62f, Fatigues, Skin);
        return new SoldierParts(root, leftLeg, rightLeg, leftArm, rightArm);
    }

    /// <summary>A limb hanging from its pivot, with a foot or a hand at its end.</summary>
    private static Transform Limb(Scene scene, Transform parent, string name, Vector3 pivot, float thickness, float length, Material cloth, Material end)
    {
        // The node sits at the joint and the cubes hang below it; rotating a cube itself would
        // spin it about its middle.
        var joint = Node(scene, parent, name, pivot);
        Part(scene, joint.Transform, "Upper", Primitive.Cube, new Vector3(thickness, length - 0.1f, thickness), new Vector3(0, -(length - 0.1f) / 2, 0), cloth);
        // Ends exactly length below the pivot. For a leg it covers y -0.86 to -0.74 while the
        // upper part stops at -0.76, so the two overlap by 2 cm and no gap shows. The forward
        // shift of 0.04 makes the toe stick out further than the heel.
        Part(scene, joint.Transform, "End", Primitive.Cube, new Vector3(thickness + 0.02f, 0.12f, thickness + 0.1f), new Vector3(0, -length + 0.06f, 0.04f), end);
        return joint.Transform;
    }
}
