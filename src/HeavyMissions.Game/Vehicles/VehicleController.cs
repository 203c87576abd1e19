using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Vehicles;

/// <summary>One wheel of a raycast vehicle: where its suspension is mounted and what it does.</summary>
public sealed class Wheel
{
    /// <summary>Top of the suspension in the vehicle's local space; the wheel hangs below it.</summary>
    public Vector3 Mount { get; set; }
    public float Radius { get; set; } = 0.5f;
    public bool Steers { get; set; }

    /// <summary>How much of the steering angle this wheel takes: -1 on a rear axle that counter-steers (a tank's tight turn).</summary>
    public float SteerShare { get; set; } = 1f;
    public bool Driven { get; set; }

    /// <summary>The wheel model, a child of the vehicle; placed and spun to match the suspension.</summary>
    public Transform? Visual { get; set; }

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is pressed in, 0 (fully out) to the suspension travel.</summary>
    public float Compression { get; internal set; }

    /// <summary>Upward spring force in the last physics step, in newtons.</summary>
    public float Load { get; internal set; }

    public float SpinDegrees { get; internal set; }
}

/// <summary>
/// A drivable vehicle: a rigid body carried on four (or more) ray-cast wheels with springs,
/// steering, drive and brakes. Only a controllable vehicle listens to the driving axes
/// ("Horizontal" steers, "Vertical" drives and reverses; the axes "Brake" or "Jump", or the
/// Space key, brake); hand-overs set and clear the flag as control passes from one machine to the
/// next. A vehicle that is not controllable holds itself with its brakes.
/// Tyre forces act at the height of the centre of mass, so hard steering never rolls it over;
/// the springs act at the wheel mounts and give the body its lean and pitch.
/// </summary>
public class VehicleController : Component
{
    /// <summary>The vehicle of a machine: on its object, or the first one below it.</summary>
    public static VehicleController? Of(SceneObject? machine) =>
        machine is null ? null : machine.GetComponent<VehicleController>() ?? machine.GetComponentInChildren<VehicleController>(includeInactive: true);

    public const string SteerAxis = GameAxes.Horizontal;
    public const string DriveAxis = GameAxes.Vertical;
    public const string BrakeAxis = GameAxes.Brake;
    public const string JumpAxis = GameAxes.Jump;

    private Rigidbody? body;
    private bool missingBodyLogged;
    private float steerDegrees;

    public bool Controllable { get; set; }

    public List<Wheel> Wheels { get; } = new();

    /// <summary>Top forward speed at full throttle on the flat, km/h (reached asymptotically).</summary>
    public float MaxSpeedKmh { get; set; } = 40f;
    public float MaxReverseKmh { get; set; } = 12f;

    /// <summary>Acceleration from standstill at full throttle, m/s².</summary>
    public float Acceleration { get; set; } = 3f;

    /// <summary>Deceleration at full brake, m/s² (limited by grip).</summary>
    public float BrakeDeceleration { get; set; } = 7f;

    /// <summary>Slowing with the pedals released, m/s².</summary>
    public float EngineBraking { get; set; } = 0.6f;

    /// <summary>Steering lock at standstill, degrees; it narrows with speed.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>Share of the steering lock left at top speed.</summary>
    public float SteerAtTopSpeed { get; set; } = 0.35f;

    /// <summary>How fast the wheels turn to the commanded lock, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 90f;

    /// <summary>How fast released wheels come back to straight, degrees per second (gentler than steering in).</summary>
    public float SteerReturnSpeed { get; set; } = 50f;

    /// <summary>
    /// Sideways acceleration, in g, that full lock may ask for at speed: the lock opens up to this
    /// (but never past <see cref="MaxSteerAngle"/>) so a vehicle turns as tight as its tyres allow.
    /// </summary>
    public float CorneringG { get; set; } = 0.4f;

    /// <summary>
    /// On tracks: how fast full steering turns the hull at a standstill, degrees per second (0: the
    /// wheels steer instead). The tracks hold the hull to that turn as far as their grip allows.
    /// </summary>
    public float TrackTurnDegPerSec { get; set; }

    /// <summary>Share of the standstill turn rate the tracks keep at top speed.</summary>
    public float TrackTurnAtTopSpeed { get; set; } = 1f;

    /// <summary>The speed by which the turn rate has narrowed to its top-speed share, km/h (0: top speed itself).</summary>
    public float TrackTurnEaseKmh { get; set; }

    public bool Tracked => TrackTurnDegPerSec > 0f;

