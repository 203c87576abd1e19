using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// Keeps the ground, the mountains and solid water solid to the plane at any speed: before every
/// physics step it finds the terrain's surface under the plane and where the nose, the tail, the
/// belly and the wing tips will be after the step. A point that would go below the surface is a
/// crash with its reason, unless it is a slow scrape; the wheels meeting the ground faster than
/// <see cref="HardLandingSinkRate"/> is a hard landing, a crash too; softer is a landing, which the
/// gear carries. A plane found under the surface (never, but a frame spike could once let a body
/// through) crashes on the surface. Ahead it casts along the flight path for the rock in the way,
/// and a few seconds further for the warning; then it looks to either side for the way round it.
/// Terrain is what is named "Ground", "Mountain" or "Water"; buildings are left to the physics.
/// </summary>
public sealed class TerrainContact : Component
{
    public const string GroundName = "Ground";

    /// <summary>Below the origin to the underside of the hull, m.</summary>
    public float BellyDepth { get; set; } = 1.25f;

    /// <summary>Ahead of the origin to the nose and behind it to the tail, m.</summary>
    public float NoseReach { get; set; } = 7.8f;
    public float TailReach { get; set; } = 7.2f;

    /// <summary>From the centre line to a wing tip, m, and the wing's height over the origin.</summary>
    public float WingHalfSpan { get; set; } = 11f;
    public float WingHeight { get; set; } = 1.15f;

    /// <summary>Below the origin to the bottom of the wheels when the plane stands, m.</summary>
    public float WheelDepth { get; set; } = 1.75f;

    /// <summary>The wheels meeting the ground sinking faster than this, m/s, is a hard landing.</summary>
    public float HardLandingSinkRate { get; set; } = 5f;

    /// <summary>The hull on the ground slower than this, m/s, is a scrape, not a crash.</summary>
    public float ScrapeSpeed { get; set; } = 8f;

    /// <summary>Rock on the flight path within this many seconds is warned of.</summary>
    public float WarningSeconds { get; set; } = 6f;

    /// <summary>The headings either side of the flight path looked along for the way round rock, degrees.</summary>
    private static readonly float[] SideLooks = [15f, 35f, 70f];

    /// <summary>The surface is looked for from this far above the plane (over the highest mountain).</summary>
    public const float LookFrom = 600f;

    private AeroplaneController? engine;
    private AirPlane? airPlane;

    /// <summary>The terrain's surface under the plane at the last step, or null over nothing.</summary>
    public float? SurfaceBelow { get; private set; }

    /// <summary>The plane's height over that surface, m (its origin), or null.</summary>
    public float? HeightAboveTerrain => SurfaceBelow is { } s ? Transform.Position.Y - s : null;

    public static bool IsTerrain(SceneObject o) => o.Name is GroundName or AirPlane.MountainName or AirPlane.WaterName;

    protected override void FixedUpdate()
    {
        engine ??= GetComponent<AeroplaneController>();
        airPlane ??= GetComponent<AirPlane>();
        var rb = engine?.Body;
        if (rb is null || rb.IsKinematic || !rb.IsActiveAndEnabled || airPlane is null || airPlane.crashed) return;
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;

        var at = Transform.Position;
        SurfaceBelow = Surface(at, rb);
        if (SurfaceBelow is not { } surface) return;
        engine!.KeepAbove(surface);
        var v = rb.Velocity;

        if (at.Y < surface - 0.2f)
        {
            airPlane.Crash($"went into {SurfaceName}", at with { Y = surface });
            return;
        }
        // Seen from under the belly, so the warning holds until the whole plane clears the rock.
        var belly = at - Vector3.UnitY * (BellyDepth + 3f);
        bool ahead = Ahead(belly, v, WarningSeconds, rb) is not null;
        // The side is chosen once as the rock shows, so the turn away never hesitates between two.
        if (ahead && !engine.TerrainAhead) engine.ClearSide = ClearerSide(belly, v, rb);
        else if (!ahead) engine.ClearSide = 0;
        engine.TerrainAhead = ahead;
        if (Ahead(at, v, dt, rb) is { } rock)
        {
            airPlane.Crash(rock.Name == AirPlane.WaterName ? "flew into the water" : "flew into a mountain", at);
            return;
        }
        // Where each point will be after the step; the ground is flat enough under one plane.
        var step = v * dt;
        bool slow = v.Length() < ScrapeSpeed;
        var what = SurfaceName;
        if (Below(new Vector3(0, 0, NoseReach), step, surface) && !slow) { airPlane.Crash($"hit {what} nose first", at); return; }
        if (Below(new Vector3(0, 0, -TailReach), step, surface) && !slow) { airPlane.Crash($"hit {what} tail first", at); return; }
        // The wing's underside, not its middle: half its thickness and a little more.
        if (Below(new Vector3(-WingHalfSpan, WingHeight, 1.2f), step, surface + 0.3f) || Below(new Vector3(WingHalfSpan, WingHeight, 1.2f), step, surface + 0.3f))
        {
            airPlane.Crash($"touched {what} with a wing tip", at);
            return;
        }
        if (Below(new Vector3(0, -BellyDepth, 0), step, surface) && !slow) { airPlane.Crash($"hit {what}", at); return; }
        // The legs' first touch: how fast the plane sank onto them.
        float sink = -v.Y;
        bool touched = engine.IsGrounded && !wasGrounded;
        wasGrounded = engine.IsGrounded;
        if (touched && sink > HardLandingSinkRate && at.Y - surface < WheelDepth + 2f)
            airPlane.Crash($"landed too hard, sinking at {sink:F0} m/s", at);
    }

