using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyMissions.Engine.Physics;

/// <summary>A sphere; under uneven scale it takes the largest axis, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(0.5f);

    internal override void Fit(RigidBodyShape shape, Vector3 scale, out Quaternion axis)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        ((SphereShape)shape).Radius = Positive(radius * s);
        axis = Quaternion.Identity;
    }
}
