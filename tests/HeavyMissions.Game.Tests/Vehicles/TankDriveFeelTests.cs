using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;
using Xunit.Abstractions;
using static HeavyMissions.Game.Tests.Vehicles.VehicleFixtures;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// The tank under short key presses, as a player drives it to a bay: a tap moves it, the brake
/// stops it dead, and a short turn at speed swings it a little, not a quarter turn.
/// </summary>
public class TankDriveFeelTests(ITestOutputHelper output)
{
    private static float Heading(VehicleController v) => MathF.Atan2(v.Transform.Forward.X, v.Transform.Forward.Z) * 180f / MathF.PI;

    [Theory]
    // throttle tapped from a standstill, for how long (s), least ground covered by the time it settles (m)
    [InlineData(1f, 0.5f, 0.3f)]
    [InlineData(1f, 1.0f, 1.0f)]
    [InlineData(-1f, 0.5f, 0.2f)]
    public void A_short_tap_from_a_standstill_moves_the_tank(float throttle, float seconds, float minMetres)
    {
        var host = Host();
        var v = GroundVehicleHandlingTests.Build(host, "tank");
        Settle(host);
        var rest = v.Transform.Position;
        host.Input.SetAxis(VehicleController.DriveAxis, "test", throttle);
        host.RunFor(seconds, 0.02f);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 0f);
        host.RunFor(3f, 0.02f);
        float moved = Vector3.Distance(rest with { Y = 0 }, v.Transform.Position with { Y = 0 });
        output.WriteLine($"throttle {throttle} for {seconds} s: {moved:0.00} m");
        Assert.True(moved >= minMetres, $"a {seconds} s tap moved it only {moved:0.00} m");
    }

    [Theory]
    // throttle held before the brake (full forward, full reverse), and whether the throttle stays held while braking
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void The_brake_brings_the_tank_to_a_dead_stop(float throttle, bool throttleHeld)
    {
        var host = Host();
        var v = GroundVehicleHandlingTests.Build(host, "tank");
        Settle(host);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", throttle);
        host.RunFor(10f, 0.02f);
        if (!throttleHeld) host.Input.SetAxis(VehicleController.DriveAxis, "test", 0f);
        host.Input.SetAxis(VehicleController.BrakeAxis, "test", 1f);
        host.RunFor(3f, 0.02f);
        output.WriteLine($"throttle {throttle} held {throttleHeld}: {v.SpeedKmh:0.00} km/h after braking");
        Assert.InRange(v.SpeedKmh, -0.5f, 0.5f);
    }

    [Theory]
    // seconds of full throttle before steering (how fast it goes), largest swing from half a second of full steering (°)
    [InlineData(1.5f, 16f)]
    [InlineData(4f, 16f)]
    [InlineData(10f, 16f)]
    public void Half_a_second_of_steering_while_driving_swings_the_tank_gently(float runUp, float maxSwing)
    {
        var host = Host();
        var v = GroundVehicleHandlingTests.Build(host, "tank");
        Settle(host);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        host.RunFor(runUp, 0.02f);
        float before = Heading(v), kmh = v.SpeedKmh;
        host.Input.SetAxis(VehicleController.SteerAxis, "test", 1f);
        host.RunFor(0.5f, 0.02f);
        float atRelease = MathF.Abs(EulerAngles.DeltaAngle(before, Heading(v)));
        host.Input.SetAxis(VehicleController.SteerAxis, "test", 0f);
        host.RunFor(1.5f, 0.02f);
        float swing = MathF.Abs(EulerAngles.DeltaAngle(before, Heading(v)));
        output.WriteLine($"at {kmh:0.0} km/h: {atRelease:0.0}° at release, {swing:0.0}° in all");
        Assert.InRange(swing, 3f, maxSwing);
        Assert.True(swing - atRelease < 3f, $"it kept turning {swing - atRelease:0.0}° after the key was let go");
    }
}
