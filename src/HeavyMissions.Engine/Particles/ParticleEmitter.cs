using System.Numerics;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.Particles;

/// <summary>
/// Sprays small particles from its object in world space: each leaves along the emitter's
/// direction (spread in a cone) at its speed, falls under gravity and dies at the end of its
/// lifetime. Particles meet the scene's colliders: a hit is reported to every
/// <see cref="IParticleHitHandler"/> on the emitter's object, and the particle then lies where
/// it landed (or dies, if asked). A collider hit by many particles in one physics step hears of
/// it once that step, as the first hit. Stepped with the physics; drawn as small cubes.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = new Particle[64];
    private float owed;
    private readonly List<ColliderBounds> nearby = new();
    private readonly List<ParticleHit> hits = new();
    private readonly HashSet<Collider> hitThisStep = new(ReferenceEqualityComparer.Instance);

    /// <summary>While on, new particles leave at <see cref="Rate"/> a second.</summary>
    public bool Emitting { get; set; } = true;
    public float Rate { get; set; } = 200f;
    public float Speed { get; set; } = 2f;

    /// <summary>The way particles leave, in the emitter's local axes.</summary>
    public Vector3 Direction { get; set; } = -Vector3.UnitY;

    /// <summary>Half-angle of the cone they leave in, in degrees.</summary>
    public float Spread { get; set; } = 12f;

    /// <summary>How far from the emitter's origin they start, at random within a disc of this radius.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>World velocity every new particle starts with besides its own (sand dropped from a moving plane keeps its way).</summary>
    public Vector3 BaseVelocity { get; set; }

    public float Lifetime { get; set; } = 3f;
    public float GravityScale { get; set; } = 1f;

    /// <summary>Side of each drawn cube, in metres.</summary>
    public float Size { get; set; } = 0.15f;
    public Color Color { get; set; } = Color.Hex(0xD8B46A);

    /// <summary>Live particles never exceed this; emission waits for room.</summary>
    public int MaxParticles { get; set; } = 4000;

    public bool Collide { get; set; } = true;
    public bool CollideWithTriggers { get; set; }

    /// <summary>Off: a particle that hits something dies at once instead of lying there.</summary>
    public bool RestOnHit { get; set; } = true;

    /// <summary>Particles alive now.</summary>
    public int LiveCount { get; private set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, LiveCount);

    /// <summary>Sends out <paramref name="count"/> particles at once (within the cap).</summary>
    public void Emit(int count)
    {
        count = Math.Min(count, Math.Max(0, MaxParticles) - LiveCount);
        if (count <= 0) return;
        if (LiveCount + count > particles.Length) Array.Resize(ref particles, Math.Max(particles.Length * 2, LiveCount + count));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = Direction.LengthSquared() > 1e-10f ? Vector3.Normalize(Direction) : -Vector3.UnitY;
        var random = Host.Random;
        for (int i = 0; i < count; i++)
        {
            var local = Cone(axis, Spread, random) * Speed;
            var offset = Disc(axis, Radius, random);
            particles[LiveCount++] = new Particle
            {
                Position = origin + Vector3.Transform(offset, rotation),
                Velocity = Vector3.Transform(local, rotation) + BaseVelocity,
                Lifetime = Lifetime,
            };
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => LiveCount = 0;

    protected internal override void OnDisable() => Clear();

    /// <summary>The most room an emitter makes as it starts; past it the array grows as particles come.</summary>
    public const int MostMadeReady = 16384;

    // Room for as many as its rate and lifetime can keep alive, made as the emitter starts:
    // growing the array while the sand pours made a large array in that frame, several times.
    protected internal override void Start()
    {
        float alive = Rate * Lifetime;
        if (!(alive > 0)) return;
        int room = (int)Math.Min(Math.Min(Math.Max(0, MaxParticles), MostMadeReady), MathF.Ceiling(alive) + 16);
        if (room > particles.Length) Array.Resize(ref particles, room);
    }

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        if (Emitting && Rate > 0)
        {
            owed += Rate * dt;
            int due = (int)owed;
            owed -= due;
            Emit(due);
        }
        Advance(dt);
        Deliver();
    }

    private void Advance(float dt)
    {
        var fall = Host.Physics.Gravity * GravityScale * dt;
        bool collide = Collide && GatherNearby(dt, fall);
        int live = LiveCount;
        for (int i = 0; i < live;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--live];
                continue;
            }
            if (!p.Resting)
            {
                p.Velocity += fall;
                var step = p.Velocity * dt;
                if (collide && MayMeet(p.Position, step) && Meets(p.Position, step, out var hit))
                {
                    if (hitThisStep.Add(hit.Collider)) hits.Add(hit);
                    if (!RestOnHit)
                    {
                        particles[i] = particles[--live];
                        continue;
                    }
                    p.Position = hit.Point + hit.Normal * (Size * 0.5f);
                    p.Velocity = Vector3.Zero;
                    p.Resting = true;
                }
                else p.Position += step;
            }
            i++;
        }
        LiveCount = live;
    }

    /// <summary>The colliders any moving particle could reach this step; false when there are none.</summary>
    private bool GatherNearby(float dt, Vector3 fall)
    {
        nearby.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < LiveCount; i++)
        {
            ref var p = ref particles[i];
            if (p.Resting) continue;
            var end = p.Position + (p.Velocity + fall) * dt;
            min = Vector3.Min(min, Vector3.Min(p.Position, end));
            max = Vector3.Max(max, Vector3.Max(p.Position, end));
            any = true;
        }
        if (!any) return false;
        Host.Physics.OverlapBounds(min, max, nearby, CollideWithTriggers);
        return nearby.Count > 0;
    }

    // Cheap first: only a step that crosses some collider's bounds gets the exact ray.
    private bool MayMeet(Vector3 from, Vector3 step)
    {
        foreach (var b in nearby)
            if (SegmentTouchesBox(from, step, b.Min, b.Max)) return true;
        return false;
    }

    private bool Meets(Vector3 from, Vector3 step, out ParticleHit hit)
    {
        hit = default;
        float length = step.Length();
        if (!(length > 1e-6f)) return false;
        if (!Host.Physics.Raycast(from, step, length, out var ray, CollideWithTriggers)) return false;
        hit = new ParticleHit(ray.Collider, ray.Point, ray.Normal);
        return true;
    }

    private void Deliver()
    {
        if (hits.Count == 0) return;
        var components = SceneObject.Components;
        foreach (var hit in hits)
        {
            if (hit.Collider.IsDestroyed) continue;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is IParticleHitHandler handler && components[c].IsActiveAndEnabled) handler.OnParticleHit(hit);
        }
        hits.Clear();
        hitThisStep.Clear();
    }

    /// <summary>Slab test of the segment from <paramref name="from"/> along <paramref name="step"/> against a box.</summary>
    public static bool SegmentTouchesBox(Vector3 from, Vector3 step, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], d = step[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    private static Vector3 Cone(Vector3 axis, float spreadDegrees, Random random)
    {
        float spread = Math.Clamp(spreadDegrees, 0f, 180f) * MathF.PI / 180f;
        float cos = 1f - (float)random.NextDouble() * (1f - MathF.Cos(spread));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float turn = (float)random.NextDouble() * MathF.Tau;
        var (u, v) = Basis(axis);
        return axis * cos + (u * MathF.Cos(turn) + v * MathF.Sin(turn)) * sin;
    }

    private static Vector3 Disc(Vector3 axis, float radius, Random random)
    {
        if (radius <= 0) return Vector3.Zero;
        float r = radius * MathF.Sqrt((float)random.NextDouble());
        float turn = (float)random.NextDouble() * MathF.Tau;
        var (u, v) = Basis(axis);
        return (u * MathF.Cos(turn) + v * MathF.Sin(turn)) * r;
    }

    private static (Vector3 U, Vector3 V) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }
}
