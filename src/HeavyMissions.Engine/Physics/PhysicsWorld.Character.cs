using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeavyMissions.Engine.Physics;

// Character movement: sweep the capsule along the motion, stop a skin short of the first solid it
// meets, and go on with what is left of the motion along that surface.
public sealed partial class PhysicsWorld
{
    private const int MoveIterations = 4;
    private const int ResolveIterations = 4;


    private readonly CapsuleShape probe = new(0.5f, 1f);
    private CharacterController? mover;
    private DynamicTree.SweepCastFilterPre? moverSweepFilter;

    private bool Blocks(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { IsTrigger: false } s
        && !ReferenceEquals(s.Collider, mover)
        && (s.Collider.Body is null || s.Collider.Body != mover!.Body);

    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        if (structureDirty) SyncStructure();
        var tree = Jitter.DynamicTree;
        mover = cc;
        moverSweepFilter ??= p => Blocks(p);

        var t = cc.Transform;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        cc.FitCapsule(probe, scale, out _);
        float skin = MathF.Max(cc.SkinWidth, 1e-4f);
        float walkable = MathF.Cos(cc.SlopeLimit * MathF.PI / 180f);
        var offset = Vector3.Transform(cc.Center * scale, rotation);
        var centre = t.Position + offset;

        var flags = CollisionFlags.None;
        centre = Resolve(centre, rotation, skin);
        var remaining = motion;
        for (int i = 0; i < MoveIterations && remaining.LengthSquared() > 1e-12f; i++)
        {
            float distance = remaining.Length();
            var dir = remaining / distance;
            // Sweep a skin further than asked, so ground a skin below still counts as touched.
            if (!tree.SweepCastCapsule(probe.Radius, probe.Length / 2f, rotation, centre, dir, distance + skin,
                    moverSweepFilter, null, out var proxy, out _, out _, out var towards, out var lambda))
            {
                centre += remaining;
                break;
            }
            float travel = 0f;
            Vector3 normal;
            if (lambda <= 0f)
            {
                // Already touching: step clear and try again; if that gains nothing, treat it as a wall here.
                var shape = (ColliderShape)proxy!;
                if (Clear(ref centre, rotation, shape, skin * 0.5f, out var away)) continue;
                normal = away;
            }
            else
            {
                travel = Math.Clamp(lambda - skin, 0f, distance);
                centre += dir * travel;
                normal = -(Vector3)towards;
            }

            if (normal.Y >= walkable) flags |= CollisionFlags.Below;
            else if (normal.Y <= -walkable) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;

            var rest = dir * (distance - travel);
            float into = Vector3.Dot(rest, normal);
            if (into < 0f) rest -= normal * into;
            remaining = rest;
        }

        mover = null;
        t.Position = centre - offset;
        return flags;
    }

    /// <summary>Pushes the capsule out of any solid it overlaps or nearly touches, to half a skin clear.</summary>
    private Vector3 Resolve(Vector3 centre, Quaternion rotation, float skin)
    {
        var tree = Jitter.DynamicTree;
        for (int iteration = 0; iteration < ResolveIterations; iteration++)
        {
            probe.CalculateBoundingBox(rotation, centre, out var box);
            box.Min -= new JVector(skin);
            box.Max += new JVector(skin);
            candidates.Clear();
            tree.Query(candidates, box);
            bool pushed = false;
            for (int k = 0; k < candidates.Count; k++)
                if (Blocks(candidates[k])) pushed |= Clear(ref centre, rotation, (ColliderShape)candidates[k], skin * 0.5f, out _);
            if (!pushed) break;
        }
        return centre;
    }

    /// <summary>
    /// Moves the capsule away from one solid until there is <paramref name="clearance"/> between them;
    /// false if it was clear already. <paramref name="away"/> points from the solid to the capsule.
    /// </summary>
    private bool Clear(ref Vector3 centre, Quaternion rotation, ColliderShape solid, float clearance, out Vector3 away)
    {
        var body = solid.RigidBody;
        NarrowPhase.Collision(probe, solid, rotation, body.Orientation, centre, body.Position,
            out _, out _, out var normal, out var penetration);
        // Jitter's normal runs from the capsule into the solid, penetration positive when they overlap.
        away = -(Vector3)normal;
        float push = penetration + clearance;
        if (push <= 1e-6f) return false;
        centre += away * push;
        return true;
    }
}
