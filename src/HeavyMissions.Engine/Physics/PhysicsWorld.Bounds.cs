using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace HeavyMissions.Engine.Physics;

/// <summary>A collider and its world-space bounding box.</summary>
public readonly record struct ColliderBounds(Collider Collider, Vector3 Min, Vector3 Max);

// A coarse question for many small movers at once (particles): which colliders could they meet?
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> boundsHits = new();

    /// <summary>
    /// Adds to <paramref name="into"/> every collider whose bounds overlap the box from
    /// <paramref name="min"/> to <paramref name="max"/>; triggers only when asked.
    /// </summary>
    public void OverlapBounds(Vector3 min, Vector3 max, List<ColliderBounds> into, bool includeTriggers = false)
    {
        if (native is null) return;
        if (structureDirty) SyncStructure();
        boundsHits.Clear();
        var box = new JBoundingBox(min, max);
        Jitter.DynamicTree.Query(boundsHits, in box);
        foreach (var proxy in boundsHits)
        {
            if (proxy is not ColliderShape shape || (shape.IsTrigger && !includeTriggers)) continue;
            var b = proxy.WorldBoundingBox;
            into.Add(new ColliderBounds(shape.Collider, b.Min, b.Max));
        }
    }
}
