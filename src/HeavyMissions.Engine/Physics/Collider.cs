namespace HeavyMissions.Engine.Physics;

/// <summary>A collision volume on a scene object: solid, or a trigger that reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public string Tag => SceneObject.Tag;
}

/// <summary>Two solid colliders touching, as seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
