using System.Numerics;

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
public sealed class CharacterController : CapsuleShapedCollider
{
    private float slopeLimit = 45f;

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

    private protected override CapsuleDirection Axis => CapsuleDirection.Y;
}
