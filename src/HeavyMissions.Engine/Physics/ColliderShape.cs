using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeavyMissions.Engine.Physics;

/// <summary>
/// A collider's shape as Jitter holds it: the primitive placed and turned within its body's frame,
/// with a way back to the collider for contacts and ray hits.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Inner = inner;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }
    public RigidBodyShape Inner { get; }

    /// <summary>Fixed when the shape is made; a collider that changes kind gets a new shape.</summary>
    public bool IsTrigger { get; }

    // What the shape was last fitted to, so unchanged colliders cost a comparison per step.
    public int FittedVersion = -1;
    public System.Numerics.Vector3 FittedScale;
    public System.Numerics.Vector3 LocalPosition;
    public System.Numerics.Quaternion LocalRotation = System.Numerics.Quaternion.Identity;
    public System.Numerics.Quaternion Axis = System.Numerics.Quaternion.Identity;
}