    private bool wasGrounded = true;

    private bool Below(Vector3 local, Vector3 step, float surface) => Transform.TransformPoint(local).Y + step.Y < surface;

    /// <summary>The top of the terrain straight under (or over) the plane, seen from high above; null over nothing.</summary>
    private float? Surface(Vector3 at, Rigidbody own)
    {
        var from = new Vector3(at.X, MathF.Max(at.Y, 0f) + LookFrom, at.Z);
        var hit = FirstTerrain(from, -Vector3.UnitY, from.Y - at.Y + LookFrom, own);
        surfaceObject = hit?.SceneObject;
        return hit?.Point.Y;
    }

    private SceneObject? surfaceObject;

    // What the plane would hit below it, in the crash's words.
    private string SurfaceName => surfaceObject?.Name switch
    {
        AirPlane.MountainName => "a mountain",
        AirPlane.WaterName => "the water",
        _ => "the ground",
    };

    /// <summary>Rock or solid water on the flight path within this step and the nose's length.</summary>
    private SceneObject? Ahead(Vector3 at, Vector3 v, float dt, Rigidbody own)
    {
        float speed = v.Length();
        if (speed < 1f) return null;
        var hit = FirstTerrain(at, v / speed, speed * dt + NoseReach, own);
        return hit?.SceneObject is { Name: AirPlane.MountainName or AirPlane.WaterName } o ? o : null;
    }

    /// <summary>
    /// The side with more open air over the next seconds of flight, looking level a little and well
    /// off the path: 1 right, -1 left, 0 when rock closes both in (then only a climb helps). A tie
    /// goes to the way the plane already banks.
    /// </summary>
    private int ClearerSide(Vector3 at, Vector3 v, Rigidbody own)
    {
        var flat = new Vector2(v.X, v.Z);
        if (flat.LengthSquared() < 1f) return 0;
        flat = Vector2.Normalize(flat);
        // Twice the warning's reach: the rock's far edge decides which way round is shorter.
        float reach = v.Length() * WarningSeconds * 2f;
        float left = 0f, right = 0f;
        foreach (float degrees in SideLooks)
        {
            float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
            right += OpenAir(at, new Vector3(flat.X * c + flat.Y * s, 0, -flat.X * s + flat.Y * c), reach, own);
            left += OpenAir(at, new Vector3(flat.X * c - flat.Y * s, 0, flat.X * s + flat.Y * c), reach, own);
        }
        // Closed in where on both sides the looks meet rock within half their reach.
        if (MathF.Max(left, right) < reach * SideLooks.Length * 0.5f) return 0;
        if (MathF.Abs(left - right) < 1f) return engine!.BankAngle < 0f ? -1 : 1;
        return right > left ? 1 : -1;
    }

    private float OpenAir(Vector3 from, Vector3 dir, float reach, Rigidbody own) =>
        FirstTerrain(from, dir, reach, own) is { } hit && hit.SceneObject.Name != GroundName ? hit.Distance : reach;

    /// <summary>The first terrain along a ray, seeing past the plane itself, a pallet or a roof.</summary>
    private RaycastHit? FirstTerrain(Vector3 from, Vector3 dir, float reach, Rigidbody own)
    {
        for (int i = 0; i < 8 && reach > 0f; i++)
        {
            if (!Host.Physics.Raycast(from, dir, reach, out var hit)) return null;
            if (hit.Rigidbody != own && IsTerrain(hit.SceneObject)) return hit;
            float skip = hit.Distance + 0.05f;
            from += dir * skip;
            reach -= skip;
        }
        return null;
    }
}
