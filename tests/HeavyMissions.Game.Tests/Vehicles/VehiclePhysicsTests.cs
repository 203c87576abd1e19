/*
 * Drives a truck through the simulated host by setting input axes, and checks how its springs,
 * engine, steering and brakes behave over time. Each test makes its host and truck through the
 * fixture helpers, sets the axes it needs, steps the simulation at 0.02 s and reads the vehicle's
 * state. Most call Settle before driving or measuring, so that the drop onto the springs isn't
 * mistaken for motion. An axis keeps its value until it is set again, so a throttle set once stays
 * held through the later runs of that test.
 */
using System.Numerics;
using HeavyMissions.Engine.Physics;
using static HeavyMissions.Game.Tests.Vehicles.VehicleFixtures;

namespace HeavyMissions.Game.Tests.Vehicles;

public class VehiclePhysicsTests
{
    [Fact]
    public void Settles_on_its_springs_level_and_still()
    {
        var host = Host();
        var v = Truck(host);
        Settle(host);
        Assert.Equal(4, v.GroundedWheels);
        Assert.True(Tilt(v) < 1f, $"tilt {Tilt(v)}");
        Assert.True(v.Body!.Velocity.Length() < 0.05f, $"velocity {v.Body.Velocity}");
        // The box stays clear of the ground: the wheels carry the weight.
        Assert.InRange(v.Transform.Position.Y, 0.6f, 0.9f);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(25f)]
    [InlineData(15f)]
    public void Full_throttle_reaches_a_steady_speed_just_under_the_top_speed(float maxKmh)
    {
        var host = Host();
        var v = Truck(host, maxKmh: maxKmh);
        Settle(host);
        host.Input.SetAxis("Vertical", "test", 1f);
        host.RunFor(40f, 0.02f);
        // Speed after 40 s is compared with speed after 45 s, so a truck still gaining speed fails
        // even when it is already inside the band, which for a 40 km/h limit is 34 to 40.
        float first = v.SpeedKmh;
        host.RunFor(5f, 0.02f);
        Assert.InRange(v.SpeedKmh, maxKmh * 0.85f, maxKmh);
        Assert.True(MathF.Abs(v.SpeedKmh - first) < 0.3f, $"still changing: {first} → {v.SpeedKmh}");
        Assert.True(Tilt(v) < 3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Full_lock_at_top_speed_turns_without_rolling_over(float steer)
    {
        var host = Host();
        var v = Truck(host);
        Settle(host);
        host.Input.SetAxis("Vertical", "test", 1f);
        host.RunFor(30f, 0.02f);
        var heading = v.Transform.Forward;
        host.Input.SetAxis("Horizontal", "test", steer);
        // The worst tilt is kept over all 500 steps (10 s), because a lean that recovers before
        // the end would escape a single final check.
        float worstTilt = 0, turned = 0;
        for (int i = 0; i < 500; i++)
        {
            host.Step(0.02f);
            worstTilt = MathF.Max(worstTilt, Tilt(v));
            // After a second, it has turned towards the side it was steered (+x is right).
            if (i == 50) turned = Vector3.Cross(heading, v.Transform.Forward).Y;
        }
        Assert.True(worstTilt < 10f, $"tilted {worstTilt}°");
        Assert.Equal(4, v.GroundedWheels);
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) > 0.1f, $"turned {turned}");
    }

    [Fact]
    public void Reverse_backs_up_slower_than_forward()
    {
        var host = Host();
        var v = Truck(host);
        Settle(host);
        host.Input.SetAxis("Vertical", "test", -1f);
        host.RunFor(20f, 0.02f);
        // Reverse speed is negative, so the full limit is the lower bound: a limit of 10 would
        // accept -10 to -8.
        Assert.InRange(v.SpeedKmh, -v.MaxReverseKmh, -v.MaxReverseKmh * 0.8f);
    }

