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
    float TrackTurnDegPerSec = 0f,
    float TrackTurnAtTopSpeed = 1f,
    float TrackTurnEaseKmh = 0f)
{
    /// <summary>Tracks: the hull turns by itself, on the spot at a standstill, and no wheel steers.</summary>
    public bool Tracked => TrackTurnDegPerSec > 0f;

    /// <summary>Small and slow, with a wide steering lock: it turns about its own length.</summary>
    public static readonly VehicleHandling PalletJack = new(Mass: 1200, MaxSpeedKmh: 11, MaxReverseKmh: 6, Acceleration: 2.2f, BrakeDeceleration: 5, MaxSteerAngle: 50, SteerAtTopSpeed: 0.7f, SteerSpeed: 140);

    /// <summary>A loaded truck: gathers speed slowly and turns wide.</summary>
    public static readonly VehicleHandling Truck = new(Mass: 9000, MaxSpeedKmh: 34, MaxReverseKmh: 10, Acceleration: 2.2f, BrakeDeceleration: 6, MaxSteerAngle: 34, SteerAtTopSpeed: 0.45f, SteerSpeed: 80);

    /// <summary>
    /// Heavy on tracks but quick to get going and to stop: it turns on the spot at a standstill (a
    /// full turn in about seven seconds), and once past a crawl at half that rate, so a short touch
    /// of the steering while driving swings it a little rather than past the bay.
    /// </summary>
    public static readonly VehicleHandling Tank = new(Mass: 30000, MaxSpeedKmh: 20, MaxReverseKmh: 9, Acceleration: 3f, BrakeDeceleration: 6, MaxSteerAngle: 42, SteerAtTopSpeed: 0.75f, SteerSpeed: 70, TrackTurnDegPerSec: 50f, TrackTurnAtTopSpeed: 0.5f, TrackTurnEaseKmh: 7f);

    /// <summary>Sets the vehicle (and its body's mass) to this handling; on tracks every wheel drives and none steers.</summary>
    public void ApplyTo(VehicleController vehicle, Rigidbody? body = null)
    {
        vehicle.MaxSpeedKmh = MaxSpeedKmh;
        vehicle.MaxReverseKmh = MaxReverseKmh;
        vehicle.Acceleration = Acceleration;
        vehicle.BrakeDeceleration = BrakeDeceleration;
        vehicle.MaxSteerAngle = MaxSteerAngle;
        vehicle.SteerAtTopSpeed = SteerAtTopSpeed;
        vehicle.SteerSpeed = SteerSpeed;
        vehicle.TrackTurnDegPerSec = TrackTurnDegPerSec;
        vehicle.TrackTurnAtTopSpeed = TrackTurnAtTopSpeed;
        vehicle.TrackTurnEaseKmh = TrackTurnEaseKmh;
        if (body is not null) body.Mass = Mass;
        if (!Tracked) return;
        foreach (var w in vehicle.Wheels)
        {
            w.Steers = false;
            w.Driven = true;
        }
    }
}
