using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A trailer towed on a hitch behind its truck. It swings about the hitch the way a real trailer
/// follows: pulled straight when the truck goes straight, cutting the corner when it turns.
/// The trailer is a child of the truck hinged at the hitch, so the truck's one rigid body drives
/// the pair and there is no joint to jitter; <see cref="Swing"/> is its angle, in degrees.
/// </summary>
public sealed class TowedTrailer : Component
{
    /// <summary>The hitch, a child of the truck; the trailer hangs from it and turns about its up axis.</summary>
    public Transform? hitch;

    /// <summary>Hitch to the trailer's axle, metres.</summary>
    public float length = 6f;

    /// <summary>Furthest the trailer swings either way, degrees.</summary>
    public float maxSwing = 75f;

    /// <summary>Wheel pivots of the trailer, spun by the ground speed.</summary>
    public List<(Transform Pivot, float Radius)> wheels = new();

    public float Swing { get; private set; }

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (hitch is null || body is null || body.IsKinematic) return;
        float dt = Time.DeltaTime;
        // The hitch's speed along the truck and the truck's turn rate set how the trailer follows.
        var up = Transform.Up;
        float v = Vector3.Dot(body.GetPointVelocity(hitch.Position), Transform.Forward);
        float yawRate = Vector3.Dot(body.AngularVelocity, up);
        float phi = Swing * MathF.PI / 180f;
        phi += (-v / MathF.Max(length, 0.5f) * MathF.Sin(phi) - yawRate) * dt;
        float limit = maxSwing * MathF.PI / 180f;
        phi = Math.Clamp(phi, -limit, limit);
        Swing = phi * 180f / MathF.PI;
        hitch.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phi);
        foreach (var (pivot, radius) in wheels)
            pivot.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, v * dt / MathF.Max(radius, 0.05f));
    }
}
