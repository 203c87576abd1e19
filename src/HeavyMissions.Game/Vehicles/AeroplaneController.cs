using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A flyable plane on its rigid body. The engine pushes along the nose with
/// <see cref="MaxEnginePower"/> × throttle × <see cref="ThrustPerPower"/> metres per second²; the
/// wings lift with the square of the airspeed (the weight is carried at <see cref="TakeOffSpeed"/>
/// with the nose level, so the plane rolls on its wheels until then) and turn the flight path to
/// where the nose points; drag grows with the square of the speed. The stick asks for a bank and a
/// climb angle, the rudder for a yaw rate; a released stick eases the wings and the nose back to
/// level, and a banked plane turns. Power 0 leaves no thrust at all.
/// </summary>
public class AeroplaneController : Component
{
    /// <summary>The stick: the same axes as driving, so keys, the pad's left stick and the on-screen stick all fly.</summary>
    public const string RollAxis = GameAxes.Horizontal;
    /// <summary>Forward (up) is nose down, as a pilot pushes the stick.</summary>
    public const string PitchAxis = GameAxes.Vertical;
    public const string YawAxis = GameAxes.Yaw;
    public const string ThrottleAxis = GameAxes.Throttle;

    public const float Gravity = 9.81f;

    private Rigidbody? body;
    private bool missingBodyLogged;

    /// <summary>The power the level gives the engine: 30, 35 or 40 in the plane levels, 0 once arrived.</summary>
    public float MaxEnginePower { get; set; } = 30f;

    /// <summary>Thrust acceleration per unit of power at full throttle, m/s² (power 30 gives 7.5 m/s²).</summary>
    public float ThrustPerPower { get; set; } = 0.25f;

    /// <summary>Airspeed at which the wings carry the weight with the nose level, m/s.</summary>
    public float TakeOffSpeed { get; set; } = 24f;

    /// <summary>Drag per square metre per second squared of speed (sets the top speed: power 30 tops out near 200 km/h).</summary>
    public float DragPerSpeedSquared { get; set; } = 0.0024f;

    /// <summary>How hard the wings turn the flight path towards the nose, per metre (the lift of the angle of attack).</summary>
    public float PathAlignment { get; set; } = 0.1f;

    /// <summary>How fast the fin kills sideways slip, per second at flying speed.</summary>
    public float SideSlipDamping { get; set; } = 1.5f;

    /// <summary>The fastest the wings and the nose turn, and the rudder's rate at full deflection, degrees per second.</summary>
    public float RollRate { get; set; } = 75f;
    public float PitchRate { get; set; } = 35f;
    public float YawRate { get; set; } = 20f;

    /// <summary>Turning rate on the ground at full rudder, degrees per second (the nose wheel steers).</summary>
    public float GroundTurnRate { get; set; } = 25f;

    /// <summary>Per second: how quickly a released stick returns the wings and the nose to level.</summary>
    public float LevelingRate { get; set; } = 0.9f;

    /// <summary>Per second: how quickly a held stick brings the plane to the bank or climb it asks for.</summary>
    public float AttitudeGain { get; set; } = 2.5f;

    /// <summary>The climb (and dive) angle of a full stick, degrees.</summary>
    public float MaxPitch { get; set; } = 25f;

    /// <summary>Per second: how quickly the body's turning follows the command.</summary>
    public float Response { get; set; } = 4f;

    /// <summary>The bank of a full sideways stick, degrees; the turn aid works up to it.</summary>
    public float MaxBank { get; set; } = 50f;

    /// <summary>Beyond this angle between the nose and the flight path the wings stall and lose most of their lift.</summary>
    public float StallAngle { get; set; } = 20f;

    /// <summary>The most the wings pull, in multiples of the weight.</summary>
    public float MaxLoadFactor { get; set; } = 3f;

    public LandingGear Gear { get; } = new();

    /// <summary>Propellers, spun about their local z by the engine.</summary>
    public List<Transform> Propellers { get; } = new();

    // What the plane is doing, for the panel, the sounds, the built-in player and the tests.
    public float Throttle { get; private set; }
    public float Roll { get; private set; }
    public float Pitch { get; private set; }
    public float Yaw { get; private set; }
    public float ForwardSpeed { get; private set; }
    public float Airspeed { get; private set; }
    public float AirspeedKmh => Airspeed * 3.6f;
    public float Altitude => Transform.Position.Y;
    public bool IsGrounded => Gear.GroundedWheels > 0;

    /// <summary>Degrees, positive with the right wing down.</summary>
    public float BankAngle { get; private set; }

    /// <summary>Degrees, positive nose up.</summary>
    public float PitchAngle { get; private set; }

    /// <summary>The thrust now, m/s²: never negative, 0 without power or throttle.</summary>
    public float ThrustAcceleration => MathF.Max(0f, MaxEnginePower) * ThrustPerPower * Throttle;

    private float propellerDegrees;

