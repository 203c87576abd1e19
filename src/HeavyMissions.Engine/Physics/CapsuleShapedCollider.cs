using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyMissions.Engine.Physics;

/// <summary>
/// A capsule-shaped volume: the capsule collider, and the character controller, which is an
/// upright capsule. Both size and fit their shape the same way.
/// </summary>
public abstract class CapsuleShapedCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    private protected CapsuleShapedCollider() { }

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

    /// <summary>The local axis the capsule lies along.</summary>
    private protected abstract CapsuleDirection Axis { get; }

    internal sealed override RigidBodyShape CreateShape() => new CapsuleShape(0.5f, 1f);

    internal sealed override void Fit(RigidBodyShape shape, Vector3 scale, out Quaternion axis) =>
        FitCapsule((CapsuleShape)shape, scale, out axis);

    /// <summary>Sizes <paramref name="capsule"/> as this volume under <paramref name="scale"/>; the character sweep fits its probe with it too.</summary>
    internal void FitCapsule(CapsuleShape capsule, Vector3 scale, out Quaternion axis)
    {
        var s = Vector3.Abs(scale);
        (float along, float across, axis) = Axis switch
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
