using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// The ground under the plane is solid at any speed and angle: every meeting with it is a crash with
/// its reason or a landing on the wheels, never a flight on below the surface. The fixture's ground
/// is a slab one metre thick, thinner than a fast plane's travel in one physics step.
/// </summary>
public sealed class TerrainContactTests
{
    public enum Outcome { Crash, Landing }

    [Theory]
    // speed m/s, dive angle of the nose and the path (degrees), bank held (degrees), W held (0..1), throttle, what it must be
    [InlineData(32f, 2f, 0f, 0.08f, 0.3f, Outcome.Landing)]
    [InlineData(26f, 4f, 0f, 0.1f, 0f, Outcome.Landing)]
    [InlineData(30f, 15f, 0f, 0.5f, 0.5f, Outcome.Crash)]       // sinking at 8 m/s: a hard landing
    [InlineData(40f, 3f, 40f, 0.1f, 0.5f, Outcome.Crash)]       // a wing tip first
    [InlineData(64f, 30f, 0f, 1f, 1f, Outcome.Crash)]           // 230 km/h, as in the level-9 soft-lock
    [InlineData(64f, 60f, 0f, 1f, 1f, Outcome.Crash)]
    [InlineData(120f, 90f, 0f, 1f, 1f, Outcome.Crash)]          // straight down, two metres a step
    [InlineData(300f, 45f, 20f, 1f, 1f, Outcome.Crash)]         // six metres a step, far past the slab's thickness
    public void Meeting_the_ground_is_a_crash_or_a_landing_never_a_pass_through(float speed, float dive, float bank, float push, float throttle, Outcome expected)
    {
        var f = new TerrainFixture(new Vector3(0, 25, 0), speed, dive, bank);
        f.Throttle(throttle);
        f.Stick(bank / f.Engine.MaxBank, push);
        bool ended = f.Host.RunUntil(() =>
        {
            Assert.True(f.Plane.Root.IsDestroyed || f.Position.Y > -0.2f, $"the plane is under the ground at {f.Position}");
            return f.Plane.AirPlane.crashed || f.Engine.IsGrounded;
        }, 60f, 1f / 60f);
        Assert.True(ended, $"still flying at {f.Position} at {f.Engine.Airspeed:F0} m/s");
        // On the wheels it rolls out; a landing stays one.
        f.Throttle(0f);
        f.Stick(0, 0);
        f.Run(3f);
        Assert.Equal(expected, f.Plane.AirPlane.crashed ? Outcome.Crash : Outcome.Landing);
        if (expected == Outcome.Crash)
        {
            Assert.False(string.IsNullOrEmpty(f.Plane.AirPlane.CrashReason));
            Assert.Contains(f.Host.Log.Lines, l => l.StartsWith("crash: the plane "));
        }
    }

    [Fact]
    public void A_plane_found_under_the_ground_crashes_on_the_surface()
    {
        // The soft-lock of level 9: the plane at ALT -484 m, flying on at 230 km/h.
        var f = new TerrainFixture(new Vector3(0, -484, 0), 64f, 0f, 0f);
        f.Run(0.1f);
        Assert.True(f.Plane.AirPlane.crashed);
        Assert.StartsWith("went into the ground", f.Plane.AirPlane.CrashReason);
        var wreck = f.Host.Find("PlaneWreck");
        Assert.NotNull(wreck);
        Assert.InRange(wreck!.Transform.Position.Y, -0.5f, 1f);
    }

    [Fact]
    public void A_mountain_ahead_is_met_even_at_a_speed_that_crosses_its_rock_in_a_step()
    {
        var f = new TerrainFixture(new Vector3(0, 60, 0), 400f, 0f, 0f, rockAhead: 60f);
        f.Run(1f);
        Assert.True(f.Plane.AirPlane.crashed);
        Assert.StartsWith("flew into a mountain", f.Plane.AirPlane.CrashReason);
        Assert.True(f.Host.Log.Lines.Count(l => l.StartsWith("crash:")) == 1);
    }

