using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HeavyMissions.Engine.Physics;

// Keeping Jitter's bodies in line with the scene before a step, and the scene with the bodies after it.
public sealed partial class PhysicsWorld
{
    /// <summary>A driven body that would have to cross more than this in one step is placed instead.</summary>
    private const float DriveTeleportDistance = 2f;

    /// <summary>As <see cref="DriveTeleportDistance"/>, for turning (radians per step).</summary>
    private const float DriveTeleportAngle = 1f;

    // Live colliders and rigid bodies in the order they arrived: the order bodies are built in,
    // so a level builds the same Jitter world every time.
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> leaving = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> writeOrder = new();
    private readonly Dictionary<SceneObject, PhysicsBody> staticBodies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private bool structureDirty;
    private bool writeOrderDirty;

    /// <summary>Builds, rebuilds and removes bodies so that every live collider sits on the body it belongs to.</summary>
    private void SyncStructure()
    {
        structureDirty = false;

        for (int i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].Rigidbody is { Registered: false }) RemoveBody(bodies[i]);

        for (int i = 0; i < rigidbodies.Count; i++)
            if (rigidbodies[i].Body is null) CreateBody(rigidbodies[i].SceneObject, rigidbodies[i]);

        for (int i = 0; i < leaving.Count; i++)
            if (!leaving[i].Registered && leaving[i].Body is not null) Detach(leaving[i]);
        leaving.Clear();