    public Rigidbody? Body => body is not null && !body.IsDestroyed ? body : body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb is null)
        {
            if (!missingBodyLogged) Log($"{Name}: a plane needs a rigid body; it will not fly");
            missingBodyLogged = true;
            return;
        }
        ReadInput();
        Measure(rb);
        if (rb.IsKinematic || !rb.IsActiveAndEnabled) return;
        if (rb.IsSleeping)
        {
            // A parked plane keeps its rest until the engine pulls.
            if (ThrustAcceleration <= 0f) return;
            rb.WakeUp();
        }
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        Fly(rb);
        Gear.Step(this, rb, dt, brake: Throttle <= 0f);
        Turn(rb);
    }

    protected override void Update()
    {
        // A wind-milling idle with the engine on, winding down with no power.
        float rpm = MaxEnginePower > 0f ? 300f + 1500f * Throttle : 0f;
        propellerDegrees = EulerAngles.Wrap360(propellerDegrees + rpm * 6f * Time.DeltaTime);
        foreach (var p in Propellers)
            if (!p.SceneObject.IsDestroyed) p.LocalEulerAngles = new Vector3(0, 0, propellerDegrees);
    }

    private void ReadInput()
    {
        var input = Host.Input;
        Throttle = Math.Clamp(input.GetAxis(ThrottleAxis), 0f, 1f);
        Roll = input.GetAxis(RollAxis);
        Pitch = input.GetAxis(PitchAxis);
        Yaw = input.GetAxis(YawAxis);
    }

    private void Measure(Rigidbody rb)
    {
        var v = rb.Velocity;
        ForwardSpeed = Vector3.Dot(v, Transform.Forward);
        Airspeed = v.Length();
        var right = Transform.Right;
        var up = Transform.Up;
        BankAngle = MathF.Atan2(-right.Y, up.Y) * 180f / MathF.PI;
        PitchAngle = MathF.Asin(Math.Clamp(Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Thrust, drag, lift and the fin's side force, as accelerations (the mass cancels).</summary>
    private void Fly(Rigidbody rb)
    {
        var forward = Transform.Forward;
        var up = Transform.Up;
        var right = Transform.Right;
        var v = rb.Velocity;
        float speed = v.Length();
        float along = MathF.Max(0f, Vector3.Dot(v, forward));
        float normal = Vector3.Dot(v, up);
        float side = Vector3.Dot(v, right);
        float share = TakeOffSpeed > 0f ? along / TakeOffSpeed : 0f;

        var accel = forward * ThrustAcceleration - v * (DragPerSpeedSquared * speed);

        // In a bank the wings pull harder, so a turn holds its height.
        float bank = MathF.Abs(BankAngle) * MathF.PI / 180f;
        float bankAid = 1f / MathF.Max(MathF.Cos(MathF.Min(bank, MaxBank * MathF.PI / 180f)), 0.5f);
        float lift = Gravity * share * share * bankAid - PathAlignment * along * normal;
        float attack = MathF.Abs(MathF.Atan2(normal, MathF.Max(along, 0.1f))) * 180f / MathF.PI;
        if (attack > StallAngle) lift *= 0.25f;
        float maxLift = MaxLoadFactor * Gravity;
        lift = Math.Clamp(lift, -maxLift, maxLift);
        accel += up * lift;
        accel -= right * (side * SideSlipDamping * MathF.Min(1f, share));
        rb.AddForce(accel, ForceMode.Acceleration);
    }

    /// <summary>Steers the body's turning towards the rates the stick, the rudder and the bank ask for.</summary>
    private void Turn(Rigidbody rb)
    {
        const float toRad = MathF.PI / 180f;
        var forward = Transform.Forward;
        var up = Transform.Up;
        var right = Transform.Right;
        float share = TakeOffSpeed > 0f ? ForwardSpeed / TakeOffSpeed : 0f;
        // The control surfaces bite from half the take-off speed and fully from it on.
        float authority = Math.Clamp((share - 0.5f) * 2f, 0f, 1f);

        // The stick asks for an attitude: full right is a bank of MaxBank, full back a climb of MaxPitch;
        // let go and the wings and the nose come back to level, more gently.
        float bankGain = MathF.Abs(Roll) > 0.05f ? AttitudeGain : LevelingRate;
        float pitchGain = MathF.Abs(Pitch) > 0.05f ? AttitudeGain : LevelingRate;
        float bankRate = Math.Clamp((Roll * MaxBank - BankAngle) * bankGain, -RollRate, RollRate);
        float climbRate = Math.Clamp((-Pitch * MaxPitch - PitchAngle) * pitchGain, -PitchRate, PitchRate);
        // By the axes' hand, lowering the right wing and raising the nose are negative turns about the nose and the right wing.
        float yawRate = Yaw * YawRate * toRad;
        var wanted = (forward * (-bankRate * toRad) + right * (-climbRate * toRad)) * authority + up * yawRate * authority;
        float bank = BankAngle * toRad;

        // A banked plane's lift swings its nose round: the turn rate of a level, coordinated turn.
        float clampedBank = Math.Clamp(bank, -MaxBank * toRad, MaxBank * toRad);
        if (!IsGrounded && ForwardSpeed > 1f)
            wanted += Vector3.UnitY * (Gravity * MathF.Tan(clampedBank) / MathF.Max(ForwardSpeed, 10f) * authority);

        var now = rb.AngularVelocity;
        if (IsGrounded)
        {
            // On its wheels the rudder steers the nose wheel; the gear holds roll and pitch.
            float rolling = Math.Clamp(MathF.Abs(ForwardSpeed) / 4f, 0f, 1f) * MathF.Sign(ForwardSpeed);
            wanted = (forward * Vector3.Dot(wanted, forward) + right * Vector3.Dot(wanted, right))
                + up * (Yaw * toRad * (GroundTurnRate * rolling * (1f - authority) + YawRate * authority));
        }
        var change = (wanted - now) * Response;
        if (IsGrounded)
            change = up * Vector3.Dot(change, up) + (forward * Vector3.Dot(change, forward) + right * Vector3.Dot(change, right)) * authority;
        rb.AddTorque(change, ForceMode.Acceleration);
    }
}
