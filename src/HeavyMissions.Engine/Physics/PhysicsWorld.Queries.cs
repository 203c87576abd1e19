using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace HeavyMissions.Engine.Physics;

// Questions game code asks of the world between steps. They see the bodies as the last step left
// them; colliders added since are taken in first.
public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this are treated as endless.</summary>
    private const float Endless = 1e7f;

    private static readonly DynamicTree.RayCastFilterPre SolidsOnly = p => p is ColliderShape { IsTrigger: false };
    private static readonly DynamicTree.RayCastFilterPre AnyCollider = p => p is ColliderShape;

    // A ray starting inside a collider does not hit that collider (a wheel ray cast from inside
    // its own vehicle sees the ground, not the vehicle).
    private static readonly DynamicTree.RayCastFilterPost OutsideOnly = r => r.Normal != JVector.Zero;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (native is null || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        if (structureDirty) SyncStructure();

        var dir = direction / length;
        float max = MathF.Min(maxDistance, Endless);
        if (!Jitter.DynamicTree.RayCast(origin, dir, max, includeTriggers ? AnyCollider : SolidsOnly, OutsideOnly,
                out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, ((ColliderShape)proxy!).Collider);
        return true;
    }

    /// <summary>True if a ray meets any collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out _, includeTriggers);
}
