using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>How one plane looks: its paint, its engines and its tail.</summary>
public sealed record PlaneStyle(string Name, Color Body, Color Trim, int Engines, bool TwinTail, float Span)
{
    /// <summary>The level-2 transport: olive, two engines.</summary>
    public static readonly PlaneStyle Transport = new("TRANSPORT", Color.Hex(0x6B7445), Color.Hex(0xE8E2C8), 2, false, 22f);

    /// <summary>The three planes of the plane choice, told apart by paint, engine count and tail.</summary>
    public static readonly PlaneStyle[] Choice =
    [
        new("TWIN-PROP", Color.Hex(0xD94F3D), Color.Hex(0xF4F1EA), 2, false, 20f),
        new("FOUR-ENGINE", Color.Hex(0x3D7DD9), Color.Hex(0xDDE3EA), 4, false, 26f),
        new("TWIN-TAIL", Color.Hex(0xE8B22E), Color.Hex(0x22262B), 2, true, 21f),
    ];
}

/// <summary>The pieces of a plane model that its behaviours move.</summary>
public sealed record CargoPlaneParts(SceneObject Root, List<Transform> Propellers, SceneObject Gate, List<(Transform Wheel, Vector3 Mount)> Wheels);

/// <summary>
/// A high-winged cargo plane of primitives, its origin at the middle of the fuselage: 15 m long,
/// nose along +z, with propellers that spin, a rear loading gate on a hinge under the tail and
/// three wheels whose legs are mounted <see cref="GearHeight"/> below the origin.
/// </summary>
public static class CargoPlaneModel
{
    public const float FuselageRadius = 1.3f;
    public const float GearHeight = -1.05f;
    public const float WheelRadius = 0.45f;

    /// <summary>The gate's local pitch when it is shut and when it lies open as a ramp.</summary>
    public const float GateShutPitch = 34.438f;
    public const float GateOpenPitch = -8f;

    /// <summary>The box that holds the fuselage, the wings and the tail, for the colliders.</summary>
    public static readonly Vector3 HullSize = new(2.6f, 2.6f, 15f);
    public const float WingHeight = 1.15f;

    public static CargoPlaneParts Build(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees, PlaneStyle style, bool gateOpen = false)
    {
        var root = Root(scene, parent, name, position, yawDegrees);
        var t = root.Transform;
        var body = new Material(style.Body, "PlaneBody");
        var trim = new Material(style.Trim, "PlaneTrim");
        var glass = new Material(Color.Hex(0x1C2A3A), "PlaneGlass");
        var metal = new Material(Color.Hex(0x5A6068), "PlaneMetal");
        float d = FuselageRadius * 2;

        Part(scene, t, "Fuselage", Primitive.Cylinder, new Vector3(d, 10.5f, d), new Vector3(0, 0, 0.75f), body, new Vector3(90, 0, 0));
        Part(scene, t, "Nose", Primitive.Sphere, new Vector3(d, d * 0.95f, 3.2f), new Vector3(0, -0.05f, 6f), body);
        Part(scene, t, "Stripe", Primitive.Cylinder, new Vector3(d + 0.04f, 0.7f, d + 0.04f), new Vector3(0, 0, 3.4f), trim, new Vector3(90, 0, 0));
        Part(scene, t, "Windscreen", Primitive.Cube, new Vector3(1.6f, 0.45f, 0.9f), new Vector3(0, 0.8f, 6.2f), glass, new Vector3(-25, 0, 0));
        for (int i = 0; i < 4; i++)
            foreach (float side in new[] { -1f, 1f })
                Part(scene, t, "Window", Primitive.Cube, new Vector3(0.05f, 0.35f, 0.45f), new Vector3(side * (FuselageRadius + 0.01f), 0.35f, 3.8f - i * 1.5f), glass);
        // The tail sweeps up from the fuselage to the fin, over the loading gate.
        Part(scene, t, "TailCone", Primitive.Cone, new Vector3(d, 5.5f, d), new Vector3(0, 0.35f, -7.1f), body, new Vector3(-96, 0, 0));

        Wings(scene, t, style, body, trim, metal);
        Tail(scene, t, style, body, trim);
        var propellers = Engines(scene, t, style, metal, trim);
        var gate = Gate(scene, t, metal, gateOpen);
        var wheels = Gear(scene, t, metal, body);
        return new CargoPlaneParts(root, propellers, gate, wheels);
    }

    private static void Wings(Scene scene, Transform t, PlaneStyle style, Material body, Material trim, Material metal)
    {
        // High wings on top of the fuselage, with a fairing and tips in the trim colour.
        Part(scene, t, "Wing", Primitive.Cube, new Vector3(style.Span, 0.32f, 3.2f), new Vector3(0, WingHeight, 1.2f), trim);
        Part(scene, t, "WingFairing", Primitive.Cube, new Vector3(2.2f, 0.5f, 4f), new Vector3(0, WingHeight - 0.15f, 1.2f), body);
        foreach (float side in new[] { -1f, 1f })
        {
            Part(scene, t, "WingTip", Primitive.Cube, new Vector3(1.2f, 0.34f, 3.22f), new Vector3(side * (style.Span / 2 - 0.6f), WingHeight, 1.2f), body);
            Part(scene, t, "Flap", Primitive.Cube, new Vector3(style.Span * 0.3f, 0.12f, 0.6f), new Vector3(side * style.Span * 0.22f, WingHeight - 0.05f, -0.55f), metal);
        }
    }

