/*
 * Drives the pallet jack, the tank and the truck with its trailer through the input axes, and
 * measures turning, stopping and creep from their motion. A test makes its own host, builds one
 * vehicle, lets it settle, then advances the physics in steps of 0.02 s. An axis keeps its value
 * until it is set again, so a test has to release the pedal or brake itself before its next phase.
 * Velocities read from the body have their vertical part removed, so bobbing on the wheels does
 * not count as travel.
 */
using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;
using Xunit.Abstractions;
using static HeavyMissions.Game.Tests.Vehicles.VehicleFixtures;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>The level vehicles as the levels build them, on flat ground: how tight they turn, and that drag 200 halts each.</summary>
public class GroundVehicleHandlingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each model starts at its own height above the ground, which is why the tests call Settle
    /// before they measure. An unknown kind throws, so a mistyped data row fails at once.
    /// </summary>
    public static VehicleController Build(GameHost host, string kind)
    {
        var scene = host.Scenes.Active;
        return kind switch
        {
            "jack" => GroundVehicles.MakeDrivable(PalletJackModel.Build(scene, null, new Vector3(0, PalletJackModel.MountHeight, 0)).Vehicle, VehicleHandling.PalletJack, true),
            "truck" => Truck(scene),
            "tank" => GroundVehicles.MakeDrivable(TankModel.Build(scene, null, "Tank", new Vector3(0, 0.75f, 0)), VehicleHandling.Tank, true),
            _ => throw new ArgumentException(kind),
        };
    }

    private static VehicleController Truck(Scene scene)
    {
        // The truck has to come first, because the trailer is built from its hitch. The towing
        // component gets that same hitch, with the trailer's axle distance as its length.
        var truck = TruckModel.Build(scene, null, "Truck", new Vector3(0, 0.95f, 0));
        TrailerModel.Build(scene, truck.Hitch);
        var v = GroundVehicles.MakeDrivable(truck.Vehicle, VehicleHandling.Truck, true);
        var towed = v.SceneObject.Add<TowedTrailer>();
        towed.hitch = truck.Hitch;
        towed.length = TrailerModel.AxleDistance;
        return v;
    }

    [Theory]
    // vehicle, largest turning radius at full lock and walking pace (metres), top speed it reaches (km/h)
    [InlineData("jack", 2.6f, 10f)]
    [InlineData("tank", 3.2f, 18f)]    // on tracks: it turns within half its own length
    [InlineData("truck", 8.5f, 30f)]
    public void Each_vehicle_turns_as_tight_as_its_kind_and_keeps_its_pace(string kind, float maxRadius, float topKmh)
    {
        var host = Host();
        var v = Build(host, kind);
        Settle(host);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        host.RunFor(20f, 0.02f);
        Assert.True(v.SpeedKmh > topKmh, $"{kind} only reached {v.SpeedKmh:0.0} km/h");

        // Slow to walking pace, then full lock: the radius is the speed over the turn rate.
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 0f);
        host.Input.SetAxis(VehicleController.BrakeAxis, "test", 1f);
        host.RunFor(3f, 0.02f);
        // Left at 1, the brake would work against the throttle that the loop below applies.
        host.Input.SetAxis(VehicleController.BrakeAxis, "test", 0f);
        host.Input.SetAxis(VehicleController.SteerAxis, "test", 1f);
        float radius = 0;
        // 300 steps of 0.02 s give the turn 6 s to settle. Full throttle below 5 km/h and none
        // from there up hold the vehicle near walking pace.
        for (int i = 0; i < 300; i++)
        {
            host.Input.SetAxis(VehicleController.DriveAxis, "test", v.SpeedKmh < 5f ? 1f : 0f);
            host.Step(0.02f);
        }
        var body = v.Body!;
        var flat = body.Velocity with { Y = 0 };
        // Radius is speed over turn rate: 1.4 m/s at 0.7 rad/s gives 2 m. The floor of 1e-4 avoids
        // dividing by zero, and a vehicle that moves without turning gets a huge radius that fails
        // the upper limit.
        radius = flat.Length() / MathF.Max(MathF.Abs(body.AngularVelocity.Y), 1e-4f);
        output.WriteLine($"{kind}: turning radius {radius:0.00} m at {v.SpeedKmh:0.0} km/h, tilt {Tilt(v):0.0}°");
        Assert.InRange(radius, 0.5f, maxRadius);
        Assert.True(Tilt(v) < 8f, $"{kind} leans {Tilt(v)}°");
    }

    [Theory]
    // throttle held while steering at full lock, least turn rate of the hull (°/s), most ground covered in the turn (m), largest circle radius (m)
    [InlineData(0f, 40f, 0.6f, 0.5f)]     // standstill: the tracks turn it on the spot
    [InlineData(1f, 20f, 60f, 13f)]       // top speed: half the pivot's rate, a circle not a wide sweep
    [InlineData(-1f, 20f, 30f, 6f)]       // backing up it still turns its hull
    public void The_tank_turns_on_its_tracks_from_a_standstill_and_tight_at_speed(float throttle, float minTurnRate, float maxTravel, float maxRadius)
    {
        var host = Host();
        var v = Build(host, "tank");
        Settle(host);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", throttle);
        // The standstill row runs a single step, so the turn starts from rest; the other rows get
        // 15 s to build up speed.
        host.RunFor(throttle == 0f ? 0.02f : 15f, 0.02f);
        host.Input.SetAxis(VehicleController.SteerAxis, "test", 1f);
        host.RunFor(1f, 0.02f);
        float turned = 0f;
        var startTurn = v.Transform.Position;
        for (int i = 0; i < 100; i++)
        {
            var before = v.Transform.Forward;
            host.Step(0.02f);
            var after = v.Transform.Forward;
            // Adds up the angle between the hull's flattened headings before and after each step,
            // so the sum can pass 180°, which one comparison of start and end could not show. The
            // clamp matters because rounding can push the dot product just over 1, where Acos
            // returns NaN.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before with { Y = 0 }), Vector3.Normalize(after with { Y = 0 })), -1f, 1f)) * 180f / MathF.PI;
        }
        // The loop covers 2 s, so 90° turned makes 45°/s.
        float rate = turned / 2f;
        float travel = Vector3.Distance(startTurn with { Y = 0 }, v.Transform.Position with { Y = 0 });
        var flat = v.Body!.Velocity with { Y = 0 };
        float radius = flat.Length() / MathF.Max(MathF.Abs(v.Body.AngularVelocity.Y), 1e-4f);
        output.WriteLine($"throttle {throttle}: {rate:0.0}°/s, {travel:0.00} m in 2 s, radius {radius:0.00} m at {v.SpeedKmh:0.0} km/h, tilt {Tilt(v):0.0}°");
        Assert.True(rate >= minTurnRate, $"the hull turns only {rate:0.0}°/s");
        Assert.True(travel <= maxTravel, $"it covered {travel:0.00} m while turning");
        Assert.InRange(radius, 0f, maxRadius);
        Assert.True(Tilt(v) < 8f, $"it leans {Tilt(v):0.0}°");
    }

    [Theory]
    [InlineData("jack")]
    [InlineData("tank")]
    [InlineData("truck")]
    public void Drag_200_halts_each_at_full_throttle_within_a_second(string kind)
    {
        var host = Host();
        var v = Build(host, kind);
        Settle(host);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        host.RunFor(12f, 0.02f);
        // The drive axis stays at 1, so the drag has to overcome the engine as well as the
        // vehicle's momentum.
        v.Body!.Drag = 200f;
        host.RunFor(1f, 0.02f);
        var flat = v.Body.Velocity with { Y = 0 };
        Assert.True(flat.Length() < 0.1f, $"{kind} still at {flat.Length()} m/s");
        Assert.True(v.GroundedWheels == v.Wheels.Count, $"{kind} stands on {v.GroundedWheels} wheels");
    }

    [Theory]
    // vehicle: left alone it must not creep, and once the pedal is let go it must roll to a stop
    [InlineData("jack")]
    [InlineData("tank")]
    [InlineData("truck")]
    public void Each_vehicle_stands_level_and_coasts_to_a_stop_when_the_pedal_is_released(string kind)
    {
        var host = Host();
        var v = Build(host, kind);
        Settle(host);
        // Taken after settling, so the drop onto the wheels is not counted as creep.
        var rest = v.Transform.Position;
        host.RunFor(3f, 0.02f);
        Assert.True(Vector3.Distance(rest, v.Transform.Position) < 0.05f, $"{kind} crept {Vector3.Distance(rest, v.Transform.Position):0.00} m on its own");
        Assert.True(Tilt(v) < 2f, $"{kind} leans {Tilt(v):0.0}° at rest");

        host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        host.RunFor(2f, 0.02f);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 0f);
        float released = v.SpeedKmh;
        // The peak over the next 10 s catches a vehicle that speeds up after release and then
        // slows again, which the final speed alone would hide.
        float peak = released;
        for (int i = 0; i < 500; i++)
        {
            host.Step(0.02f);
            peak = MathF.Max(peak, v.SpeedKmh);
        }
        output.WriteLine($"{kind}: released at {released:0.0} km/h, peak after {peak:0.0}, after 10 s {v.SpeedKmh:0.00}");
        Assert.True(peak <= released + 0.1f, $"{kind} sped up from {released:0.0} to {peak:0.0} km/h with the pedal released");
        Assert.True(MathF.Abs(v.SpeedKmh) < 0.5f, $"{kind} still rolls at {v.SpeedKmh:0.0} km/h 10 s after the pedal was released");
    }
}