    /// <summary>
    /// The hull's turn rate that full steering asks for at a speed (m/s), degrees per second: it
    /// narrows linearly from the standstill rate to its top-speed share, reached by the ease speed.
    /// </summary>
    public float TrackTurnRate(float speed)
    {
        float top = (TrackTurnEaseKmh > 0f ? TrackTurnEaseKmh : MaxSpeedKmh) / 3.6f;
        float speedShare = top > 0 ? Math.Clamp(speed / top, 0f, 1f) : 0f;
        return TrackTurnDegPerSec * (1f + (TrackTurnAtTopSpeed - 1f) * speedShare);
    }

    /// <summary>Length the spring can stretch below its mount, metres.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>Natural frequency of the springs under the vehicle's weight, hertz.</summary>
    public float SuspensionFrequency { get; set; } = 1.6f;

    /// <summary>Share of critical damping of the springs.</summary>
    public float SuspensionDamping { get; set; } = 0.7f;

    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; set; } = 1.0f;

    /// <summary>How much of the sideways slip each step's tyre force takes away (below 1 keeps it smooth).</summary>
    public float LateralResponse { get; set; } = 0.5f;

    /// <summary>Resistance growing with speed, per second (sets how far below the top speed it settles).</summary>
    public float RollingResistance { get; set; } = 0.01f;

    // What the vehicle is doing, for the speedometer, the sounds and the tests.
    public float Throttle { get; private set; }
    public float Steer { get; private set; }
    public bool Braking { get; private set; }
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh => ForwardSpeed * 3.6f;
    public float SteerAngle => steerDegrees;
    public int GroundedWheels { get; private set; }

    public Rigidbody? Body => body is not null && !body.IsDestroyed ? body : body = GetComponent<Rigidbody>();

    /// <summary>Adds a wheel; the visual, if any, is moved to the wheel's place every step.</summary>
    public Wheel AddWheel(Vector3 mount, float radius, bool steers, bool driven, Transform? visual = null)
    {
        var w = new Wheel { Mount = mount, Radius = radius, Steers = steers, Driven = driven, Visual = visual };
        Wheels.Add(w);
        return w;
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb is null)
        {
            if (!missingBodyLogged) Log($"{Name}: a vehicle needs a rigid body; it will not move");
            missingBodyLogged = true;
            return;
        }
        ReadInput();
        float dt = Time.DeltaTime;
        ForwardSpeed = Vector3.Dot(rb.Velocity, Transform.Forward);
        SteerTowards(dt);

        // A parked or carried vehicle is moved by the game, not by its wheels.
        if (rb.IsKinematic || !rb.IsActiveAndEnabled || Wheels.Count == 0)
        {
            PlaceVisuals();
            return;
        }
        bool wantsToMove = Throttle != 0f || (Tracked && Steer != 0f);
        if (rb.IsSleeping)
        {
            // A resting body keeps its rest: forces added while asleep would pile up into a jolt on waking.
            if (!wantsToMove) { PlaceVisuals(); return; }
            rb.WakeUp();
        }
        Drive(rb, dt);
    }

    private void ReadInput()
    {
        if (!Controllable)
        {
            Throttle = 0f;
            Steer = 0f;
            Braking = true;
            return;
        }
        var input = Host.Input;
        Throttle = input.GetAxis(DriveAxis);
        Steer = input.GetAxis(SteerAxis);
        Braking = input.GetAxis(BrakeAxis) >= 0.5f || input.GetAxis(JumpAxis) >= 0.5f || ControlsTable.Of(Host).IsDown(input, ControlAction.Brake);
    }

    private void SteerTowards(float dt)
    {
        float target = Steer * SteeringLock(MathF.Abs(ForwardSpeed));
        float turnIn = SteerSpeed * (Host.Services.Find<ControlPreferences>()?.SteeringSensitivity ?? 1f);
        float stepMax = (MathF.Abs(Steer) < 0.01f ? SteerReturnSpeed : turnIn) * dt;
        steerDegrees += Math.Clamp(target - steerDegrees, -stepMax, stepMax);
    }

    /// <summary>
    /// The lock at a speed (m/s), degrees: it narrows linearly towards <see cref="SteerAtTopSpeed"/>
    /// of the lock at top speed, and opens again as far as <see cref="CorneringG"/> allows.
    /// </summary>
    public float SteeringLock(float speed)
    {
        float top = MaxSpeedKmh / 3.6f;
        float speedShare = top > 0 ? Math.Clamp(speed / top, 0f, 1f) : 0f;
        float narrowed = MaxSteerAngle * (1f + (SteerAtTopSpeed - 1f) * speedShare);
        float wheelbase = Wheelbase;
        if (wheelbase <= 0f || speed < 0.1f || CorneringG <= 0f) return narrowed;
        // Turn radius r = v² / a; a wheelbase L turns at that radius with a lock of atan(L / r).
        float radius = speed * speed / (CorneringG * 9.81f);
        float cornering = MathF.Atan(wheelbase / radius) * 180f / MathF.PI;
        return Math.Clamp(cornering, narrowed, MaxSteerAngle);
    }

    /// <summary>Distance between the steering and the fixed axles along the vehicle, metres (0 without both).</summary>
    public float Wheelbase
    {
        get
        {
            float steer = 0, fixedAxle = 0;
            int ns = 0, nf = 0;
            foreach (var w in Wheels)
            {
                if (w.Steers) { steer += w.Mount.Z; ns++; }
                else { fixedAxle += w.Mount.Z; nf++; }
            }
            return ns == 0 || nf == 0 ? 0f : MathF.Abs(steer / ns - fixedAxle / nf);
        }
    }

    private readonly List<(Wheel Wheel, RaycastHit Hit)> contacts = new();

    private void Drive(Rigidbody rb, float dt)
    {
        var up = Transform.Up;
        var forward = Transform.Forward;
        float sprungMass = rb.Mass / Wheels.Count;
        float omega = 2f * MathF.PI * SuspensionFrequency;
        var centreOfMass = rb.WorldCenterOfMass;
        float comZ = Transform.InverseTransformPoint(centreOfMass).Z;

        contacts.Clear();
        foreach (var wheel in Wheels)
        {
            // Each spring is tuned to the weight its wheel carries, so a body whose weight sits
            // forward (the jack's forks) rides level instead of leaning onto its front springs.
            float wheelMass = rb.Mass * WeightShare(wheel, comZ);
            float stiffness = wheelMass * omega * omega;
            float damping = 2f * SuspensionDamping * MathF.Sqrt(stiffness * wheelMass);
            var mount = Transform.TransformPoint(wheel.Mount);
            float reach = SuspensionTravel + wheel.Radius;
            if (!CastOwnIgnored(rb, mount, -up, reach, out var hit))
            {
                wheel.IsGrounded = false;
                wheel.Compression = 0f;
                wheel.Load = 0f;
                continue;
            }
            wheel.IsGrounded = true;
            wheel.Compression = Math.Clamp(reach - hit.Distance, 0f, SuspensionTravel);
            float closing = -Vector3.Dot(rb.GetPointVelocity(mount), up);
            float force = stiffness * wheel.Compression + damping * closing;
            // A spring pushes and never pulls; a bottomed-out one is capped so a drop cannot fling the body.
            force = Math.Clamp(force, 0f, wheelMass * 9.81f * 6f);
            wheel.Load = force;
            // The ground pushes back along its normal: along the body's own up, a body leaning on its
            // springs (the pallet jack's heavy forks pitch it nose-down) would push itself along.
            // The body's drag also eats the spring's push but not gravity's pull; a halted vehicle
            // (drag 200) would sink onto its bump stops without this.
            var ground = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : up;
            rb.AddForceAtPosition(ground * (force * (1f + rb.Drag * dt)), mount);
            contacts.Add((wheel, hit));
        }
        GroundedWheels = contacts.Count;
        if (contacts.Count == 0)
        {
            PlaceVisuals();
            return;
        }

        int drivenOnGround = 0;
        foreach (var (w, _) in contacts) if (w.Driven) drivenOnGround++;
        float driveForce = 0f, brakeShare = Braking ? 1f : 0f;
        float top = MaxSpeedKmh / 3.6f, topBack = MaxReverseKmh / 3.6f;
        if (Throttle > 0f)
        {
            if (ForwardSpeed < -0.5f) brakeShare = MathF.Max(brakeShare, Throttle);
            else driveForce = Throttle * Acceleration * MathF.Max(0f, 1f - MathF.Max(0f, ForwardSpeed) / top) * rb.Mass;
        }
        else if (Throttle < 0f)
        {
            if (ForwardSpeed > 0.5f) brakeShare = MathF.Max(brakeShare, -Throttle);
            else driveForce = Throttle * Acceleration * MathF.Max(0f, 1f - MathF.Max(0f, -ForwardSpeed) / topBack) * rb.Mass;
        }
        if (brakeShare > 0f) driveForce = 0f;

        var steerTurn = Quaternion.CreateFromAxisAngle(up, steerDegrees * MathF.PI / 180f);
        // Tracks turn the hull: each contact is held to the sideways motion of that turn, not to none.
        var hullTurn = Tracked ? up * (Steer * TrackTurnRate(MathF.Abs(ForwardSpeed)) * MathF.PI / 180f) : Vector3.Zero;
        foreach (var (wheel, hit) in contacts)
        {
            var n = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : up;
            var heading = !wheel.Steers ? forward
                : wheel.SteerShare == 1f ? Vector3.Transform(forward, steerTurn)
                : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerDegrees * wheel.SteerShare * MathF.PI / 180f));
            var along = heading - n * Vector3.Dot(heading, n);
            if (along.LengthSquared() < 1e-8f) continue;
            along = Vector3.Normalize(along);
            var side = Vector3.Normalize(Vector3.Cross(n, along));

            var slip = rb.GetPointVelocity(hit.Point) - Vector3.Cross(hullTurn, hit.Point - centreOfMass);
            float vAlong = Vector3.Dot(slip, along);
            float vSide = Vector3.Dot(slip, side);

            float lateral = -vSide * sprungMass / dt * LateralResponse;
            float longitudinal = 0f;
            if (wheel.Driven && drivenOnGround > 0) longitudinal += driveForce / drivenOnGround;
            // Brakes and engine braking never push back past a standstill.
            float stopForce = MathF.Abs(vAlong) * sprungMass / dt;
            float decel = brakeShare > 0f ? BrakeDeceleration * brakeShare : Throttle == 0f ? EngineBraking : 0f;
            if (decel > 0f) longitudinal -= MathF.Sign(vAlong) * MathF.Min(decel * sprungMass, stopForce);
            longitudinal -= vAlong * RollingResistance * sprungMass;

            float limit = Grip * wheel.Load;
            float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > limit && total > 0f)
            {
                float k = limit / total;
                lateral *= k;
                longitudinal *= k;
            }
            // Tyre forces at the height of the centre of mass: they steer and drive without rolling the body.
            var at = hit.Point + up * Vector3.Dot(centreOfMass - hit.Point, up);
            rb.AddForceAtPosition(along * longitudinal + side * lateral, at);
            wheel.SpinDegrees = EulerAngles.Wrap360(wheel.SpinDegrees + vAlong * dt / MathF.Max(wheel.Radius, 0.05f) * 180f / MathF.PI);
        }
        PlaceVisuals();
    }

    /// <summary>
    /// The share of the vehicle's weight a wheel carries at rest: the shares grow linearly along the
    /// body (the least-uneven split) so that they add up to one and balance about the centre of mass.
    /// </summary>
    public float WeightShare(Wheel wheel, float centreOfMassZ)
    {
        int n = Wheels.Count;
        if (n == 0) return 0f;
        double sz = 0, szz = 0;
        foreach (var w in Wheels) { sz += w.Mount.Z; szz += w.Mount.Z * (double)w.Mount.Z; }
        double det = n * szz - sz * sz;
        if (det < 1e-9) return 1f / n;
        // Solve n·a + Σz·b = 1 and Σz·a + Σz²·b = z_com for the share a + b·z.
        double a = (szz - sz * centreOfMassZ) / det;
        double b = (n * centreOfMassZ - sz) / det;
        // A centre of mass beyond an axle would leave a wheel nothing to carry; keep every spring working.
        return (float)Math.Clamp(a + b * wheel.Mount.Z, 0.25 / n, 1.0);
    }

    /// <summary>A ray that sees through the vehicle's own colliders (its load, its body panels).</summary>
    private bool CastOwnIgnored(Rigidbody rb, Vector3 origin, Vector3 direction, float reach, out RaycastHit hit)
    {
        var start = origin;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!Host.Physics.Raycast(start, direction, reach - travelled, out hit)) return false;
            if (hit.Rigidbody != rb)
            {
                hit = new RaycastHit(hit.Point, hit.Normal, hit.Distance + travelled, hit.Collider);
                return true;
            }
            float skip = hit.Distance + 0.01f;
            travelled += skip;
            start += direction * skip;
            if (travelled >= reach) break;
        }
        hit = default;
        return false;
    }

    private void PlaceVisuals()
    {
        foreach (var wheel in Wheels)
        {
            if (wheel.Visual is null || wheel.Visual.SceneObject.IsDestroyed) continue;
            float drop = SuspensionTravel - wheel.Compression;
            wheel.Visual.LocalPosition = wheel.Mount - new Vector3(0, drop, 0);
            float yaw = wheel.Steers ? steerDegrees * wheel.SteerShare : 0f;
            wheel.Visual.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0)) * EulerAngles.ToQuaternion(new Vector3(wheel.SpinDegrees, 0, 0));
        }
    }
}