    [Theory]
    // assist on, the rock's height and radius and how far right of the path its peak stands (m), crashes, the way the assist turns (-1 left, 1 right, 0 it need not)
    [InlineData(true, 90f, 50f, 0f, false, 0)]
    [InlineData(false, 90f, 50f, 0f, true, 0)]
    // A mountain far higher than the plane: round it, never up its face.
    [InlineData(true, 320f, 170f, 0f, false, 0)]
    [InlineData(true, 320f, 170f, 60f, false, -1)]
    [InlineData(true, 320f, 170f, -60f, false, 1)]
    public void Rock_ahead_is_warned_of_and_the_assist_turns_away_from_it(bool assisted, float height, float radius, float aside, bool crashes, int way)
    {
        var f = new TerrainFixture(new Vector3(0, 40, 0), FlightFixture.Cruise, 0f, 0f, rockAhead: 300f, rockHeight: height, rockRadius: radius, rockAside: aside);
        f.Engine.Assisted = assisted;
        f.Throttle(f.Engine.ThrottleFor(FlightFixture.Cruise));
        bool warned = false;
        float highest = f.Position.Y, heading = 0f;
        int turnedTo = 0;
        f.Host.RunUntil(() =>
        {
            warned |= f.Engine.TerrainAhead;
            highest = MathF.Max(highest, f.Position.Y);
            heading = HeavyMissions.Engine.Cameras.CameraRig.Heading(f.Plane.Root.Transform.Forward);
            if (turnedTo == 0 && MathF.Abs(f.Engine.BankAngle) > 10f) turnedTo = MathF.Sign(f.Engine.BankAngle);
            return f.Plane.AirPlane.crashed;
        }, 25f, 1f / 60f);
        Assert.True(warned, "no warning of the rock ahead");
        Assert.True(crashes == f.Plane.AirPlane.crashed, $"{f.Plane.AirPlane.CrashReason} at {f.Position}");
        if (crashes) return;
        // Turned off the rock rather than climbing its face: well below the top, heading away.
        Assert.True(highest < 40f + height * 0.5f, $"climbed to {highest:F0} m at a {height:F0} m rock");
        Assert.True(MathF.Abs(HeavyMissions.Engine.EulerAngles.DeltaAngle(0f, heading)) > 20f, $"still heading {heading:F0}°");
        if (way != 0) Assert.Equal(way, turnedTo);
    }

    [Fact]
    public void The_assist_never_holds_a_height_below_its_clearance_over_the_ground()
    {
        var f = new TerrainFixture(new Vector3(0, 30, 0), 42f, 0f, 0f);
        f.Engine.Assisted = true;
        f.Throttle(f.Engine.ThrottleFor(FlightFixture.Cruise));
        f.Stick(0, 0.4f);
        f.Host.RunUntil(() => f.Position.Y < 14f, 10f, 1f / 60f);
        f.Stick(0, 0);
        f.Run(10f);
        Assert.False(f.Plane.AirPlane.crashed, f.Plane.AirPlane.CrashReason);
        Assert.InRange(f.Position.Y, f.Engine.HoldClearance - 1f, 20f);
    }
}

/// <summary>A plane put in flight over a thin slab of ground with a given speed, dive and bank, and optionally a rock ahead.</summary>
internal sealed class TerrainFixture
{
    public readonly GameHost Host = VehicleFixtures.Host();
    public readonly FlyingPlaneParts Plane;

    public TerrainFixture(Vector3 at, float speed, float dive, float bank, float? rockAhead = null, float rockHeight = 150f, float rockRadius = 50f, float rockAside = 0f)
    {
        var scene = Host.Scenes.Active;
        // Wide enough for a long glide; as thin as the fixtures' ground.
        var slab = scene.Create(TerrainContact.GroundName);
        slab.Transform.Position = new Vector3(0, -0.5f, 0);
        slab.Add<HeavyMissions.Engine.Physics.BoxCollider>().Size = new Vector3(12000, 1, 12000);
        if (rockAhead is { } d) TerrainModels.Mountain(scene, scene.Create("Range").Transform, new Vector3(rockAside, 0, d + rockRadius * 0.8f), rockRadius, rockHeight);
        Plane = FlyingPlane.Build(scene, null, "Plane", at - new Vector3(0, FlyingPlane.StandingHeight, 0), 0, PlaneStyle.Transport, flyingPanel: null);
        Plane.Engine.Assisted = false;
        var rotation = Quaternion.CreateFromYawPitchRoll(0, dive * MathF.PI / 180f, -bank * MathF.PI / 180f);
        Plane.Root.Transform.Rotation = rotation;
        Plane.Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
    }

    public AeroplaneController Engine => Plane.Engine;
    public Vector3 Position => Plane.Root.Transform.Position;
    public void Throttle(float value) => Host.Input.SetAxis(AeroplaneController.ThrottleAxis, FlightFixture.Source, value);
    public void Stick(float roll, float pitch) { Host.Input.SetAxis(AeroplaneController.RollAxis, FlightFixture.Source, roll); Host.Input.SetAxis(AeroplaneController.PitchAxis, FlightFixture.Source, pitch); }
    public void Run(float seconds) => Host.RunFor(seconds, 1f / 60f);
}
