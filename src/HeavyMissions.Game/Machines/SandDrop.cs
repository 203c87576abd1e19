using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The sand hold of whichever plane the player chose: the sand emitter rides under that plane
/// and pours while the player holds G or the DROP SAND button (the axis "DropSand"). The sand
/// leaves with a share of the plane's speed (the air soon takes the rest), so it lands a little
/// ahead of where it was dropped.
/// </summary>
public sealed class SandDrop : Component
{
    public const Key Key = Engine.Input.Key.G;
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
        bool held = input.IsDown(Key) || input.GetAxis(Axis) >= 0.5f;
        var at = Plane.Transform;
        sand.Transform.Position = at.Position + Vector3.Transform(holdOffset, at.Rotation);
        sand.BaseVelocity = (Plane.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero) * carry;
        sand.Emitting = held;
    }
}
