using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// How one kind of ground vehicle drives: weight, speed, pull and steering. The models place
/// the wheels; these numbers make a jack feel nimble, a truck long and a tank heavy.
/// </summary>
public sealed record VehicleHandling(
    float Mass,
    float MaxSpeedKmh,
    float MaxReverseKmh,
    float Acceleration,
    float BrakeDeceleration,
    float MaxSteerAngle,
    float SteerAtTopSpeed,
    float SteerSpeed,
    bool RearCounterSteers = false)
{
    /// <summary>Small and slow, with a wide steering lock: it turns about its own length.</summary>
    public static readonly VehicleHandling PalletJack = new(Mass: 1200, MaxSpeedKmh: 11, MaxReverseKmh: 6, Acceleration: 2.2f, BrakeDeceleration: 5, MaxSteerAngle: 50, SteerAtTopSpeed: 0.7f, SteerSpeed: 140);

    /// <summary>A loaded truck: gathers speed slowly and turns wide.</summary>
    public static readonly VehicleHandling Truck = new(Mass: 9000, MaxSpeedKmh: 34, MaxReverseKmh: 10, Acceleration: 2.2f, BrakeDeceleration: 6, MaxSteerAngle: 34, SteerAtTopSpeed: 0.45f, SteerSpeed: 80);

    /// <summary>Slow and heavy; both axles steer against each other, so it swings round nearly on the spot.</summary>
    public static readonly VehicleHandling Tank = new(Mass: 30000, MaxSpeedKmh: 20, MaxReverseKmh: 9, Acceleration: 1.6f, BrakeDeceleration: 5, MaxSteerAngle: 42, SteerAtTopSpeed: 0.75f, SteerSpeed: 70, RearCounterSteers: true);

    /// <summary>Sets the vehicle (and its body's mass) to this handling; counter-steering rear wheels steer the other way.</summary>
    public void ApplyTo(VehicleController vehicle, Rigidbody? body = null)
    {
        vehicle.MaxSpeedKmh = MaxSpeedKmh;
        vehicle.MaxReverseKmh = MaxReverseKmh;
        vehicle.Acceleration = Acceleration;
        vehicle.BrakeDeceleration = BrakeDeceleration;
        vehicle.MaxSteerAngle = MaxSteerAngle;
        vehicle.SteerAtTopSpeed = SteerAtTopSpeed;
        vehicle.SteerSpeed = SteerSpeed;
        if (body is not null) body.Mass = Mass;
        if (!RearCounterSteers) return;
        float middle = 0f;
        foreach (var w in vehicle.Wheels) middle += w.Mount.Z / vehicle.Wheels.Count;
        foreach (var w in vehicle.Wheels)
        {
            w.Steers = true;
            w.SteerShare = w.Mount.Z >= middle ? 1f : -1f;
        }
    }
}
