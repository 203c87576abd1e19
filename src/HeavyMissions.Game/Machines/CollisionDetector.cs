using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// A trigger volume over the sand targets: an "UpComing" object inside it that has already risen
/// to local y 8 is pushed on up at 10 m/s along its own up axis until it leaves the volume.
/// </summary>
public sealed class CollisionDetector : Component
{
    public const float PushFrom = 8f;
    public const float PushSpeed = 10f;

    public bool moveUp;
    public SceneObject? upCommingObject;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Name != SandParticles.UpComingName) return;
        upCommingObject = other.SceneObject;
        moveUp = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Name != SandParticles.UpComingName) return;
        upCommingObject = null;
        moveUp = false;
    }

    protected override void Update()
    {
        var target = upCommingObject;
        if (!moveUp || target is null || target.IsDestroyed) return;
        if (target.Transform.LocalPosition.Y < PushFrom) return;
        target.Transform.Translate(new Vector3(0, PushSpeed, 0) * Time.DeltaTime);
    }
}
