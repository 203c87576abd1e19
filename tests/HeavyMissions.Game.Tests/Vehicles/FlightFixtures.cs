using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>A flyable plane standing on a long flat field, on a manual clock; the stick is worked through the named axes.</summary>
internal sealed class FlightFixture
{
    public const string Source = "test";
    public readonly GameHost Host = VehicleFixtures.Host();
    public readonly FlyingPlaneParts Plane;

    /// <summary>The speed the figures are stated at: 42 m/s, 151 km/h.</summary>
    public const float Cruise = 42f;

    public FlightFixture(float power = 30f, bool assisted = true)
    {
        Plane = FlyingPlane.Build(Host.Scenes.Active, null, "Plane", Vector3.Zero, 0, PlaneStyle.Transport, flyingPanel: null);
        Plane.Engine.MaxEnginePower = power;
        Plane.Engine.Assisted = assisted;
        Run(1.5f);
    }

    public AeroplaneController Engine => Plane.Engine;
    public HeavyMissions.Engine.Physics.Rigidbody Body => Plane.Body;
    public Vector3 Position => Plane.Root.Transform.Position;

    public void Throttle(float value) => Host.Input.SetAxis(AeroplaneController.ThrottleAxis, Source, value);
    public void Stick(float roll, float pitch) { Host.Input.SetAxis(AeroplaneController.RollAxis, Source, roll); Host.Input.SetAxis(AeroplaneController.PitchAxis, Source, pitch); }
    public void Rudder(float yaw) => Host.Input.SetAxis(AeroplaneController.YawAxis, Source, yaw);

    public void Run(float seconds) => Host.RunFor(seconds, 1f / 60f);

    /// <summary>Off the runway at full throttle, climbed out by itself, then settled at the cruise throttle with the stick let go.</summary>
    public static FlightFixture Cruising(bool assisted = true)
    {
        var f = new FlightFixture(assisted: assisted);
        f.Throttle(1f);
        if (f.RunUntilAirborne(15f) is null) throw new InvalidOperationException("the plane never left the runway");
        f.Throttle(f.Engine.ThrottleFor(Cruise));
        f.Run(15f);
        return f;
    }

    /// <summary>Full throttle and a climb to about this height, then level at the cruise throttle.</summary>
    public void ClimbTo(float height)
    {
        Throttle(1f);
        Stick(0, -1);
        Host.RunUntil(() => Position.Y > height, 60f, 1f / 60f);
        Stick(0, 0);
        Throttle(Engine.ThrottleFor(Cruise));
        Run(8f);
    }

    public float Climb => Body.Velocity.Y;

    /// <summary>Runs until the plane's wheels leave the ground; the seconds it took, or null.</summary>
    public float? RunUntilAirborne(float limit)
    {
        float t0 = (float)Host.Time.Time;
        return Host.RunUntil(() => !Engine.IsGrounded && Position.Y > FlyingPlane.StandingHeight + 2f, limit, 1f / 60f)
            ? (float)Host.Time.Time - t0 : null;
    }
}
