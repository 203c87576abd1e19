/*
 * Flies or rolls a plane into a destination volume and checks the three outcomes: the autopilot
 * takes over when no task is left, the player keeps control while tasks remain, and a plane on its
 * wheels is brought to a stop. Each test puts the volume ahead of the plane, runs until the log
 * holds "Stop now", and then watches the engine for several seconds.
 */
using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>What the plane does once it reaches its destination: it never hangs frozen in the air.</summary>
public sealed class ArrivalTests
{
    [Theory]
    // the stick the player still holds after the arrival
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void An_arrival_in_the_air_flies_on_and_climbs_gently_away_under_the_autopilot(float roll, float pitch)
    {
        var f = FlightFixture.Cruising();
        // A level whose only task is the arrival.
        f.Host.Scenes.Active.Create("Progress").Add<HeavyMissions.Game.Levels.ProgressBar>();
        var ahead = f.Position + f.Plane.Root.Transform.Forward * 150f;
        DestinationModel.Volume(f.Host.Scenes.Active, f.Host.Scenes.Active.Create("Route").Transform, ahead with { Y = f.Position.Y - 30f }, new Vector3(60, 60, 60));
        Assert.True(f.Host.RunUntil(() => f.Host.Log.Lines.Contains("Stop now"), 10f, 1f / 60f));
        Assert.True(f.Engine.Autopilot);
        // The stick stays where it is put for the whole loop, so level wings and a gentle climb
        // show that the autopilot overrides the player.
        f.Stick(roll, pitch);
        float y = f.Position.Y;
        var before = f.Position;
        for (int i = 0; i < 10; i++)
        {
            f.Run(1f);
            Assert.True(f.Engine.Airspeed > f.Engine.StallWarningSpeed, $"{f.Engine.Airspeed:F1} m/s {i + 1} s after the arrival");
            // The ceiling grows with the time flown: after the third second it is three times
            // AutopilotClimb plus 5 m, while the plane may never sink more than 2 m below its
            // arrival height.
            Assert.InRange(f.Position.Y - y, -2f, AeroplaneController.AutopilotClimb * (i + 1) + 5f);
            Assert.InRange(f.Engine.BankAngle, -3f, 3f);
        }
        Assert.True(Vector3.Distance(before, f.Position) > 300f, "the plane hardly moved after its arrival");
        Assert.False(f.Plane.AirPlane.crashed);
    }

    [Fact]
    public void An_arrival_with_tasks_still_open_leaves_the_plane_to_the_player()
    {
        var f = FlightFixture.Cruising();
        var bar = f.Host.Scenes.Active.Create("Progress").Add<HeavyMissions.Game.Levels.ProgressBar>();
        f.Run(0.1f);
        // Set once the bar has had its first frames; the arrival then counts as one task of three
        // and the level stays open.
        bar.totalObjects = 3;
        var ahead = f.Position + f.Plane.Root.Transform.Forward * 150f;
        DestinationModel.Volume(f.Host.Scenes.Active, f.Host.Scenes.Active.Create("Route").Transform, ahead with { Y = f.Position.Y - 30f }, new Vector3(60, 60, 60));
        Assert.True(f.Host.RunUntil(() => f.Host.Log.Lines.Contains("Stop now"), 10f, 1f / 60f));
        Assert.False(f.Engine.Autopilot);
        f.Stick(1f, 0f);
        f.Run(3f);
        // Far outside the 3 degrees of bank allowed under the autopilot, so only the player's
        // stick can explain it.
        Assert.True(f.Engine.BankAngle > 30f, "the stick no longer banks the plane");
        Assert.True(f.Engine.Airspeed > f.Engine.StallWarningSpeed);
    }

    [Fact]
    public void An_arrival_on_the_wheels_stops_the_plane_where_it_stands()
    {
        var f = new FlightFixture();
        DestinationModel.Volume(f.Host.Scenes.Active, f.Host.Scenes.Active.Create("Route").Transform, f.Position with { Y = 0 } + new Vector3(0, 0, 30), new Vector3(20, 20, 20));
        f.Throttle(0.5f);
        Assert.True(f.Host.RunUntil(() => f.Host.Log.Lines.Contains("Stop now"), 20f, 1f / 60f));
        Assert.False(f.Engine.Autopilot);
        // The test never takes the throttle back from 0.5: the plane stops because the arrival
        // removes its engine power.
        Assert.Equal(0f, f.Engine.MaxEnginePower);
        f.Run(3f);
        Assert.True(f.Engine.IsGrounded);
        Assert.True(f.Engine.Airspeed < 0.5f, $"rolling on at {f.Engine.Airspeed:F1} m/s");
    }
}
