using System.Numerics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace HeavyMissions.Engine.Physics;

/// <summary>
/// One body of the simulation: a <see cref="Physics.Rigidbody"/> with every collider at or below its
/// object, or the colliders of one object that has no rigid body above it (a static body).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(SceneObject obj, Rigidbody? rigidbody, JitterBody jitter)
    {
        Object = obj;
        Rigidbody = rigidbody;
        Jitter = jitter;
        jitter.Tag = this;
    }

    public SceneObject Object { get; }
    public Rigidbody? Rigidbody { get; }
    public JitterBody Jitter { get; }
    public List<Collider> Colliders { get; } = new();

    /// <summary>A static body that game code has moved; from then on it is driven like a kinematic one.</summary>
    public bool Moved;

    /// <summary>Mass and inertia need working out again, about the present centre of mass.</summary>
    public bool MassDirty = true;

    /// <summary>
    /// The set of solid colliders changed, so the centre of mass is found again. A child collider
    /// that merely moves (forks rising) keeps the centre where it is, so the body is not shifted
    /// under its contacts every step.
    /// </summary>
    public bool RecentreDirty = true;

    /// <summary>The object's world pose when the body and the transform last agreed.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>The Jitter pose last written to the transform, so resting bodies leave their transforms alone.</summary>
    public Vector3 LastBodyPosition;
    public Quaternion LastBodyRotation = Quaternion.Identity;

    /// <summary>Where the Jitter body sits relative to the object's origin, in the object's rotated frame.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Where a driven body is headed this step, as an object pose.</summary>
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>True when the step's target came from MovePosition/MoveRotation and must reach the transform.</summary>
    public bool WriteTarget;

    /// <summary>Hierarchy depth, so parents are written back before the bodies below them.</summary>
    public int Depth;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    /// <summary>Kinematic rigid bodies and moved statics: they go where they are told and push.</summary>
    public bool IsDriven => Rigidbody is { IsKinematic: true } || (Rigidbody is null && Moved);

    /// <summary>A static that has never moved: pairs of two such bodies are never tested.</summary>
    public bool IsStill => Rigidbody is null && !Moved;

    public Quaternion ObjectRotation => Jitter.Orientation;

    public Vector3 ObjectPosition => (Vector3)Jitter.Position - Vector3.Transform(CenterOfMass, ObjectRotation);

    public override string ToString() => $"{Object.Name} ({(Rigidbody is null ? Moved ? "moved static" : "static" : Rigidbody.IsKinematic ? "kinematic" : "dynamic")})";
}
