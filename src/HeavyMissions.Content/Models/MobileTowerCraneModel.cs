using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The members of a built mobile crane that its behaviour drives.</summary>
public sealed record MobileCraneParts(
    SceneObject Root, Transform Body, Transform Boom, SceneObject Section1, SceneObject Section2,
    SceneObject Rope, Transform FollowPoint, SceneObject Hook, SceneObject PickPoint)
{
    /// <summary>The slewing axis, in world space.</summary>
    public Vector3 SlewAxis => Body.Position;
}

/// <summary>
/// A mobile tower crane of primitives, in metres, facing +z: an eight-wheeled carrier, an upper
/// body slewing on it, a boom luffing about its local z, two telescopic sections and a rope.
/// Scales are chosen so the crane's fixed steps read in metres:
/// - the sections sit in a frame scaled 100 and turned so that their own forward axis runs out
///   along the boom while their local x measures the travel: the 0..-0.0809 range is 8.1 m for
///   the outer section, twice that for the inner one riding on it (boom 10 m, fully out 26.2 m);
/// - the rope mesh is 10 local units long inside that frame, so the rope's y scale
///   0.00561..0.01653 is a rope of 5.6..16.5 m, paid out at 5 m/s.
/// The hook is a separate top-level object: the crane carries it by its follow point.
/// </summary>
public static class MobileTowerCraneModel
{
    public const float BoomPivotBack = 1.0f;
    public const float BoomBaseLength = 10f;
    public const float TelescopeFrameScale = 100f;
    public const float RopeMeshLength = 10f;
    public const float HookBelowPick = 1.6f;

    public static MobileCraneParts Build(Scene scene, Transform? parent, Vector3 position, float yawDegrees = 0)
    {
        var root = Root(scene, parent, "MobileTowerCrane", position, yawDegrees);
        var t = root.Transform;

        // Carrier: chassis, front cab, four axles, outriggers.
        Part(scene, t, "Chassis", Primitive.Cube, new Vector3(2.6f, 1.1f, 11f), new Vector3(0, 1.25f, 0), CraneYellow);
        Part(scene, t, "Deck", Primitive.Cube, new Vector3(2.7f, 0.15f, 7.5f), new Vector3(0, 1.85f, -1.2f), DarkSteel);
        Part(scene, t, "Cab", Primitive.Cube, new Vector3(2.5f, 1.7f, 1.8f), new Vector3(0, 2.35f, 4.5f), CraneYellow);
        Part(scene, t, "Windscreen", Primitive.Cube, new Vector3(2.3f, 0.8f, 0.05f), new Vector3(0, 2.65f, 5.42f), CabGlass);
        Part(scene, t, "CabSideL", Primitive.Cube, new Vector3(0.05f, 0.7f, 1.2f), new Vector3(-1.26f, 2.65f, 4.5f), CabGlass);
        Part(scene, t, "CabSideR", Primitive.Cube, new Vector3(0.05f, 0.7f, 1.2f), new Vector3(1.26f, 2.65f, 4.5f), CabGlass);
        foreach (var z in new[] { 3.8f, 2.3f, -2.3f, -3.8f })
            foreach (var x in new[] { -1.2f, 1.2f })
                Wheel(scene, t, "Wheel", new Vector3(x, 0.55f, z), 0.55f, 0.5f);
        foreach (var z in new[] { 3.2f, -4.6f })
            foreach (var x in new[] { -1f, 1f })
            {
                Part(scene, t, "Outrigger", Primitive.Cube, new Vector3(1.6f, 0.25f, 0.3f), new Vector3(x * 2.0f, 0.9f, z), Steel);
                Part(scene, t, "Pad", Primitive.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(x * 2.7f, 0.45f, z), DarkSteel);
            }

        // Upper body on its turntable.
        var body = Node(scene, t, "UpperBody", new Vector3(0, 2.1f, -1.5f));
        Part(scene, body.Transform, "Turntable", Primitive.Cylinder, new Vector3(2.2f, 0.3f, 2.2f), new Vector3(0, 0.15f, 0), DarkSteel);
        Part(scene, body.Transform, "House", Primitive.Cube, new Vector3(2.4f, 1.3f, 4.0f), new Vector3(0, 0.95f, -0.6f), CraneYellow);
        Part(scene, body.Transform, "Counterweight", Primitive.Cube, new Vector3(2.5f, 1.0f, 1.0f), new Vector3(0, 0.8f, -3.0f), DarkSteel);
        Part(scene, body.Transform, "OperatorCab", Primitive.Cube, new Vector3(0.9f, 1.3f, 1.5f), new Vector3(-1.6f, 1.0f, 1.0f), CraneYellow);
        Part(scene, body.Transform, "OperatorGlass", Primitive.Cube, new Vector3(0.8f, 0.7f, 0.05f), new Vector3(-1.6f, 1.25f, 1.76f), CabGlass);

        // The boom looks along the body's forward axis: a mount turned a quarter, the boom luffing about its own z.
        var mount = Node(scene, body.Transform, "BoomMount", new Vector3(0, 1.5f, -BoomPivotBack), new Vector3(0, -90, 0));
        var boom = Node(scene, mount.Transform, "Boom", Vector3.Zero);
        Part(scene, boom.Transform, "BaseSection", Primitive.Cube, new Vector3(BoomBaseLength, 0.95f, 0.85f), new Vector3(BoomBaseLength / 2, 0, 0), CraneYellow);
        Part(scene, boom.Transform, "Ram", Primitive.Cylinder, new Vector3(0.3f, 3.2f, 0.3f), new Vector3(2.4f, -0.9f, 0), Steel, new Vector3(0, 0, 60));

        var frame = Node(scene, boom.Transform, "TelescopeFrame", Vector3.Zero, new Vector3(0, 180, 0));
        frame.Transform.LocalScale = new Vector3(TelescopeFrameScale);
        const float k = 1f / TelescopeFrameScale;
        var s1 = Node(scene, frame.Transform, "Section1", Vector3.Zero, new Vector3(0, -90, 0));
        Part(scene, s1.Transform, "Mesh", Primitive.Cube, new Vector3(0.72f, 0.8f, 9.4f) * k, new Vector3(0, 0, 5.1f) * k, CraneYellow);
        var s2 = Node(scene, s1.Transform, "Section2", Vector3.Zero);
        Part(scene, s2.Transform, "Mesh", Primitive.Cube, new Vector3(0.55f, 0.62f, 9.4f) * k, new Vector3(0, 0, 5.3f) * k, CraneYellow);
        Part(scene, s2.Transform, "Sheave", Primitive.Cylinder, new Vector3(0.7f, 0.3f, 0.7f) * k, new Vector3(0, 0, 10f) * k, DarkSteel, new Vector3(0, 0, 90));

        var rope = HangingRope(scene, s2.Transform, new Vector3(0, 0, 10f) * k, 0.05f * k, RopeMeshLength);
        rope.Transform.LocalScale = new Vector3(1, 0.005611429f, 1);
        var follow = Node(scene, rope.Transform, "FollowPoint", new Vector3(0, -RopeMeshLength, 0));

        var (hook, pick) = HangHook(scene, parent, "MobileCraneHook", follow.Transform.Position);
        return new MobileCraneParts(root, body.Transform, boom.Transform, s1, s2, rope, follow.Transform, hook, pick);
    }

