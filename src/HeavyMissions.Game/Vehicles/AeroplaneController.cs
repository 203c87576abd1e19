using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A flyable plane on its rigid body. The engine pushes along the nose with
/// <see cref="MaxEnginePower"/> × throttle × <see cref="ThrustPerPower"/> m/s² and drag grows with
/// the square of the speed, so the throttle sets the speed. The wings carry the weight and turn the
/// flight path to where the nose points, as far as the airspeed lets them: they hold one weight at
/// <see cref="StallSpeed"/> and more with the square of the speed above it; below it the plane
/// stalls, sinks and drops its nose. So a level nose flies level at any throttle that keeps the speed.
/// The stick asks for an attitude: A/D a bank of up to <see cref="MaxBank"/> that holds while the key
/// is held and eases back to level when let go; W/S a dive or a climb angle. The rudder follows the
/// bank by itself (a banked plane turns without climbing or slipping); Z/X add a flat turn. With the
/// assist on (<see cref="Assisted"/>, the default) a released stick holds the height where it was let
/// go, it banks away from rock ahead towards the clear side at full power (climbing only where no side
/// is clear), and near the stall it keeps the nose down; only on the edge of the stall it levels the
/// wings, and says so. Power 0 leaves no thrust at all.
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
    private const float ToRad = MathF.PI / 180f, ToDeg = 180f / MathF.PI;

    private Rigidbody? body;
    private bool missingBodyLogged;

    /// <summary>The power the level gives the engine: 30, 35 or 40 in the plane levels, 0 once arrived on the ground.</summary>
    public float MaxEnginePower { get; set; } = 30f;

    /// <summary>Thrust acceleration per unit of power at full throttle, m/s² (power 30 gives 7.5 m/s²).</summary>
    public float ThrustPerPower { get; set; } = 0.25f;

    /// <summary>Drag per square metre per second squared of speed: power 30 tops out near 200 km/h, and cruises at 150 km/h on 57% throttle.</summary>
    public float DragPerSpeedSquared { get; set; } = 0.0024f;

    /// <summary>Below this airspeed (m/s; 22 is 79 km/h) the wings no longer carry the weight: a stall.</summary>
    public float StallSpeed { get; set; } = 22f;

    /// <summary>The stall warning sounds and shows below this airspeed, m/s (26 is 94 km/h).</summary>
    public float StallWarningSpeed { get; set; } = 26f;

    /// <summary>The warning stays quiet with ground this close under the plane's origin, m: a plane parked, rolling or hopping on its gear is not stalling.</summary>
    public float WarningClearance { get; set; } = 4f;

    /// <summary>On the runway the nose lifts by itself from this airspeed, m/s.</summary>
    public float RotateSpeed { get; set; } = 27f;

    /// <summary>The climb angle of the take-off, degrees.</summary>
    public float TakeOffPitch { get; set; } = 10f;

    /// <summary>After lift-off the plane climbs by itself to this height above the runway, until the stick moves.</summary>
    public float ClimbOutHeight { get; set; } = 35f;

    /// <summary>Per second: how quickly the flight path swings to where the nose points.</summary>
    public float PathAlignment { get; set; } = 2.5f;

    /// <summary>The most the wings pull, in multiples of the weight.</summary>
    public float MaxLoadFactor { get; set; } = 3f;

    /// <summary>The bank of a full sideways stick, degrees: a coordinated turn of about 105 m at cruise.</summary>
    public float MaxBank { get; set; } = 62f;

    /// <summary>The climb angle of a full back stick and the dive of a full forward one, degrees.</summary>
    public float MaxPitch { get; set; } = 20f;
    public float MaxDive { get; set; } = 35f;

    /// <summary>The assist's climb away from rock ahead with no clear side to turn to, degrees.</summary>
    public float EscapePitch { get; set; } = 30f;

    /// <summary>The assist's gentle climb while it banks away from rock towards a clear side, degrees.</summary>
    public float EscapeTurnPitch { get; set; } = 8f;

    /// <summary>The assist levels the wings only this close above the stall speed, m/s: a held bank turns on until then.</summary>
    public float WingsLevelMargin { get; set; } = 2f;

    /// <summary>The fastest the wings and the nose turn under a held stick, degrees per second.</summary>
    public float RollRate { get; set; } = 90f;
    public float PitchRate { get; set; } = 90f;

    /// <summary>The fastest a released stick brings the wings and the nose back to level, degrees per second: gently.</summary>
    public float ReturnRate { get; set; } = 20f;

    /// <summary>The flat turn of full rudder, degrees per second.</summary>
    public float YawRate { get; set; } = 15f;

    /// <summary>Turning rate on the ground at full rudder, degrees per second (the nose wheel steers).</summary>
    public float GroundTurnRate { get; set; } = 25f;

    /// <summary>Per second: how quickly the body's turning follows the command.</summary>
    public float Response { get; set; } = 6f;

    /// <summary>The assist's fastest climb or sink while it holds a height, m/s.</summary>
    public float HoldRate { get; set; } = 8f;

    /// <summary>The lowest the assist holds the plane above the ground below it, m.</summary>
    public float HoldClearance { get; set; } = 8f;

    /// <summary>
    /// The first-timer's assist: a released stick holds the height, and the nose stays down near the
    /// stall. Off, a released stick only levels the nose and the plane can stall.
    /// </summary>
    public bool Assisted { get; set; } = true;

    /// <summary>
    /// The plane flies itself, wings level at its speed, climbing gently, and the controls no longer
    /// steer it: after the arrival that ends the level, while the level's end plays.
    /// </summary>
    public bool Autopilot { get; set; }

    /// <summary>The autopilot's gentle climb, m/s.</summary>
    public const float AutopilotClimb = 3f;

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

    /// <summary>Airborne and too slow for the wings to carry the weight.</summary>
    public bool IsStalled { get; private set; }

    /// <summary>In the air, clear of the ground, and near the stall: the warning's cue.</summary>
    public bool StallWarning { get; private set; }

    // Near the stall with no wheel down: what the assist acts on, even in the hop of a take-off run.
    private bool slowInAir;

    /// <summary>Rock on the flight path within a few seconds (set by the terrain contact): the warning's cue, and with the assist on a turn away.</summary>
    public bool TerrainAhead { get; set; }

    /// <summary>Which way is clear of that rock: -1 left, 1 right, 0 neither (the assist then climbs).</summary>
    public int ClearSide { get; set; }

    /// <summary>The assist is levelling the wings on the edge of the stall, whatever the stick asks: the panel says so.</summary>
    public bool WingsLevelled { get; private set; }

    /// <summary>The height the assist holds, or null while the stick is held or the assist is off.</summary>
    public float? HeldAltitude => holding ? holdAltitude : null;

    /// <summary>Degrees, positive with the right wing down.</summary>
    public float BankAngle { get; private set; }

    /// <summary>Degrees, positive nose up.</summary>
    public float PitchAngle { get; private set; }

    /// <summary>The thrust now, m/s²: never negative, 0 without power or throttle.</summary>
    public float ThrustAcceleration => MathF.Max(0f, MaxEnginePower) * ThrustPerPower * Throttle;

    /// <summary>The throttle that holds <paramref name="speed"/> in level flight at this plane's power (0..1, 1 if beyond reach).</summary>
    public float ThrottleFor(float speed)
    {
        float full = MathF.Max(0f, MaxEnginePower) * ThrustPerPower;
        return full > 0f ? Math.Clamp(DragPerSpeedSquared * speed * speed / full, 0f, 1f) : 1f;
    }

    private float propellerDegrees;
    private bool holding;
    private float holdAltitude;
    // Set at lift-off: the plane climbs out to its height by itself until the stick moves.
    private bool climbingOut;
    private bool wasGrounded = true;
    private float autopilotThrottle;

    public Rigidbody? Body => body is not null && !body.IsDestroyed ? body : body = GetComponent<Rigidbody>();

    // The assist is a setting of the player's, followed as it changes; a game without settings keeps the property's value.
    private Shell.GameSettings? settings;

    protected override void Start() => settings = Host.Services.Find<Shell.GameSettings>();

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb is null)
        {
            if (!missingBodyLogged) Log($"{Name}: a plane needs a rigid body; it will not fly");
            missingBodyLogged = true;
            return;
        }
        if (settings is not null) Assisted = settings.FlightAssist;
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
        Gear.Step(this, rb, dt, brake: Throttle <= 0f && !Autopilot);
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
        if (Autopilot)
        {
            // The controls let go; the throttle stays where it was when the autopilot took over.
            if (autopilotThrottle <= 0f) autopilotThrottle = MathF.Max(ThrottleFor(Airspeed), 0.3f);
            (Throttle, Roll, Pitch, Yaw) = (autopilotThrottle, 0f, 0f, 0f);
            return;
        }
        Throttle = Math.Clamp(input.GetAxis(ThrottleAxis), 0f, 1f);
        // Climbing away from rock needs all the power there is: the assist gives it while it climbs.
        if (Assisted && TerrainAhead && !IsGrounded) Throttle = 1f;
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
        BankAngle = MathF.Atan2(-right.Y, up.Y) * ToDeg;
        PitchAngle = MathF.Asin(Math.Clamp(Transform.Forward.Y, -1f, 1f)) * ToDeg;
        bool airborne = !IsGrounded;
        IsStalled = airborne && Airspeed < StallSpeed;
        slowInAir = airborne && Airspeed < StallWarningSpeed;
        StallWarning = slowInAir && !GroundWithin(rb, WarningClearance);
    }

    private bool GroundWithin(Rigidbody rb, float reach) =>
        LandingGear.CastPastOwn(Host, rb, Transform.Position, -Vector3.UnitY, reach, out _, out _, out _);

    /// <summary>Thrust, drag and the wings' pull, as accelerations (the mass cancels).</summary>
    private void Fly(Rigidbody rb)
    {
        var forward = Transform.Forward;
        var v = rb.Velocity;
        float speed = v.Length();
        float along = MathF.Max(0f, Vector3.Dot(v, forward));

        var accel = forward * ThrustAcceleration - v * (DragPerSpeedSquared * speed);

        // The wings hold the weight off the flight path and swing the path to the nose: in a banked,
        // turning plane that is the pull of a level turn, one weight over the cosine of the bank.
        var weightOff = Vector3.UnitY * Gravity - forward * (Gravity * forward.Y);
        var slip = v - forward * along;
        // Swinging the path to the nose turns the velocity without braking it: a turn keeps its speed.
        // A held W or S is the player asking for a new path: it follows the nose twice as briskly.
        float alignment = MathF.Abs(Pitch) > 0.05f && !IsGrounded ? 2f * PathAlignment : PathAlignment;
        var swing = -slip * alignment;
        if (speed > 1f) swing -= v * (Vector3.Dot(swing, v) / (speed * speed));
        var pull = weightOff + swing;
        float share = StallSpeed > 0f ? along / StallSpeed : 0f;
        float most = Gravity * MathF.Min(MaxLoadFactor, share * share);
        float asked = pull.Length();
        if (asked > most && asked > 0f) pull *= most / asked;
        rb.AddForce(accel + pull, ForceMode.Acceleration);
    }

    /// <summary>Steers the body's turning towards the bank, the climb and the turn rate asked for.</summary>
    private void Turn(Rigidbody rb)
    {
        var forward = Transform.Forward;
        var up = Transform.Up;
        var right = Transform.Right;
        var flat = new Vector3(forward.X, 0, forward.Z);
        // About the level axis across the nose, so the climb never swings the heading in a bank.
        var levelRight = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(flat.Z, 0, -flat.X)) : right;
        float share = StallSpeed > 0f ? ForwardSpeed / StallSpeed : 0f;
        // The control surfaces bite from half the stall speed and fully from it on.
        float authority = Math.Clamp((share - 0.5f) * 2f, 0f, 1f);

        // On the edge of the stall the assist rolls the wings level: a steep bank there only sinks.
        // Above it a held bank is the player's, and turns on.
        WingsLevelled = Assisted && !IsGrounded && Airspeed < StallSpeed + WingsLevelMargin;
        bool stick = MathF.Abs(Roll) > 0.05f;
        float bankAim = Roll * MaxBank;
        // Rock ahead and the stick let go: the assist banks away towards the clear side.
        if (!stick && (Assisted || Autopilot) && TerrainAhead && ClearSide != 0 && !IsGrounded) bankAim = ClearSide * MaxBank;
        if (WingsLevelled) bankAim = 0f;
        // Slow, the assist banks no steeper than the wings can hold the height in: the turn keeps its speed.
        else if (Assisted) bankAim = Math.Clamp(bankAim, -HoldableBank(share), HoldableBank(share));
        float bankRate = RateTowards(BankAngle, bankAim, stick || WingsLevelled || bankAim != 0f, RollRate);
        // A held W or S tips the nose over briskly: the height answers the stick within half a second.
        bool pitchHeld = MathF.Abs(Pitch) > 0.05f;
        float pitchRate = RateTowards(PitchAngle, WantedPitch(), pitchHeld || IsStalled, PitchRate, pitchHeld ? 5f : 3f);
        // By the axes' hand, lowering the right wing and raising the nose are negative turns about the nose and the axis across it.
        var wanted = (forward * (-bankRate * ToRad) + levelRight * (-pitchRate * ToRad)) * authority;

        // The rudder follows the bank: the turn rate of a level, coordinated turn, and Z/X add a flat turn.
        float bank = Math.Clamp(BankAngle, -MaxBank - 10f, MaxBank + 10f) * ToRad;
        float turn = Yaw * YawRate * ToRad;
        if (!IsGrounded) turn += Gravity * MathF.Tan(bank) / MathF.Max(ForwardSpeed, 15f);
        wanted += Vector3.UnitY * (turn * authority);

        var now = rb.AngularVelocity;
        if (IsGrounded)
        {
            // On its wheels the rudder steers the nose wheel; the gear holds the bank.
            float rolling = Math.Clamp(MathF.Abs(ForwardSpeed) / 4f, 0f, 1f) * MathF.Sign(ForwardSpeed);
            wanted = levelRight * Vector3.Dot(wanted, levelRight)
                + up * (Yaw * ToRad * (GroundTurnRate * rolling * (1f - authority) + YawRate * authority));
        }
        var change = (wanted - now) * Response;
        if (IsGrounded)
            change = up * Vector3.Dot(change, up) + (forward * Vector3.Dot(change, forward) + right * Vector3.Dot(change, right)) * authority;
        rb.AddTorque(change, ForceMode.Acceleration);
    }

    /// <summary>The steepest bank whose level turn the wings carry at this share of the stall speed, with a little to spare, degrees.</summary>
    private float HoldableBank(float shareOfStallSpeed)
    {
        float load = MathF.Min(MaxLoadFactor, 0.95f * shareOfStallSpeed * shareOfStallSpeed);
        return load <= 1f ? 0f : MathF.Min(MaxBank, MathF.Acos(1f / load) * ToDeg);
    }

    /// <summary>A held stick brings the angle to its aim briskly; a released one more gently.</summary>
    private static float RateTowards(float angle, float aim, bool held, float heldRate, float heldGain = 3f)
    {
        float gain = held ? heldGain : 1.2f;
        float most = held ? heldRate : 20f;
        return Math.Clamp((aim - angle) * gain, -most, most);
    }

    /// <summary>The nose angle the stick, the take-off, the assist and the stall ask for, degrees.</summary>
    private float WantedPitch()
    {
        float y = Transform.Position.Y;
        bool stick = MathF.Abs(Pitch) > 0.05f;
        if (IsGrounded)
        {
            wasGrounded = true;
            holding = false;
            // The nose lifts by itself at the rotation speed; the stick overrides.
            if (stick) return -Pitch * (Pitch < 0 ? MaxPitch : MaxDive);
            return ForwardSpeed > RotateSpeed && ThrustAcceleration > 0f ? TakeOffPitch : 0f;
        }
        if (wasGrounded)
        {
            wasGrounded = false;
            climbingOut = true;
            holdAltitude = y + ClimbOutHeight;
        }
        float aim;
        if (stick)
        {
            climbingOut = false;
            holding = false;
            aim = -Pitch * (Pitch < 0 ? MaxPitch : MaxDive);
        }
        else if (climbingOut || Assisted || Autopilot)
        {
            float climb = Body?.Velocity.Y ?? 0f;
            if (!holding && !climbingOut)
            {
                // Let go in a climb or a dive, the height it settles at is a little further on.
                holdAltitude = y + climb * 0.6f;
            }
            holding = true;
            if (climbingOut && y >= holdAltitude - 1f) climbingOut = false;
            // Its work done, the autopilot climbs gently away, clear of what lies ahead.
            if (Autopilot) holdAltitude = y + AutopilotClimb / 0.6f;
            float wantedClimb = Math.Clamp((holdAltitude - y) * 0.6f, -HoldRate, HoldRate);
            aim = MathF.Asin(Math.Clamp(wantedClimb / MathF.Max(Airspeed, 10f), -0.5f, 0.5f)) * ToDeg
                + (wantedClimb - climb) * 0.8f;
            aim = Math.Clamp(aim, -MaxDive, MaxPitch);
        }
        else
        {
            holding = false;
            aim = 0f;
        }
        // Rock ahead: the assist climbs a little while it turns to the clear side, and steeper than a
        // full stick where no side is clear, unless the player pushes the nose down; it holds the
        // height it reaches once clear.
        if (TerrainAhead && (Assisted || Autopilot) && Pitch <= 0.05f)
        {
            aim = MathF.Max(aim, ClearSide != 0 ? EscapeTurnPitch : EscapePitch);
            holding = false;
        }
        // Near the stall the assist lowers the nose; in a stall the nose drops whatever the stick says.
        if (IsStalled) aim = MathF.Min(aim, -12f);
        else if (slowInAir && (Assisted || Autopilot)) aim = MathF.Min(aim, 0f);
        return aim;
    }

    /// <summary>The assist keeps its held height at least this far above the ground it flies over.</summary>
    public void KeepAbove(float groundHeight)
    {
        if (holding && holdAltitude < groundHeight + HoldClearance) holdAltitude = groundHeight + HoldClearance;
    }
}
