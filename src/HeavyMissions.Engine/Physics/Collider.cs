using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyMissions.Engine.Physics;

/// <summary>
/// A collision volume on a scene object: solid, or a trigger that reports overlaps and pushes nothing.
/// With a <see cref="Rigidbody"/> on the object or above it, the collider moves with that body;
/// without one it is static and follows its transform when game code moves it.
/// Sizes are in the object's local units and scale with its lossy scale.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // Only the engine's own shapes exist; the physics world knows how to build each of them.
    private protected Collider() { }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            SetGeometry(ref isTrigger, value);
            if (Registered) Host.Physics.MarkStructureDirty();
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetGeometry(ref center, value);
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The rigid body this collider moves with: the nearest one on its object or above it.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindOwner(this);

    // Bookkeeping of the physics world this collider is registered with.
    internal int Seq;
    internal bool Registered;
    internal int GeometryVersion;
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;

    /// <summary>A fresh inner shape; <see cref="Fit"/> gives it its dimensions.</summary>
    internal abstract RigidBodyShape CreateShape();

    /// <summary>
    /// Sizes the inner shape for the object's lossy scale and gives the shape's own rotation
    /// within the collider's frame (a capsule lying along x or z).
    /// </summary>
    internal abstract void Fit(RigidBodyShape shape, Vector3 scale, out Quaternion axis);

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    /// <summary>Changes a field the shape is built from; the physics world refits the shape on its next sync.</summary>
    private protected void SetGeometry<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        GeometryVersion++;
    }

    private protected static float Positive(float v) => MathF.Max(MathF.Abs(v), MinimumExtent);

    // Jitter rejects zero-sized shapes; a collider scaled to nothing keeps a sliver.
    private const float MinimumExtent = 1e-4f;
}

/// <summary>Two solid colliders touching, as seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The rigid body the other collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