    /// <summary>A hook block placed at <paramref name="position"/>, and the point under it a load is drawn to.</summary>
    public static (SceneObject Hook, SceneObject PickPoint) HangHook(Scene scene, Transform? parent, string name, Vector3 position)
    {
        var hook = BuildHook(scene, parent, name);
        hook.Transform.Position = position;
        return (hook, hook.Transform.Find("PickPoint")!.SceneObject);
    }

    /// <summary>A hook block with its hook below; the point a load is drawn to hangs under it.</summary>
    public static SceneObject BuildHook(Scene scene, Transform? parent, string name)
    {
        var hook = scene.Create(name, parent);
        Part(scene, hook.Transform, "Block", Primitive.Cube, new Vector3(0.7f, 0.8f, 0.45f), new Vector3(0, 0.1f, 0), CraneYellow);
        Part(scene, hook.Transform, "Sheaves", Primitive.Cylinder, new Vector3(0.6f, 0.5f, 0.6f), new Vector3(0, 0.3f, 0), DarkSteel, new Vector3(90, 0, 0));
        Part(scene, hook.Transform, "Shank", Primitive.Cylinder, new Vector3(0.12f, 0.4f, 0.12f), new Vector3(0, -0.45f, 0), Steel);
        Part(scene, hook.Transform, "Hook", Primitive.Cone, new Vector3(0.35f, 0.35f, 0.35f), new Vector3(0, -0.75f, 0), Warning, new Vector3(180, 0, 0));
        Node(scene, hook.Transform, "PickPoint", new Vector3(0, -HookBelowPick, 0));
        return hook;
    }
}
