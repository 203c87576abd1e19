using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>One wheel of a plane's gear: where its leg is mounted and what it does.</summary>
public sealed class GearWheel
{
    /// <summary>Top of the leg in the plane's local space; the wheel hangs below it.</summary>
    public Vector3 Mount { get; set; }
    public float Radius { get; set; } = 0.4f;

    /// <summary>The wheel model, a child of the plane, spun as it rolls.</summary>
    public Transform? Visual { get; set; }

    public bool IsGrounded { get; internal set; }
    public float Compression { get; internal set; }
    internal float SpinDegrees;
}

/// <summary>
/// The plane's wheels: sprung legs cast down from their mounts that carry the plane on the ground,
/// tyres that roll freely along the nose and grip sideways, and brakes that hold it with the
/// throttle closed. The wings take the load off the legs as the plane speeds up.
/// </summary>
public sealed class LandingGear
{
    public List<GearWheel> Wheels { get; } = new();

    public float Travel { get; set; } = 0.4f;
    public float Frequency { get; set; } = 1.4f;
    public float Damping { get; set; } = 0.8f;
    public float Grip { get; set; } = 0.9f;
    public float RollingResistance { get; set; } = 0.02f;

    /// <summary>Deceleration of the wheel brakes, m/s² (applied with the throttle closed).</summary>
    public float BrakeDeceleration { get; set; } = 2.5f;

    public int GroundedWheels { get; private set; }

    public GearWheel Add(Vector3 mount, float radius, Transform? visual = null)
    {
        var wheel = new GearWheel { Mount = mount, Radius = radius, Visual = visual };
        Wheels.Add(wheel);
        return wheel;
    }

    internal void Step(Component plane, Rigidbody rb, float dt, bool brake)
    {
        GroundedWheels = 0;
        if (Wheels.Count == 0) return;
        var t = plane.Transform;
        var up = t.Up;
        var forward = t.Forward;
        float share = rb.Mass / Wheels.Count;
        float omega = 2f * MathF.PI * Frequency;
        float stiffness = share * omega * omega;
        float damping = 2f * Damping * MathF.Sqrt(stiffness * share);
        foreach (var wheel in Wheels)
        {
            var mount = t.TransformPoint(wheel.Mount);
            float reach = Travel + wheel.Radius;
            if (!CastPastOwn(plane.Host, rb, mount, -up, reach, out var hitPoint, out var hitNormal, out var hitDistance))
            {
                wheel.IsGrounded = false;
                wheel.Compression = 0f;
                Place(wheel, 0f);
                continue;
            }
            GroundedWheels++;
            wheel.IsGrounded = true;
            wheel.Compression = Math.Clamp(reach - hitDistance, 0f, Travel);
            float closing = -Vector3.Dot(rb.GetPointVelocity(mount), up);
            // A leg pushes and never pulls; a bottomed-out one is capped so a hard landing cannot fling the plane.
            float load = Math.Clamp(stiffness * wheel.Compression + damping * closing, 0f, share * AeroplaneController.Gravity * 6f);
            var n = hitNormal.LengthSquared() > 1e-6f ? Vector3.Normalize(hitNormal) : up;
            // Pushed along the ground's normal, so a plane resting nose-up does not creep along the runway.
            // The body's drag also eats the spring's push but not gravity's pull; a halted plane would sink without this.
            rb.AddForceAtPosition(n * (load * (1f + rb.Drag * dt)), mount);

            var heading = forward - n * Vector3.Dot(forward, n);
            if (heading.LengthSquared() < 1e-8f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Normalize(Vector3.Cross(n, heading));
            var slip = rb.GetPointVelocity(hitPoint);
            float rolling = Vector3.Dot(slip, heading);
            float sliding = Vector3.Dot(slip, side);

            float lateral = -sliding * share / dt * 0.5f;
            float stop = MathF.Abs(rolling) * share / dt;
            float longitudinal = -rolling * RollingResistance * share;
            if (brake) longitudinal -= MathF.Sign(rolling) * MathF.Min(BrakeDeceleration * share, stop);
            float limit = Grip * load;
            float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > limit && total > 0f)
            {
                lateral *= limit / total;
                longitudinal *= limit / total;
            }
            // At the height of the centre of mass, so the tyres steer the plane without tipping it.
            var at = hitPoint + up * Vector3.Dot(rb.WorldCenterOfMass - hitPoint, up);
            rb.AddForceAtPosition(heading * longitudinal + side * lateral, at);
            wheel.SpinDegrees = EulerAngles.Wrap360(wheel.SpinDegrees + rolling * dt / MathF.Max(wheel.Radius, 0.05f) * 180f / MathF.PI);
            Place(wheel, wheel.Compression);
        }
    }

    private void Place(GearWheel wheel, float compression)
    {
        if (wheel.Visual is null || wheel.Visual.SceneObject.IsDestroyed) return;
        wheel.Visual.LocalPosition = wheel.Mount - new Vector3(0, Travel - compression, 0);
        wheel.Visual.LocalEulerAngles = new Vector3(wheel.SpinDegrees, 0, 0);
    }

    /// <summary>A ray that sees through the plane's own colliders.</summary>
    internal static bool CastPastOwn(GameHost host, Rigidbody rb, Vector3 origin, Vector3 direction, float reach, out Vector3 point, out Vector3 normal, out float distance)
    {
        var start = origin;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!host.Physics.Raycast(start, direction, reach - travelled, out var hit)) break;
            if (hit.Rigidbody != rb)
            {
                (point, normal, distance) = (hit.Point, hit.Normal, hit.Distance + travelled);
                return true;
            }
            float skip = hit.Distance + 0.01f;
            travelled += skip;
            start += direction * skip;
            if (travelled >= reach) break;
        }
        (point, normal, distance) = (default, default, 0f);
        return false;
    }
}
