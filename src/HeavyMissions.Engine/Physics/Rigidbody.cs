using System.Numerics;

namespace HeavyMissions.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step (mass matters).</summary>
    Force,
    /// <summary>Metres per second squared over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>A kick in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>A change of velocity in metres per second (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes a rigid body may not move or turn along, in world space.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts its object, and every collider on it or below it, under physics as one body.
/// After each physics step the body's pose is written to the object's transform; a change of the
/// transform made by game code between steps moves the body there (a teleport for a dynamic body,
/// a driven move for a kinematic one). Switching the component off takes the body out of the
/// simulation: its colliders then stand as static colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Kilograms; the inertia follows from the solid colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(value, 1e-6f) : 1f;
            if (m == mass) return;
            mass = m;
            if (Body is not null) Body.MassDirty = true;
        }
    }

    /// <summary>
    /// Velocity is scaled by 1 / (1 + Drag × step) every step: 0 coasts, 200 halts a vehicle
    /// within a few steps.
    /// </summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>As <see cref="Drag"/>, for the turning speed.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// A kinematic body is moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its
    /// transform; it pushes dynamic bodies and nothing pushes it. Its velocity cannot be set.
    /// </summary>
    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? Constraints | RigidbodyConstraints.FreezeRotation
            : Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Metres per second, world space. A kinematic body reports how it moved in the last step.</summary>
    public Vector3 Velocity
    {
        get => Body?.Jitter is { } jb ? (Vector3)jb.Velocity : velocity;
        set
        {
            if (IsKinematic || !IsFinite(value)) return;
            velocity = value;
            if (Body?.Jitter is { } jb) jb.Velocity = value;
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Jitter is { } jb ? (Vector3)jb.AngularVelocity : angularVelocity;
        set
        {
            if (IsKinematic || !IsFinite(value)) return;
            angularVelocity = value;
            if (Body?.Jitter is { } jb) jb.AngularVelocity = value;
        }
    }

    /// <summary>The body's position (its object's origin) as of the last physics step.</summary>
    public Vector3 Position => Body?.ObjectPosition ?? Transform.Position;

    public Quaternion Rotation => Body?.ObjectRotation ?? Transform.Rotation;

    /// <summary>Centre of mass of the solid colliders, in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.Jitter is { } jb ? jb.Position : Transform.Position;

    /// <summary>True while the body rests and the solver skips it; contacts and triggers still hold.</summary>
    public bool IsSleeping => Body?.Jitter is { } jb && !jb.IsActive;

    public void WakeUp() => Body?.Jitter?.SetActivationState(true);

    /// <summary>The velocity of a point fixed to the body, in world space.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * mass; break;
        }
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about a world axis, in newton-metres.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        // Acceleration and velocity-change modes ignore inertia, as they ignore mass for forces.
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Moves a kinematic body to a world position over the next physics step, pushing what is in
    /// the way. A dynamic body is placed there at the next step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) TargetPosition = position;
    }

    /// <summary>As <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (IsFinite(rotation) && rotation.LengthSquared() > 1e-12f) TargetRotation = Quaternion.Normalize(rotation);
    }

    // Physics bookkeeping: forces gathered until the next step, and the body in the world.
    internal bool Registered;
    internal PhysicsBody? Body;
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;
    internal Vector3? TargetPosition;
    internal Quaternion? TargetRotation;

    internal bool HasPendingForces =>
        PendingForce != Vector3.Zero || PendingImpulse != Vector3.Zero || PendingTorque != Vector3.Zero
        || PendingAngularAcceleration != Vector3.Zero || PendingAngularImpulse != Vector3.Zero
        || PendingAngularVelocityChange != Vector3.Zero;

    internal void ClearPendingForces()
    {
        PendingForce = PendingImpulse = PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>The velocities to start with when the body enters the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (velocity, angularVelocity);

    internal void RememberVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
