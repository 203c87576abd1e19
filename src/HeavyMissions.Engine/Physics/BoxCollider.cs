using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyMissions.Engine.Physics;

/// <summary>A box, aligned with its object's axes. The ground is one large static box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local units.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetGeometry(ref size, value);
    }

    internal override RigidBodyShape CreateShape() => new BoxShape(1f);

    internal override void Fit(RigidBodyShape shape, Vector3 scale, out Quaternion axis)
    {
        ((BoxShape)shape).Size = new Vector3(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
        axis = Quaternion.Identity;
    }
}