    [Theory]
    [InlineData("Brake")]
    [InlineData("Jump")]
    public void The_brake_axis_stops_a_moving_truck(string axis)
    {
        var host = Host();
        var v = Truck(host);
        Settle(host);
        host.Input.SetAxis("Vertical", "test", 1f);
        host.RunFor(10f, 0.02f);
        Assert.True(v.SpeedKmh > 20f);
        // The throttle is still fully held here, so the brake has to overcome the engine as well
        // as the truck's momentum.
        host.Input.SetAxis(axis, "test", 1f);
        Assert.True(host.RunUntil(() => MathF.Abs(v.ForwardSpeed) < 0.1f, 4f, 0.02f), $"still {v.SpeedKmh} km/h");
        Assert.True(Tilt(v) < 5f);
    }

    [Fact]
    public void A_drag_of_200_halts_a_truck_at_full_throttle_within_one_second()
    {
        var host = Host();
        var v = Truck(host);
        Settle(host);
        host.Input.SetAxis("Vertical", "test", 1f);
        host.RunFor(15f, 0.02f);
        Assert.True(v.SpeedKmh > 25f);
        v.Body!.Drag = 200f;
        host.RunFor(1f, 0.02f);
        // Height is dropped so that movement on the springs doesn't count as travel.
        var flat = v.Body.Velocity with { Y = 0 };
        Assert.True(flat.Length() < 0.1f, $"still {flat.Length()} m/s");
        var at = v.Transform.Position;
        host.RunFor(2f, 0.02f);
        Assert.True(Vector3.Distance(at, v.Transform.Position) < 0.2f);
        // It rests on its springs, not on its bump stops.
        Assert.Equal(4, v.GroundedWheels);
        Assert.All(v.Wheels, w => Assert.True(w.Compression < v.SuspensionTravel * 0.6f, $"compression {w.Compression}"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_players_steering_sensitivity_sets_how_fast_the_wheels_turn_in(float sensitivity)
    {
        var host = Host();
        host.Services.Set(new Engine.Input.ControlPreferences { SteeringSensitivity = sensitivity });
        var v = Truck(host, controllable: true);
        Settle(host);
        host.Input.SetAxis("Horizontal", "test", 1f);
        host.RunFor(0.1f, 0.02f);
        // Five steps make 0.1 s, so the expected angle is rate times sensitivity times 0.1,
        // compared to one decimal place. This holds only while the wheels are still short of full
        // lock.
        Assert.Equal(v.SteerSpeed * sensitivity * 0.1f, v.SteerAngle, 1);
    }

    [Fact]
    public void An_uncontrollable_vehicle_ignores_the_axes_and_holds_with_its_brakes()
    {
        var host = Host();
        var v = Truck(host, controllable: false);
        Settle(host);
        var at = v.Transform.Position;
        host.Input.SetAxis("Vertical", "test", 1f);
        host.Input.SetAxis("Horizontal", "test", 1f);
        host.RunFor(5f, 0.02f);
        Assert.True(Vector3.Distance(at, v.Transform.Position) < 0.05f);
        Assert.Equal(0f, v.Throttle);
        Assert.Equal(0f, v.SteerAngle);
        Assert.True(v.Braking);

        // Made controllable, the same held axes drive it.
        v.Controllable = true;
        host.RunFor(3f, 0.02f);
        Assert.True(v.SpeedKmh > 10f);
    }

    [Fact]
    public void A_kinematic_vehicle_stays_where_the_game_puts_it()
    {
        var host = Host();
        var v = Truck(host);
        v.Body!.IsKinematic = true;
        host.Input.SetAxis("Vertical", "test", 1f);
        // No settling comes first: the body is kinematic before the first step, so even the drop
        // onto the springs must not happen and the position must match exactly.
        var at = v.Transform.Position;
        host.RunFor(2f, 0.02f);
        Assert.Equal(at, v.Transform.Position);
    }
}
