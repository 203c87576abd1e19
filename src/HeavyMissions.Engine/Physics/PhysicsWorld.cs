using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace HeavyMissions.Engine.Physics;

/// <summary>
/// The physics of one game, stepped by the host at the fixed rate. Each game has its own world,
/// so games side by side never share bodies, contacts or settings.
/// </summary>
/// <remarks>
/// One step: bring bodies in line with the scene (new, removed and re-parented colliders, transforms
/// moved by game code), apply forces and drag, let Jitter solve, write poses back to transforms, then
/// find the overlapping pairs and report what changed to the behaviours of both objects.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly GameHost host;
    private NativeWorld? native;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextSeq = 1;

    internal PhysicsWorld(GameHost host) => this.host = host;

    internal GameHost Host => host;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (native is not null) native.World.Gravity = value;
        }
    }

    /// <summary>How many physics steps have run in this world.</summary>
    public long StepCount { get; private set; }

    /// <summary>The Jitter world, made when the first collider or rigid body arrives.</summary>
    private World Jitter => (native ??= CreateNative()).World;

    private NativeWorld CreateNative()
    {
        var n = new NativeWorld();
        var w = n.World;
        // Deterministic solving and a single thread make every run of a level repeat exactly.
        w.SolveMode = SolveMode.Deterministic;
        w.Gravity = gravity;
        w.BroadPhaseFilter = new TriggerFilter();
        w.AllowDeactivation = true;
        return n;
    }

    /// <summary>One fixed step: move bodies, then deliver the contacts that step found.</summary>
    internal void Step(float dt)
    {
        if (native is null) return;
        var w = native.World;
        if (structureDirty) SyncStructure();
        SyncPoses(dt);
        ApplyForces(dt);
        w.Step(dt, multiThread: false);
        WriteBack();
        StepCount++;
        FindContacts();
        DeliverContacts();
    }

    // Registration: colliders and rigid bodies announce themselves as they come alive and go;
    // the world takes them in at the start of the next step (or query).

    internal void Register(Collider collider)
    {
        if (collider.Registered) return;
        collider.Registered = true;
        if (collider.Seq == 0) collider.Seq = nextSeq++;
        colliders.Add(collider);
        _ = Jitter;
        structureDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        RemoveSame(colliders, collider);
        if (collider.Body is not null) leaving.Add(collider);
        structureDirty = true;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Registered) return;
        rigidbody.Registered = true;
        rigidbodies.Add(rigidbody);
        _ = Jitter;
        structureDirty = true;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (!rigidbody.Registered) return;
        rigidbody.Registered = false;
        RemoveSame(rigidbodies, rigidbody);
        structureDirty = true;
    }

    /// <summary>
    /// Removes this very component. A list's own Remove goes by equality, and every destroyed
    /// component equals every other, so a scene being torn down would lose the wrong entries.
    /// </summary>
    private static void RemoveSame<T>(List<T> list, T item) where T : Component
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Which body a collider belongs to follows from the hierarchy: a re-parented object, or a
    /// collider turned into a trigger or back, has the next step (or query) sort the bodies out again.
    /// </summary>
    internal void MarkStructureDirty()
    {
        if (native is not null) structureDirty = true;
    }

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    internal static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    /// <summary>Jitter never lets triggers push: their pairs are found by overlap tests instead.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape { IsTrigger: true } && proxyB is not ColliderShape { IsTrigger: true };
    }

    /// <summary>
    /// Jitter keeps its bodies in unmanaged memory and frees it only on Dispose; the host has no end
    /// of life, so the memory goes back when the game is collected.
    /// </summary>
    private sealed class NativeWorld
    {
        public readonly World World = new();

        ~NativeWorld() => World.Dispose();
    }
}
