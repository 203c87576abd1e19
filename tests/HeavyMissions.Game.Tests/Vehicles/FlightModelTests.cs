/*
 * Flies the plane on a manual clock and checks how it answers the throttle, stick, rudder and
 * lever keys. A test starts either from a fresh FlightFixture standing on the runway or from
 * Airborne, which cruises first and then climbs towards 200 m. Inputs go in through named axes or
 * keys and stay held until they are changed, so a test sets its controls, runs time, and only then
 * reads the engine, body or transform. Nothing moves between Run calls, which makes the order of
 * those steps part of the test.
 */
using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public sealed class FlightModelTests
{
    [Theory]
    // engine power, throttle, leaves the runway within 10 s
    [InlineData(30f, 1f, true)]
    [InlineData(40f, 1f, true)]
    [InlineData(30f, 0f, false)]
    [InlineData(0f, 1f, false)]    // power 0: no thrust at all
    public void Full_throttle_at_power_30_leaves_the_runway_and_climbs_out(float power, float throttle, bool flies)
    {
        var f = new FlightFixture(power);
        Assert.True(f.Engine.IsGrounded);
        f.Throttle(throttle);
        // Null means that 10 s passed without the plane being off its wheels and more than 2 m
        // above its standing height. The next 10 s run in both cases, so a plane that must stay
        // put is watched for 20 s in all.
        Assert.Equal(flies, f.RunUntilAirborne(10f) is not null);
        f.Run(10f);
        if (flies)
        {
            // It climbs out by itself and levels at its climb-out height.
            Assert.InRange(f.Position.Y, 25f, FlyingPlane.StandingHeight + f.Engine.ClimbOutHeight + 8f);
        }
        else
        {
            Assert.True(f.Engine.IsGrounded, $"at {f.Position} sleeping {f.Body.IsSleeping}");
            Assert.True(f.Engine.Airspeed < 0.5f, $"rolling at {f.Engine.Airspeed:F1} m/s");
        }
    }

    [Theory]
    // roll, pitch held for 3 s: the bank and climb they ask for, then let go
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, -1f)]
    public void The_stick_banks_and_pitches_and_a_released_stick_returns_to_level(float roll, float pitch)
    {
        var f = Airborne();
        f.Stick(roll, pitch);
        float heading = Heading(f);
        f.Run(3f);
        Assert.Equal(roll * f.Engine.MaxBank, f.Engine.BankAngle, 6f);
        // Pitch stick and nose angle have opposite signs, and the two directions have separate
        // limits: a pitch of 1 expects -MaxDive, -1 expects +MaxPitch, and 0 expects level. The 6
        // is a tolerance in degrees.
        Assert.Equal(-pitch * (pitch > 0 ? f.Engine.MaxDive : f.Engine.MaxPitch), f.Engine.PitchAngle, 6f);
        // A banked plane turns the way it banks.
        if (roll != 0) Assert.Equal(MathF.Sign(roll), MathF.Sign(HeavyMissions.Engine.EulerAngles.DeltaAngle(heading, Heading(f))));

        f.Stick(0, 0);
        f.Run(6f);
        Assert.InRange(f.Engine.BankAngle, -4f, 4f);
        Assert.InRange(f.Engine.PitchAngle, -4f, 4f);
    }

    [Theory]
    // throttle, roll, pitch, rudder held for 40 s: stalls, dives and spirals
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, -1f, 1f)]
    [InlineData(1f, -1f, 1f, -1f)]
    public void Stalls_and_dives_never_give_a_broken_pose(float throttle, float roll, float pitch, float rudder)
    {
        var f = Airborne();
        f.Throttle(throttle);
        f.Stick(roll, pitch);
        f.Rudder(rudder);
        for (int i = 0; i < 40; i++)
        {
            f.Run(1f);
            var t = f.Plane.Root.Transform;
            Assert.True(Finite(t.Position) && Finite(f.Body.Velocity), $"at {i} s: {t.Position} moving {f.Body.Velocity}");
            Assert.True(float.IsFinite(t.Rotation.X) && float.IsFinite(t.Rotation.W));
        }
    }

    [Fact]
    public void The_throttle_lever_stays_where_the_keys_or_the_screen_lever_put_it()
    {
        var f = new FlightFixture();
        var input = f.Host.Input;
        input.SetKey(Key.LeftShift, true);
        f.Run(1f);
        input.SetKey(Key.LeftShift, false);
        f.Run(1f);
        // The integer 1 is a number of decimal places, not a tolerance. One second of Shift raises
        // the lever by LeverSpeed, and the idle second after it must not change that.
        Assert.Equal(FlightKeys.LeverSpeed, FlightKeys.Lever(input), 1);
        input.SetKey(Key.LeftShift, true);
        f.Run(3f);
        input.SetKey(Key.LeftShift, false);
        Assert.Equal(1f, FlightKeys.Lever(input));
        input.SetKey(Key.LeftControl, true);
        f.Run(0.5f);
        input.SetKey(Key.LeftControl, false);
        f.Run(0.2f);
        // Half a second of Ctrl from the full lever takes off half of LeverSpeed.
        Assert.Equal(1f - FlightKeys.LeverSpeed / 2, FlightKeys.Lever(input), 1);
        Assert.Equal(FlightKeys.Lever(input), f.Engine.Throttle, 2);
        // Replay and the main menu let go of the lever.
        input.SetAxisZero(AeroplaneController.ThrottleAxis);
        Assert.Equal(0f, FlightKeys.Lever(input));
    }

    private static FlightFixture Airborne()
    {
        var f = FlightFixture.Cruising();
        f.ClimbTo(200f);
        return f;
    }

    private static float Heading(FlightFixture f) => HeavyMissions.Engine.Cameras.CameraRig.Heading(f.Plane.Root.Transform.Forward);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
