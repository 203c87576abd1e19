using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Put on a plane that carries sand: while a pallet lies ahead of it, and until the sand has
/// come down on it well behind, the camera frames plane and pallet together from high up, so the
/// player sees the sand fall and can aim. Sand keeps only a share of the plane's speed, so it lands
/// when the plane is already past: the pallet the run began on stays framed after it rises. The
/// view's pivot stays above the plane, so the view ray back up to the camera does not cross the
/// plane's own colliders (which would pull the camera in). Elsewhere the chase framing holds.
/// </summary>
public sealed class SandRunFocus : Component, ICameraFocus
{
    /// <summary>Flat distance ahead of the plane, metres, from which a pallet draws the run's view (beyond the pallets' spacing, so the view holds from one to the next).</summary>
    public const float Ahead = 160f;

    /// <summary>The farthest ahead the view reaches, metres: a pallet further off is framed as if it were this far.</summary>
    public const float Reach = 60f;

    /// <summary>Flat distance a pallet may fall behind the plane before the framing lets go, metres.</summary>
    public const float Behind = 45f;

    /// <summary>How far to either side of the track a pallet still counts, metres.</summary>
    public const float Side = 40f;

    /// <summary>Height of the view's pivot over the plane, metres (above its tail fin).</summary>
    public const float Lift = 5f;

    /// <summary>How far towards the pallet the view centres: nearer the plane on the approach, nearer the pallet once the sand is on its way down.</summary>
    public const float AheadShare = 0.35f;
    public const float BehindShare = 0.85f;

    public const float MinRadius = 14f;
    public const float Margin = 6f;

    /// <summary>The camera looks down at least this steeply through the whole run, degrees: one view from the approach until the sand has landed, never tipping over to straight down.</summary>
    public const float RunPitch = 40f;

    /// <summary>The sand hold this plane may carry; the framing is off while its level is not played.</summary>
    public SandDrop? drop;

    private readonly SandTargets targets = new();
    private SceneObject? current;
    private float pitch = RunPitch;

    public float? LeastPitch => pitch;

    /// <summary>The pallet framed now, while a run is on.</summary>
    public SceneObject? Target => current;

    public bool TryGetFocus(out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0;
        if (drop is null || drop.IsDestroyed || !drop.IsActiveAndEnabled || !ReferenceEquals(drop.Plane, SceneObject))
        {
            current = null;
            return false;
        }
        var at = Transform.Position;
        var heading = Transform.Forward;
        // The run's pallet stays framed while it rises; a new one is taken only when it is out of the window.
        if (current is { IsDestroyed: false, ActiveInHierarchy: true } && Frames(at, heading, current.Transform.Position, out centre, out radius, out pitch))
            return true;
        current = null;
        var all = targets.Waiting(this);
        float nearest = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            if (!SandTargets.IsWaiting(all[i])) continue;
            var pallet = all[i].Transform.Position;
            if (!Frames(at, heading, pallet, out var c, out float r, out float p)) continue;
            float d = Vector3.DistanceSquared(at, pallet);
            if (d >= nearest) continue;
            nearest = d;
            (centre, radius, pitch, current) = (c, r, p, all[i]);
        }
        return current is not null;
    }

    /// <summary>
    /// Whether a plane at <paramref name="plane"/> flying along <paramref name="heading"/> is on a run at
    /// the pallet at <paramref name="pallet"/>, and if so the view that holds both: centred on the way
    /// from the plane to the pallet, at a height above the plane.
    /// </summary>
    public static bool Frames(Vector3 plane, Vector3 heading, Vector3 pallet, out Vector3 centre, out float radius, out float pitch)
    {
        centre = default;
        radius = 0;
        pitch = RunPitch;
        var flat = new Vector2(heading.X, heading.Z);
        if (flat.LengthSquared() < 1e-6f) return false;
        flat = Vector2.Normalize(flat);
        var to = new Vector2(pallet.X - plane.X, pallet.Z - plane.Z);
        float along = Vector2.Dot(to, flat);
        float across = MathF.Abs(flat.X * to.Y - flat.Y * to.X);
        if (along > Ahead || along < -Behind || across > Side) return false;
        if (along > Reach)
        {
            to *= Reach / along;
            along = Reach;
        }
        // The pivot stays over the plane's height: from there the ray back up to the camera clears the plane's nose and tail.
        var towards = to * (along >= 0 ? AheadShare : BehindShare);
        centre = new Vector3(plane.X + towards.X, plane.Y + Lift, plane.Z + towards.Y);
        radius = MathF.Max(MinRadius, to.Length() / 2 + Margin);
        return true;
    }
}