    private static void Tail(Scene scene, Transform t, PlaneStyle style, Material body, Material trim)
    {
        if (style.TwinTail)
        {
            Part(scene, t, "TailPlane", Primitive.Cube, new Vector3(7.5f, 0.2f, 1.8f), new Vector3(0, 2.1f, -9.2f), trim);
            foreach (float side in new[] { -1f, 1f })
                Part(scene, t, "Fin", Primitive.Cube, new Vector3(0.22f, 2.6f, 2f), new Vector3(side * 3.7f, 2.9f, -9.3f), body, new Vector3(-12, 0, 0));
        }
        else
        {
            Part(scene, t, "Fin", Primitive.Cube, new Vector3(0.26f, 3.6f, 2.6f), new Vector3(0, 3f, -9.1f), body, new Vector3(-18, 0, 0));
            Part(scene, t, "FinStripe", Primitive.Cube, new Vector3(0.3f, 0.6f, 2.2f), new Vector3(0, 3.8f, -9.4f), trim, new Vector3(-18, 0, 0));
            // A T-tail: the tailplane sits on top of the fin.
            Part(scene, t, "TailPlane", Primitive.Cube, new Vector3(6.5f, 0.2f, 1.7f), new Vector3(0, 4.7f, -9.9f), trim);
        }
    }

    private static List<Transform> Engines(Scene scene, Transform t, PlaneStyle style, Material metal, Material trim)
    {
        var propellers = new List<Transform>();
        var blade = new Material(Color.Hex(0x202326), "PropellerBlade");
        float[] stations = style.Engines >= 4 ? [-0.42f, -0.22f, 0.22f, 0.42f] : [-0.26f, 0.26f];
        foreach (float share in stations)
        {
            var at = new Vector3(share * style.Span, WingHeight - 0.35f, 2.2f);
            Part(scene, t, "Engine", Primitive.Cylinder, new Vector3(0.9f, 3.2f, 0.9f), at, metal, new Vector3(90, 0, 0));
            var prop = Node(scene, t, "Propeller", at + new Vector3(0, 0, 1.75f));
            Part(scene, prop.Transform, "Spinner", Primitive.Sphere, new Vector3(0.5f, 0.5f, 0.7f), Vector3.Zero, trim);
            for (int b = 0; b < 3; b++)
                Part(scene, prop.Transform, "Blade", Primitive.Cube, new Vector3(0.22f, 1.7f, 0.06f), Vector3.Zero, blade, new Vector3(0, 0, b * 120f))
                    .GetComponent<MeshRenderer>()!.Offset = new Vector3(0, 0.85f, 0);
            propellers.Add(prop.Transform);
        }
        return propellers;
    }

    /// <summary>The loading gate: a ramp hinged at the bottom of the hold's rear opening, lifted shut into the tail.</summary>
    private static SceneObject Gate(Scene scene, Transform t, Material metal, bool open)
    {
        var hinge = Node(scene, t, "Gate", new Vector3(0, -FuselageRadius + 0.1f, -4.6f), new Vector3(open ? GateOpenPitch : GateShutPitch, 0, 0));
        var ramp = Part(scene, hinge.Transform, "Ramp", Primitive.Cube, new Vector3(2.2f, 0.18f, 3.6f), Vector3.Zero, metal);
        ramp.GetComponent<MeshRenderer>()!.Offset = new Vector3(0, 0, -1.8f);
        Part(scene, hinge.Transform, "RampStripe", Primitive.Cube, new Vector3(2.22f, 0.2f, 0.25f), new Vector3(0, 0, -3.4f), Warning);
        return hinge;
    }

    private static List<(Transform, Vector3)> Gear(Scene scene, Transform t, Material metal, Material body)
    {
        var wheels = new List<(Transform, Vector3)>();
        foreach (var (name, mount) in new[]
        {
            ("NoseWheel", new Vector3(0, GearHeight, 4.6f)),
            ("MainWheelLeft", new Vector3(-1.7f, GearHeight, -1.5f)),
            ("MainWheelRight", new Vector3(1.7f, GearHeight, -1.5f)),
        })
        {
            Part(scene, t, name + "Leg", Primitive.Cylinder, new Vector3(0.16f, 0.6f, 0.16f), mount + new Vector3(0, -0.15f, 0), metal);
            var wheel = Wheel(scene, t, name, mount, WheelRadius, 0.35f);
            wheels.Add((wheel.Transform, mount));
        }
        // Sponsons on the sides carry the main wheels.
        foreach (float side in new[] { -1f, 1f })
            Part(scene, t, "Sponson", Primitive.Cube, new Vector3(0.9f, 0.8f, 3.2f), new Vector3(side * 1.35f, -0.75f, -1.5f), body);
        return wheels;
    }
}
