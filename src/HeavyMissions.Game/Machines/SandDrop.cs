using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The sand hold of whichever plane the player chose: the sand emitter rides under that plane
/// and pours while the player holds G or the DROP SAND button (the axis "DropSand"). The sand
/// leaves with a share of the plane's speed (the air soon takes the rest), so it lands a little
/// ahead of where it was dropped.
/// </summary>
public sealed class SandDrop : Component
{
    public const string Axis = GameAxes.DropSand;

    public ParticleEmitter? sand;
    public SceneObject?[] planes = [];

    /// <summary>Where under the plane's origin the hold opens, in the plane's axes.</summary>
    public Vector3 holdOffset = new(0, -3f, 0);

    /// <summary>Share of the plane's velocity the sand leaves with.</summary>
    public float carry = 0.25f;

    /// <summary>The plane the sand rides with now (none before the choice).</summary>
    public SceneObject? Plane { get; private set; }

    public bool IsPouring => sand is not null && sand.Emitting;

    protected override void Update()
    {
        if (sand is null) return;
        if (Plane is null || Plane.IsDestroyed || !Plane.ActiveInHierarchy) Plane = planes.FirstOrDefault(p => p is not null && !p.IsDestroyed && p.ActiveInHierarchy);
        if (Plane is null)
        {
            sand.Emitting = false;
            return;
        }
        var input = Host.Input;
        bool held = ControlsTable.Of(Host).IsDown(input, ControlAction.DropSand) || input.GetAxis(Axis) >= 0.5f;
        var at = Plane.Transform;
        sand.Transform.Position = at.Position + Vector3.Transform(holdOffset, at.Rotation);
        sand.BaseVelocity = (Plane.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero) * carry;
        sand.Emitting = held;
    }

    /// <summary>Where the hold opens now, in world metres (none before the choice).</summary>
    public Vector3? Hold => Plane is null || Plane.IsDestroyed ? null : Plane.Transform.Position + Vector3.Transform(holdOffset, Plane.Transform.Rotation);

    /// <summary>Where sand poured now comes down on a surface at <paramref name="groundY"/>.</summary>
    public bool TryPredictLanding(float groundY, out Vector3 point)
    {
        point = default;
        if (sand is null || Hold is not { } hold) return false;
        var plane = Plane!.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var down = sand.Direction.LengthSquared() > 1e-10f ? Vector3.Normalize(sand.Direction) : -Vector3.UnitY;
        var leaves = plane * carry + Vector3.Transform(down, sand.Transform.Rotation) * sand.Speed;
        point = Landing(hold, leaves, Host.Physics.Gravity.Length() * sand.GravityScale, groundY);
        return true;
    }

    /// <summary>Where a grain leaving <paramref name="from"/> with <paramref name="velocity"/> under <paramref name="gravity"/> (m/s², down) meets the height <paramref name="groundY"/>; no air drag.</summary>
    public static Vector3 Landing(Vector3 from, Vector3 velocity, float gravity, float groundY)
    {
        float height = MathF.Max(0f, from.Y - groundY);
        float up = velocity.Y;
        float t = gravity > 1e-4f ? (up + MathF.Sqrt(up * up + 2f * gravity * height)) / gravity : 0f;
        return new Vector3(from.X + velocity.X * t, groundY, from.Z + velocity.Z * t);
    }
}
