using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyMissions.Engine.Physics;

/// <summary>Which sides of a character touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule that game code walks around with <see cref="Move"/>: it stops at solid
/// colliders and slides along them instead of passing through. It is itself a solid collider that
/// triggers notice; it is not pushed by rigid bodies, it pushes them as it moves.
/// </summary>
public sealed class CharacterController : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private float slopeLimit = 45f;

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    /// <summary>Overall height including both caps.</summary>
    public float Height
    {
        get => height;
        set => SetGeometry(ref height, value);
    }

    /// <summary>Steepest ground, in degrees, that counts as standing on it rather than against it.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The gap kept between the capsule and what it touches, so the next move starts clear.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True if the last move ended standing on ground no steeper than <see cref="SlopeLimit"/>.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space, this step's displacement), stopping at and
    /// sliding along solid colliders. Triggers are passed through.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || IsDestroyed) return CollisionFlags.None;
        CollisionFlags = Host.Physics.MoveCharacter(this, motion);
        return CollisionFlags;
    }

    internal override RigidBodyShape CreateShape() => new CapsuleShape(0.5f, 1f);

    internal override void Fit(RigidBodyShape shape, Vector3 scale, out Quaternion axis) =>
        CapsuleCollider.FitCapsule((CapsuleShape)shape, radius, height, CapsuleDirection.Y, scale, out axis);
}
