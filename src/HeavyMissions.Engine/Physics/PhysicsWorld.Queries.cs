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

    // The sweeps' own filters read which colliders to skip from a field, so no query makes a closure.
    private Func<Collider, bool>? sweepSkip;
    private DynamicTree.SweepCastFilterPre? sweepSolids;
    private static readonly DynamicTree.SweepCastFilterPost LeavingOnly = r => r.Normal != JVector.Zero;
    private static readonly DynamicTree.SweepCastFilterPost OverlapOnly = r => r.Normal == JVector.Zero;

    private DynamicTree.SweepCastFilterPre SweepSolids =>
        sweepSolids ??= p => p is ColliderShape { IsTrigger: false } shape && sweepSkip?.Invoke(shape.Collider) != true;

    /// <summary>
    /// The first solid a sphere of <paramref name="radius"/> meets when moved from
    /// <paramref name="origin"/> along <paramref name="direction"/>, within <paramref name="maxDistance"/>;
    /// solids the sphere already overlaps at its start, and those <paramref name="skip"/> names, do not count.
    /// </summary>
    public bool SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit, Func<Collider, bool>? skip = null)
    {
        hit = default;
        if (native is null || !(maxDistance > 0f) || !(radius > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        if (structureDirty) SyncStructure();
        var dir = direction / length;
        JVector from = origin, along = dir;
        sweepSkip = skip;
        bool found = Jitter.DynamicTree.SweepCastSphere(radius, in from, in along, MathF.Min(maxDistance, Endless), SweepSolids, LeavingOnly,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        sweepSkip = null;
        if (!found) return false;
        hit = new RaycastHit(pointB, normal, lambda, ((ColliderShape)proxy!).Collider);
        return true;
    }

    /// <summary>True if a sphere at <paramref name="centre"/> overlaps a solid other than those <paramref name="skip"/> names.</summary>
    public bool OverlapsSphere(Vector3 centre, float radius, Func<Collider, bool>? skip = null)
    {
        if (native is null || !(radius > 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return false;
        if (structureDirty) SyncStructure();
        JVector at = centre, up = JVector.UnitY;
        sweepSkip = skip;
        bool found = Jitter.DynamicTree.SweepCastSphere(radius, in at, in up, 1e-4f, SweepSolids, OverlapOnly, out _, out _, out _, out _, out _);
        sweepSkip = null;
        return found;
    }

    /// <summary>True if a ray meets any collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out _, includeTriggers);
}
