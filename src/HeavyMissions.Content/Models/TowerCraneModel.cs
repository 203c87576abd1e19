using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>The members of a built tower crane that its behaviour drives.</summary>
public sealed record TowerCraneParts(
    SceneObject Root, Transform Slewing, Transform Trolley, SceneObject Rope, Transform HookPosition,
    SceneObject Hook, SceneObject PickPoint, SceneObject Base, Transform BasePoint);

/// <summary>
/// A tower crane of primitives, in metres: a base, a 20 m mast, the slewing part with its cab, a
/// 60 m jib and a counter-jib. Everything is at scale 1, so the trolley's limits 4..55.86 on its
/// local z are metres along the jib and it runs at 5 m/s; the rope mesh is 2 m per unit of y scale,
/// so the rope's 0.1..10.6 is 0.2..21.2 m, paid out at 5 m/s: the hook hangs 21 m up at the
/// shortest and reaches the ground at the longest.
/// The base marker rides on the ground under the trolley, showing where a load will come down.
/// </summary>
public static class TowerCraneModel
{
    public const float MastHeight = 20f;

    /// <summary>World height of the rope's top above the crane's foot: the hook hangs <see cref="RopeUnit"/> metres lower per unit of rope.</summary>
    public const float RopeTop = 1 + MastHeight + 1.2f - 0.9f - 0.3f;
    public const float JibLength = 60f;
    public const float RopeUnit = 2f;

    public static TowerCraneParts Build(Scene scene, Transform? parent, Vector3 position)
    {
        var root = scene.Create("TowerCrane", parent);
        root.Transform.Position = position;
        var t = root.Transform;
        Part(scene, t, "Foundation", Primitive.Cube, new Vector3(6, 1, 6), new Vector3(0, 0.5f, 0), DarkSteel);
        Part(scene, t, "Mast", Primitive.Cube, new Vector3(1.8f, MastHeight, 1.8f), new Vector3(0, 1 + MastHeight / 2, 0), CraneYellow);
        for (float y = 3; y < MastHeight; y += 3)
            Part(scene, t, "Brace", Primitive.Cube, new Vector3(1.9f, 0.15f, 1.9f), new Vector3(0, 1 + y, 0), DarkSteel);

        var slewing = Node(scene, t, "Slewing", new Vector3(0, 1 + MastHeight, 0));
        var s = slewing.Transform;
        Part(scene, s, "Turntable", Primitive.Cylinder, new Vector3(2.4f, 0.5f, 2.4f), new Vector3(0, 0.25f, 0), DarkSteel);
        Part(scene, s, "Cab", Primitive.Cube, new Vector3(1.8f, 2f, 2f), new Vector3(-1.6f, 1.2f, 1.5f), CraneYellow);
        Part(scene, s, "CabGlass", Primitive.Cube, new Vector3(1.6f, 1f, 0.05f), new Vector3(-1.6f, 1.5f, 2.52f), CabGlass);
        Part(scene, s, "Apex", Primitive.Cube, new Vector3(1.2f, 6f, 1.2f), new Vector3(0, 3.5f, 0), CraneYellow);

        var jib = Node(scene, s, "Jib", new Vector3(0, 1.2f, 0));
        Part(scene, jib.Transform, "JibBeam", Primitive.Cube, new Vector3(1.4f, 1.4f, JibLength), new Vector3(0, 0, JibLength / 2), CraneYellow);
        Part(scene, jib.Transform, "CounterJib", Primitive.Cube, new Vector3(1.4f, 0.8f, 16f), new Vector3(0, 0, -8f), CraneYellow);
        Part(scene, jib.Transform, "Counterweight", Primitive.Cube, new Vector3(2.4f, 2.4f, 3f), new Vector3(0, -1f, -14f), DarkSteel);

        var trolley = Node(scene, jib.Transform, "Trolley", new Vector3(0, -0.9f, 20f));
        Part(scene, trolley.Transform, "Carriage", Primitive.Cube, new Vector3(1.8f, 0.5f, 1.6f), Vector3.Zero, DarkSteel);
        var rope = HangingRope(scene, trolley.Transform, new Vector3(0, -0.3f, 0), 0.05f, RopeUnit);
        rope.Transform.LocalScale = new Vector3(1, 9f, 1);
        var hookPosition = Node(scene, rope.Transform, "HookPosition", new Vector3(0, -RopeUnit, 0));

        // The landing marker: a ring on the ground straight below the trolley.
        var basePoint = Node(scene, trolley.Transform, "BasePoint", new Vector3(0, -(MastHeight + 1.2f - 0.9f + 1f) + 0.05f, 0));
        var base1 = scene.Create("LandingMarker", parent);
        base1.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(2.5f, 0.04f, 2.5f), Material = new Material(Color.Hex(0xFFB400).WithAlpha(0.6f), "Landing") { Unlit = true }, CastShadows = false });
        base1.Transform.Position = basePoint.Transform.Position;

        var (hook, pick) = MobileTowerCraneModel.HangHook(scene, parent, "TowerCraneHook", hookPosition.Transform.Position);
        return new TowerCraneParts(root, s, trolley.Transform, rope, hookPosition.Transform, hook, pick, base1, basePoint.Transform);
    }
}
