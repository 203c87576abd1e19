using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Vehicles.Scenery;
using static HeavyMissions.Content.Models.ModelKit;
using P = HeavyMissions.Content.Scenery.SceneryPalette;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// The scenery's models, made of a few primitives each and without colliders (nothing here stands
/// in a machine's way or the camera's), with their moving parts already set turning.
/// </summary>
public static class SceneryModels
{
    public const float WheelRadius = 0.45f;

    /// <summary>A site worker standing on its feet at the origin: legs and arms hang from pivots the clips swing.</summary>
    public static SceneObject Worker(Scene scene, Transform parent, P palette, Vector3 at, float yaw)
    {
        var root = Root(scene, parent, "Worker", at, yaw);
        var t = root.Transform;
        foreach (var (side, x) in new[] { ("L", -0.12f), ("R", 0.12f) })
        {
            var leg = Node(scene, t, "Leg" + side, new Vector3(x, 0.9f, 0));
            Part(scene, leg.Transform, "Trouser", Primitive.Cube, new Vector3(0.17f, 0.88f, 0.2f), new Vector3(0, -0.44f, 0), palette.Of(P.Trousers));
            var arm = Node(scene, t, "Arm" + side, new Vector3(x * 2.6f, 1.45f, 0));
            Part(scene, arm.Transform, "Sleeve", Primitive.Cube, new Vector3(0.12f, 0.6f, 0.14f), new Vector3(0, -0.3f, 0), palette.Of(P.HiVis));
        }
        Part(scene, t, "Torso", Primitive.Cube, new Vector3(0.46f, 0.62f, 0.26f), new Vector3(0, 1.2f, 0), palette.Of(P.HiVis));
        var head = Node(scene, t, "Head", new Vector3(0, 1.66f, 0));
        Part(scene, head.Transform, "Face", Primitive.Sphere, new Vector3(0.24f), Vector3.Zero, palette.Of(P.Skin));
        Part(scene, head.Transform, "HardHat", Primitive.Sphere, new Vector3(0.3f, 0.16f, 0.32f), new Vector3(0, 0.1f, 0.01f), palette.Of(P.Helmet));
        return root;
    }

    /// <summary>Arms and legs swing in opposition, two strides a cycle.</summary>
    public static AnimationClip WalkClip() => new AnimationClip("Walk")
        .Then(o => Limb(o, "LegL", 28, 0.32f)).With(o => Limb(o, "LegR", -28, 0.32f))
        .With(o => Limb(o, "ArmL", -24, 0.32f)).With(o => Limb(o, "ArmR", 24, 0.32f))
        .Then(o => Limb(o, "LegL", -28, 0.32f)).With(o => Limb(o, "LegR", 28, 0.32f))
        .With(o => Limb(o, "ArmL", 24, 0.32f)).With(o => Limb(o, "ArmR", -24, 0.32f));

    /// <summary>Standing straight and looking about.</summary>
    public static AnimationClip IdleClip() => new AnimationClip("Idle")
        .Then(o => Limb(o, "LegL", 0, 0.3f)).With(o => Limb(o, "LegR", 0, 0.3f))
        .With(o => Limb(o, "ArmL", 0, 0.3f)).With(o => Limb(o, "ArmR", 0, 0.3f))
        .Then(o => o.Transform.Find("Head")!.TweenLocalRotation(new Vector3(0, 30, 0), 1.4f))
        .Then(o => o.Transform.Find("Head")!.TweenLocalRotation(new Vector3(0, -25, 0), 1.8f))
        .Then(o => o.Transform.Find("Head")!.TweenLocalRotation(Vector3.Zero, 1.2f));

    private static Tween Limb(SceneObject o, string name, float degrees, float seconds) =>
        o.Transform.Find(name)!.TweenLocalRotation(new Vector3(degrees, 0, 0), seconds);

    /// <summary>
    /// A site truck facing +z with its root on the ground. Its wheels turn by a fixed step a frame,
    /// set so that at 60 frames a second they roll at <paramref name="speed"/> metres a second.
    /// </summary>
    public static SceneObject Truck(Scene scene, Transform parent, P palette, string name, Color body, float length, float speed)
    {
        var root = scene.Create(name, parent);
        var t = root.Transform;
        float half = length / 2;
        Part(scene, t, "Chassis", Primitive.Cube, new Vector3(2.1f, 0.35f, length), new Vector3(0, 0.75f, 0), palette.Of(P.DarkSteel));
        Part(scene, t, "Cab", Primitive.Cube, new Vector3(2.2f, 1.5f, 1.8f), new Vector3(0, 1.65f, half - 0.9f), palette.Of(body));
        Part(scene, t, "Windscreen", Primitive.Cube, new Vector3(1.9f, 0.6f, 0.05f), new Vector3(0, 2.0f, half + 0.01f), palette.Of(P.Glass));
        Part(scene, t, "Load", Primitive.Cube, new Vector3(2.2f, 1.2f, length - 2.1f), new Vector3(0, 1.5f, -1.0f), palette.Of(body));
        float degreesPerFrame = speed / WheelRadius * 180f / MathF.PI / 60f;
        foreach (float z in new[] { half - 1.0f, -half + 1.1f })
        foreach (float x in new[] { -1.0f, 1.0f })
        {
            var wheel = Node(scene, t, "Wheel", new Vector3(x, WheelRadius, z));
            Part(scene, wheel.Transform, "Tyre", Primitive.Cylinder, new Vector3(WheelRadius * 2, 0.4f, WheelRadius * 2), Vector3.Zero, palette.Of(P.Tyre), new Vector3(0, 0, 90));
            // A bar across the hub, so the turning shows.
            Part(scene, wheel.Transform, "Hub", Primitive.Cube, new Vector3(0.42f, WheelRadius * 1.3f, 0.14f), Vector3.Zero, palette.Of(P.Hub));
            wheel.AddComponent(new WheelMover { X = true, turnSpeed = degreesPerFrame });
        }
        return root;
    }

