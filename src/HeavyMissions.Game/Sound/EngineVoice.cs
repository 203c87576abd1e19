using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Sound;

/// <summary>
/// A vehicle's engine, tyres, beeper and knocks. The revs follow the throttle and the speed;
/// the engine note and its loudness follow the revs. The engine runs while the vehicle is
/// controllable or rolling, the tyres rumble while it rolls on the ground, the beeper sounds
/// while a diesel backs up, and a hard hit crashes.
/// </summary>
public sealed class EngineVoice : Component
{
    /// <summary>Metres within which the engine is at full loudness.</summary>
    public const float Reach = 10f;
    public const float IdlePitch = 1f;
    public const float BeeperVolume = 0.35f;

    /// <summary>Change of speed in one hit, m/s, from which it is a crash.</summary>
    public const float CrashSpeed = 3f;

    public EngineSound Sound { get; set; }
    public AudioSource? engine;
    public AudioSource? rumble;
    public AudioSource? beeper;
    public AudioSource? knocks;
    private VehicleController? vehicle;
    private float revs;
    private double lastCrash = double.NegativeInfinity;
    private System.Numerics.Vector3 velocityBeforeStep;

    /// <summary>0 at idle, 1 flat out.</summary>
    public float Revs => revs;

    /// <summary>The engine's pitch at full revs: a light motor spins up further than a diesel.</summary>
    public float TopPitch => Sound == EngineSound.Diesel ? 2.4f : 2.2f;

    // The knock is made as the level starts, under its loading panel: made at the first hit, its
    // synthesis (most of a megabyte of samples) landed in a frame of play.
    protected override void Start() => _ = Host.Audio.Bank.Crash;

    protected override void Update()
    {
        vehicle ??= GetComponent<VehicleController>();
        if (vehicle is null) return;
        float top = Math.Max(0.1f, vehicle.MaxSpeedKmh / 3.6f);
        float speed = vehicle.ForwardSpeed;
        float share = Math.Clamp(MathF.Abs(speed) / top, 0f, 1f);
        bool running = vehicle.Controllable || share > 0.02f;
        float want = running ? Math.Clamp(0.55f * MathF.Abs(vehicle.Throttle) + 0.6f * share, 0f, 1f) : 0f;
        // The revs rise faster than they fall, as an engine's do.
        float dt = Time.UnscaledDeltaTime;
        revs += (want - revs) * CameraRig.SmoothingFactor(want > revs ? 5f : 2.5f, dt);

        if (engine is not null)
        {
            engine.Pitch = IdlePitch + (TopPitch - IdlePitch) * revs;
            engine.Volume = running ? 0.35f + 0.5f * revs : 0f;
        }
        if (rumble is not null)
        {
            bool rolling = vehicle.GroundedWheels > 0 && MathF.Abs(speed) > 0.3f;
            rumble.Volume = rolling ? 0.6f * Math.Min(1f, MathF.Abs(speed) / 6f) : 0f;
            rumble.Pitch = 0.6f + 0.8f * share;
        }
        if (beeper is not null)
        {
            bool backing = vehicle.Controllable && (speed < -0.3f || (vehicle.Throttle < -0.1f && speed < 0.5f));
            if (backing && !beeper.IsPlaying) beeper.Play();
            else if (!backing && beeper.IsPlaying) beeper.Stop();
        }
    }

    private Rigidbody? Body => vehicle?.Body ?? GetComponent<Rigidbody>();

    // A hit is judged by how much it changed the vehicle's speed in the step it came: a wall
    // stops it dead, a wheel arch brushing the ground does not.
    protected override void FixedUpdate() => velocityBeforeStep = Body?.Velocity ?? default;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (knocks is null || Body is not { } body) return;
        float jolt = (velocityBeforeStep - body.Velocity).Length();
        if (jolt < CrashSpeed || Time.UnscaledTime - lastCrash < 0.5) return;
        lastCrash = Time.UnscaledTime;
        knocks.PlayOneShot(Host.Audio.Bank.Crash, Math.Clamp(jolt / 10f, 0.3f, 1f));
    }
}