        // Something changed which body a collider may belong to: ask each collider again.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var owner = FindOwner(c)?.Body ?? StaticBodyFor(c.SceneObject);
            if (c.Body == owner && c.Shape!.IsTrigger == c.IsTrigger) continue;
            if (c.Body is not null) Detach(c);
            Attach(c, owner);
        }

        for (int i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].Rigidbody is null && bodies[i].Colliders.Count == 0) RemoveBody(bodies[i]);
    }

    private PhysicsBody StaticBodyFor(SceneObject obj)
    {
        if (staticBodies.TryGetValue(obj, out var body)) return body;
        body = CreateBody(obj, null);
        if (staticMemory.TryGetValue(obj, out var before))
        {
            // Carried somewhere with its collider off (a load on a hook) is moved all the same.
            body.Moved = before.Moved || before.Position != body.SyncedPosition || before.Rotation != body.SyncedRotation;
            if (body.Moved) body.Jitter.MotionType = MotionType.Kinematic;
            staticMemory.Remove(obj);
        }
        return body;
    }

    /// <summary>Where static objects stood when their last collider went, and whether they had moved.</summary>
    private sealed record StaticMemory(Vector3 Position, Quaternion Rotation, bool Moved);

    // Weak, so objects that are gone for good take their entries with them.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, StaticMemory> staticMemory = new();

    private PhysicsBody CreateBody(SceneObject obj, Rigidbody? rb)
    {
        var jb = Jitter.CreateRigidBody();
        // Drag is the game's own (see ApplyForces); Jitter's damping would add to it.
        jb.Damping = (0f, 0f);
        var t = obj.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        jb.Orientation = rot;
        jb.Position = pos;
        var body = new PhysicsBody(obj, rb, jb)
        {
            SyncedPosition = pos,
            SyncedRotation = rot,
            LastBodyPosition = pos,
            LastBodyRotation = rot,
        };
        if (rb is null)
        {
            jb.MotionType = MotionType.Static;
            staticBodies[obj] = body;
        }
        else
        {
            rb.Body = body;
            ApplySettings(body, rb);
            if (!rb.IsKinematic)
            {
                var (linear, angular) = rb.StoredVelocities;
                jb.Velocity = linear;
                jb.AngularVelocity = angular;
            }
        }
        bodies.Add(body);
        writeOrderDirty = true;
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        for (int i = body.Colliders.Count - 1; i >= 0; i--) Detach(body.Colliders[i]);
        if (body.Rigidbody is { } rb)
        {
            rb.RememberVelocities(body.Jitter.Velocity, body.Jitter.AngularVelocity);
            rb.Body = null;
            rb.ClearPendingForces();
        }
        else
        {
            staticBodies.Remove(body.Object);
            if (!body.Object.IsDestroyed)
                staticMemory.AddOrUpdate(body.Object, new StaticMemory(body.SyncedPosition, body.SyncedRotation, body.Moved));
        }
        Jitter.Remove(body.Jitter);
        bodies.Remove(body);
        writeOrderDirty = true;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        var shape = new ColliderShape(c, c.CreateShape());
        c.Shape = shape;
        c.Body = body;
        FitCollider(c, shape, body);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapesById[shape.ShapeId] = shape;
        body.Colliders.Add(c);
        body.MassDirty = body.RecentreDirty = true;
        WakeAround(shape);
    }

    private void Detach(Collider c)
    {
        var body = c.Body!;
        var shape = c.Shape!;
        WakeAround(shape);
        body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        shapesById.Remove(shape.ShapeId);
        RemoveSame(body.Colliders, c);
        body.MassDirty = body.RecentreDirty = true;
        c.Shape = null;
        c.Body = null;
    }

    /// <summary>Sizes the shape for the collider's scale and places it within its body; true if anything changed.</summary>
    private bool FitCollider(Collider c, ColliderShape shape, PhysicsBody body)
    {
        var scale = c.Transform.LossyScale;
        bool changed = false;
        if (shape.FittedVersion != c.GeometryVersion || shape.FittedScale != scale)
        {
            c.Fit(shape.Inner, scale, out var axis);
            shape.Axis = axis;
            shape.FittedVersion = c.GeometryVersion;
            shape.FittedScale = scale;
            changed = true;
        }
        LocalPose(c, body, scale, out var position, out var rotation);
        if (changed || position != shape.LocalPosition || rotation != shape.LocalRotation)
        {
            shape.LocalPosition = position;
            shape.LocalRotation = rotation;
            Place(shape, body.CenterOfMass);
            if (body.Rigidbody is not null && !shape.IsTrigger) body.MassDirty = true;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// The collider's centre and rotation in its body's frame, from the local transforms between
    /// them, so a body turning in the world never makes its shapes look moved.
    /// </summary>
    private static void LocalPose(Collider c, PhysicsBody body, Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        var bodyTransform = body.Object.Transform;
        if (ReferenceEquals(c.Transform, bodyTransform))
        {
            position = c.Center * scale;
            rotation = Quaternion.Identity;
            return;
        }
        var m = Matrix4x4.Identity;
        var r = Quaternion.Identity;
        for (var t = c.Transform; t is not null && !ReferenceEquals(t, bodyTransform); t = t.Parent)
        {
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            r = t.LocalRotation * r;
        }
        position = Vector3.Transform(c.Center, m) * bodyTransform.LossyScale;
        rotation = Quaternion.Normalize(r);
    }

    private static void Place(ColliderShape shape, Vector3 centerOfMass)
    {
        shape.Transformation = JMatrix.CreateFromQuaternion(shape.LocalRotation * shape.Axis);
        shape.Translation = shape.LocalPosition - centerOfMass;
    }

    /// <summary>
    /// Mass and inertia from the solid colliders alone (a trigger on a truck weighs nothing), spread
    /// by volume and scaled to the body's mass.
    /// </summary>
    private void RefreshMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var rb = body.Rigidbody;
        if (rb is null) return;
        var jb = body.Jitter;

        float total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in body.Colliders)
        {
            var s = c.Shape!;
            if (s.IsTrigger) continue;
            Place(s, Vector3.Zero);
            s.CalculateMassInertia(out _, out var com, out var m);
            total += m;
            weighted += (Vector3)com * m;
        }
        var centre = body.CenterOfMass;
        if (body.RecentreDirty)
        {
            body.RecentreDirty = false;
            centre = total > 1e-12f ? weighted / total : Vector3.Zero;
        }

        var inertia = new JSymmetricMatrix();
        foreach (var c in body.Colliders)
        {
            var s = c.Shape!;
            Place(s, centre);
            if (!s.IsTrigger)
            {
                s.CalculateMassInertia(out var part, out _, out _);
                inertia += part;
            }
        }
        if (total > 1e-12f) jb.SetMassInertia(inertia * (rb.Mass / total), rb.Mass, false);
        else jb.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(0.1f * rb.Mass)), rb.Mass, false);

        if (centre != body.CenterOfMass)
        {
            Quaternion rot = jb.Orientation;
            var objectPosition = (Vector3)jb.Position - Vector3.Transform(body.CenterOfMass, rot);
            body.CenterOfMass = centre;
            jb.Position = objectPosition + Vector3.Transform(centre, rot);
            body.LastBodyPosition = jb.Position;
        }
        foreach (var c in body.Colliders) Jitter.DynamicTree.Update(c.Shape!);
    }

    /// <summary>
    /// Wakes the bodies near a solid shape that appeared, changed or is about to go: Jitter never
    /// tests a sleeping body against a static one, so they would not notice it otherwise.
    /// </summary>
    private void WakeAround(ColliderShape shape)
    {
        if (shape.IsTrigger || shape.RigidBody is not { } own) return;
        if (own.MotionType != MotionType.Static && !own.IsActive) own.SetActivationState(true);
        var box = shape.WorldBoundingBox;
        box.Min -= new JVector(WakeMargin);
        box.Max += new JVector(WakeMargin);
        candidates.Clear();
        Jitter.DynamicTree.Query(candidates, box);
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i] is ColliderShape { RigidBody: { MotionType: MotionType.Dynamic, IsActive: false } sleeper })
                sleeper.SetActivationState(true);
        candidates.Clear();
    }

    private const float WakeMargin = 0.05f;

    /// <summary>
    /// Forgets the contact points Jitter keeps for a shape that changed size or place: they describe
    /// the old surface. The step finds the new ones, so touching pairs stay touching.
    /// </summary>
    private void DropContacts(ColliderShape shape)
    {
        if (shape.RigidBody is not { } jb) return;
        stale.Clear();
        foreach (var arbiter in jb.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (key.Key1 == shape.ShapeId || key.Key2 == shape.ShapeId) stale.Add(arbiter);
        }
        // The body's contact set is hashed by identity; remove in key order so every run does the same.
        stale.Sort(static (a, b) =>
        {
            var x = a.Handle.Data.Key;
            var y = b.Handle.Data.Key;
            return x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2);
        });
        foreach (var arbiter in stale) Jitter.Remove(arbiter);
        stale.Clear();
    }

    private readonly List<Arbiter> stale = new();

    private static void ApplySettings(PhysicsBody body, Rigidbody rb)
    {
        var jb = body.Jitter;
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != motion)
        {
            jb.MotionType = motion;
            body.MassDirty = true;
        }
        if (jb.AffectedByGravity != rb.UseGravity) jb.AffectedByGravity = rb.UseGravity;
        var axes = Axes(rb.Constraints);
        if (jb.AllowedMotion != axes) jb.AllowedMotion = axes;
    }

    private static MotionAxes Axes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    /// <summary>Reads every transform game code may have moved since the last step and moves bodies to match.</summary>
    private void SyncPoses(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Rigidbody;
            var jb = body.Jitter;
            if (rb is not null) ApplySettings(body, rb);

            for (int k = 0; k < body.Colliders.Count; k++)
            {
                var c = body.Colliders[k];
                if (!FitCollider(c, c.Shape!, body)) continue;
                Jitter.DynamicTree.Update(c.Shape!);
                DropContacts(c.Shape!);
                WakeAround(c.Shape!);
            }
            if (body.MassDirty) RefreshMass(body);

            var t = body.Object.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            bool moved = pos != body.SyncedPosition || rot != body.SyncedRotation;

            if (rb is null)
            {
                if (moved && !body.Moved)
                {
                    // The crane carries its hook by the transform: from now on this static is driven.
                    body.Moved = true;
                    jb.MotionType = MotionType.Kinematic;
                }
                if (body.Moved) Drive(body, pos, rot, writeTarget: false, dt);
            }
            else if (rb.IsKinematic)
            {
                bool told = rb.TargetPosition.HasValue || rb.TargetRotation.HasValue;
                Drive(body, rb.TargetPosition ?? pos, rb.TargetRotation ?? rot, told, dt);
            }
            else
            {
                if (rb.TargetPosition is { } p) { pos = p; moved = true; }
                if (rb.TargetRotation is { } r) { rot = r; moved = true; }
                if (moved)
                {
                    jb.Orientation = rot;
                    jb.Position = pos + Vector3.Transform(body.CenterOfMass, rot);
                }
            }
        }
    }

    /// <summary>Gives a kinematic body the velocity that brings it to the target pose in one step.</summary>
    private static void Drive(PhysicsBody body, Vector3 position, Quaternion rotation, bool writeTarget, float dt)
    {
        var jb = body.Jitter;
        body.TargetPosition = position;
        body.TargetRotation = rotation;
        body.WriteTarget = writeTarget;

        var bodyTarget = position + Vector3.Transform(body.CenterOfMass, rotation);
        var delta = bodyTarget - (Vector3)jb.Position;
        var turn = rotation * Quaternion.Conjugate(jb.Orientation);
        if (turn.W < 0) turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));

        if (delta.Length() > DriveTeleportDistance || angle > DriveTeleportAngle)
        {
            // A jump (a reset, a re-parenting) is a jump, not a sweep that flings everything in between.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.Orientation = rotation;
            jb.Position = bodyTarget;
            return;
        }

        var velocity = delta.LengthSquared() < 1e-12f ? Vector3.Zero : delta / dt;
        Vector3 angular;
        if (angle < 1e-6f) angular = Vector3.Zero;
        else
        {
            var axis = new Vector3(turn.X, turn.Y, turn.Z) / MathF.Sin(angle / 2f);
            angular = axis * (angle / dt);
        }
        if (velocity != (Vector3)jb.Velocity) jb.Velocity = velocity;
        if (angular != (Vector3)jb.AngularVelocity) jb.AngularVelocity = angular;
    }

    /// <summary>
    /// Forces gathered since the last step, as changes of velocity; then the game's drag, which
    /// scales velocity by 1 / (1 + drag × dt) before the step moves the body (Jitter's own damping
    /// is applied after it, and stays off).
    /// </summary>
    private static void ApplyForces(PhysicsBody body, float dt)
    {
        var rb = body.Rigidbody!;
        var jb = body.Jitter;
        if (rb.HasPendingForces)
        {
            Vector3 v = jb.Velocity;
            Vector3 w = jb.AngularVelocity;
            v += (rb.PendingForce * dt + rb.PendingImpulse) / rb.Mass;
            var turn = (JVector)(rb.PendingTorque * dt + rb.PendingAngularImpulse);
            w += (Vector3)JVector.Transform(turn, jb.Data.InverseInertiaWorld)
                 + rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
            rb.ClearPendingForces();
            // Through the properties: a push wakes a sleeping body.
            jb.Velocity = v;
            jb.AngularVelocity = w;
        }
        if (!jb.IsActive || (rb.Drag == 0f && rb.AngularDrag == 0f)) return;
        // Straight into the body's data: slowing down must not keep a resting body from sleeping.
        ref var data = ref jb.Data;
        data.Velocity *= 1f / (1f + rb.Drag * dt);
        data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Rigidbody is not { } rb) continue;
            if (rb.IsKinematic) rb.ClearPendingForces();
            else ApplyForces(body, dt);
        }
    }

    /// <summary>Writes the solved poses to the transforms, parents before the bodies below them.</summary>
    private void WriteBack()
    {
        if (writeOrderDirty)
        {
            writeOrder.Clear();
            writeOrder.AddRange(bodies);
            writeOrderDirty = false;
        }
        SortByDepth();

        for (int i = 0; i < writeOrder.Count; i++)
        {
            var body = writeOrder[i];
            var t = body.Object.Transform;
            var jb = body.Jitter;
            if (body.IsDynamic)
            {
                Vector3 bodyPosition = jb.Position;
                Quaternion rotation = jb.Orientation;
                if (bodyPosition != body.LastBodyPosition || rotation != body.LastBodyRotation)
                {
                    body.LastBodyPosition = bodyPosition;
                    body.LastBodyRotation = rotation;
                    if (rotation != t.Rotation) t.Rotation = rotation;
                    t.Position = bodyPosition - Vector3.Transform(body.CenterOfMass, rotation);
                    body.SyncedPosition = t.Position;
                    body.SyncedRotation = t.Rotation;
                }
                else if (body.Rigidbody!.TargetPosition.HasValue || body.Rigidbody.TargetRotation.HasValue)
                {
                    body.SyncedPosition = t.Position;
                    body.SyncedRotation = t.Rotation;
                }
            }
            else if (body.IsDriven)
            {
                if (body.WriteTarget)
                {
                    t.Rotation = body.TargetRotation;
                    t.Position = body.TargetPosition;
                    body.SyncedPosition = t.Position;
                    body.SyncedRotation = t.Rotation;
                }
                else
                {
                    body.SyncedPosition = body.TargetPosition;
                    body.SyncedRotation = body.TargetRotation;
                }
                body.LastBodyPosition = jb.Position;
                body.LastBodyRotation = jb.Orientation;
            }
            if (body.Rigidbody is { } rb)
            {
                rb.TargetPosition = null;
                rb.TargetRotation = null;
            }
        }
    }

    private void SortByDepth()
    {
        for (int i = 0; i < writeOrder.Count; i++)
        {
            int depth = 0;
            for (var t = writeOrder[i].Object.Transform.Parent; t is not null; t = t.Parent) depth++;
            writeOrder[i].Depth = depth;
        }
        // Insertion sort: stable, and the list is nearly always in order already.
        for (int i = 1; i < writeOrder.Count; i++)
        {
            var item = writeOrder[i];
            int j = i - 1;
            while (j >= 0 && writeOrder[j].Depth > item.Depth)
            {
                writeOrder[j + 1] = writeOrder[j];
                j--;
            }
            writeOrder[j + 1] = item;
        }
    }
}