    /// <summary>A wind turbine whose rotor turns about its own forward axis, a step each frame.</summary>
    public static SceneObject Windmill(Scene scene, Transform parent, P palette, Vector3 at, float yaw, float height = 16f)
    {
        var root = Root(scene, parent, "Windmill", at, yaw);
        var t = root.Transform;
        Part(scene, t, "Tower", Primitive.Cylinder, new Vector3(0.7f, height, 0.7f), new Vector3(0, height / 2, 0), palette.Of(P.White));
        Part(scene, t, "Nacelle", Primitive.Cube, new Vector3(1.0f, 1.0f, 2.4f), new Vector3(0, height + 0.3f, -0.3f), palette.Of(P.White));
        var rotor = Node(scene, t, "Rotor", new Vector3(0, height + 0.3f, 1.05f));
        Part(scene, rotor.Transform, "Spinner", Primitive.Sphere, new Vector3(0.7f), Vector3.Zero, palette.Of(P.Steel));
        for (int i = 0; i < 3; i++)
        {
            var arm = Node(scene, rotor.Transform, "BladeArm", Vector3.Zero, new Vector3(0, 0, 120 * i));
            Part(scene, arm.Transform, "Blade", Primitive.Cube, new Vector3(0.55f, height * 0.42f, 0.12f), new Vector3(0, height * 0.22f, 0), palette.Of(P.White));
        }
        rotor.AddComponent(new WheelMover { Z = true, turnSpeed = 1.6f });
        return root;
    }

    /// <summary>A radar dish on a mast: the head turns about the vertical at the turntable's rate, the dish tilted up.</summary>
    public static SceneObject RadarDish(Scene scene, Transform parent, P palette, Vector3 at)
    {
        var root = Root(scene, parent, "RadarDish", at);
        var t = root.Transform;
        Part(scene, t, "Mast", Primitive.Cylinder, new Vector3(0.5f, 7f, 0.5f), new Vector3(0, 3.5f, 0), palette.Of(P.Steel));
        var head = Node(scene, t, "Head", new Vector3(0, 7.2f, 0));
        head.AddComponent(new Rotate());
        var dish = Node(scene, head.Transform, "Dish", new Vector3(0, 0.9f, 0), new Vector3(-60, 0, 0));
        Part(scene, dish.Transform, "Bowl", Primitive.Cylinder, new Vector3(3.2f, 0.25f, 3.2f), Vector3.Zero, palette.Of(P.White));
        Part(scene, dish.Transform, "Feed", Primitive.Cone, new Vector3(0.3f, 1.2f, 0.3f), new Vector3(0, 0.7f, 0), palette.Of(P.DarkSteel));
        Part(scene, head.Transform, "Yoke", Primitive.Cube, new Vector3(0.5f, 1.0f, 0.5f), new Vector3(0, 0.4f, 0), palette.Of(P.DarkSteel));
        return root;
    }

    /// <summary>A traffic cone with its white band, the marker of a lane or a bay.</summary>
    public static SceneObject Cone(Scene scene, Transform parent, P palette, Vector3 at)
    {
        var cone = Part(scene, parent, "Cone", Primitive.Cone, new Vector3(0.45f, 0.75f, 0.45f), at + new Vector3(0, 0.375f, 0), palette.Of(P.Cone));
        Part(scene, cone.Transform, "Band", Primitive.Cylinder, new Vector3(0.29f, 0.12f, 0.29f), new Vector3(0, 0.06f, 0), palette.Of(P.White));
        cone.AddComponent(new Ponit());
        return cone;
    }

    /// <summary>A tree of a trunk and a round crown, scaled.</summary>
    public static SceneObject Tree(Scene scene, Transform parent, P palette, Vector3 at, float size)
    {
        var tree = Root(scene, parent, "Tree", at);
        Part(scene, tree.Transform, "Trunk", Primitive.Cylinder, new Vector3(0.35f, 2.6f, 0.35f) * size, new Vector3(0, 1.3f, 0) * size, palette.Of(P.Trunk));
        Part(scene, tree.Transform, "Crown", Primitive.Sphere, new Vector3(2.6f, 3.2f, 2.6f) * size, new Vector3(0, 3.6f, 0) * size, palette.Of(P.Leaves));
        return tree;
    }
}
