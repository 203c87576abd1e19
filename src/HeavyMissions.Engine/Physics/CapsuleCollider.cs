using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyMissions.Engine.Physics;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule: a cylinder of <see cref="Height"/> end to end, capped by half spheres.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    /// <summary>Overall length including both caps; never shorter than the diameter.</summary>
    public float Height
    {
        get => height;
        set => SetGeometry(ref height, value);
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set => SetGeometry(ref direction, value);
    }

    internal override RigidBodyShape CreateShape() => new CapsuleShape(0.5f, 1f);

    internal override void Fit(RigidBodyShape shape, Vector3 scale, out Quaternion axis)
    {
        FitCapsule((CapsuleShape)shape, radius, height, direction, scale, out axis);
    }

    /// <summary>Shared with the character controller, which is an upright capsule.</summary>
    internal static void FitCapsule(CapsuleShape capsule, float radius, float height, CapsuleDirection direction, Vector3 scale, out Quaternion axis)
    {
        var s = Vector3.Abs(scale);
        (float along, float across, axis) = direction switch
        {
            // Jitter's capsules lie along their local y; turn them onto the chosen axis.
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float r = Positive(radius * across);
        capsule.Radius = r;
        capsule.Length = MathF.Max(0f, height * along - 2f * r);
    }
}
