using System.Globalization;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Game.Vehicles.Scenery;

/// <summary>
/// A figure that walks up to the player's machine once it comes within <see cref="followRange"/>,
/// and, once within 5 units, has arrived for good: from then on it only idles while the machine is
/// near and stands still when it is not. Beyond the range it does nothing.
/// </summary>
public sealed class PlayerFollower : Component
{
    /// <summary>Closer than this it stops walking; within <see cref="IdleDistance"/> it counts as arrived.</summary>
    public const float StopDistance = 3f;
    public const float IdleDistance = 5f;
    /// <summary>Length of the forward vector the walk is made of, before <see cref="maxForwardSpeed"/>.</summary>
    public const float ForwardLength = 10f;
    public const float TurnRate = 10f;

    public CharacterController? controller;
    /// <summary>Current velocity, units per second.</summary>
    public Vector3 moveDirection;
    public float maxForwardSpeed = 6f;
    public float gravity = 20f;
    public AnimationClip? Idle;
    public AnimationClip? Walk;
    public Transform? targetPlayer;
    public int followRange = 20;
    /// <summary>Set once the figure has come close; it never walks again.</summary>
    public bool isNear;

    private AnimationPlayer? animation;
    private bool tracing;

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        animation = GetComponent<AnimationPlayer>();
        // The step-by-step trace is for development builds: every step it would fill the log.
        tracing = Host.Services.Find<IApplication>()?.IsDevelopmentBuild ?? false;
        if (controller is null) Log($"{Name}: no character controller, it stays where it is");
        if (animation is not null) animation.Loop = true;
        Play(Idle, restart: true);
    }

    protected override void FixedUpdate()
    {
        if (targetPlayer is null || targetPlayer.SceneObject.IsDestroyed) return;
        float step = Time.DeltaTime;
        float d = Vector3.Distance(targetPlayer.Position, Transform.Position);
        if (tracing) Log("Distance: " + d.ToString(CultureInfo.InvariantCulture));

        if (d <= followRange && d > StopDistance && !isNear)
        {
            var look = targetPlayer.Position - Transform.Position;
            look.Y = 0;
            if (Motion.TryLookRotation(look, out var facing))
                Transform.Rotation = Motion.TurnTowards(Transform.Rotation, facing, step * TurnRate);
            Trace("InSide Outer IF");
            if (controller is not null && controller.IsGrounded)
            {
                Trace("Inside Inner IF");
                moveDirection = Transform.TransformDirection(new Vector3(0, 0, ForwardLength)) * maxForwardSpeed;
            }
            moveDirection.Y -= gravity * step;
            controller?.Move(moveDirection * step);
            PlayOnce(Walk);
        }
        else if (d <= IdleDistance)
        {
            isNear = true;
            PlayOnce(Idle);
        }
    }

    private void PlayOnce(AnimationClip? clip)
    {
        if (animation is not null) animation.Loop = false;
        Play(clip, restart: false);
    }

    // Asked every step to play the clip it is already playing, the player lets it run on.
    private void Play(AnimationClip? clip, bool restart)
    {
        if (animation is null || clip is null || !animation.IsActiveAndEnabled) return;
        if (!restart && animation.IsPlayingClip(clip.Name)) return;
        animation.Play(clip);
    }

    private void Trace(string line)
    {
        if (tracing) Log(line);
    }
}
