using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Flies a plane the way a person does, with the throttle keys, the stick and the rudder only:
/// full throttle down the runway until it lifts off, then a cruise speed on the throttle lever,
/// through the route's rings in order and on to the "Destination", banking towards each and
/// pitching for its height, and climbing away from a mountain seen close ahead.
/// </summary>
internal sealed class FlightPilot
{
    public const float FinalHeight = 22f;
    public const float CruiseSpeed = 42f;

    private readonly GameHost host;
    private readonly Action<string, float> setAxis;
    private float? runwayHeading;
    private int ring;

    public FlightPilot(GameHost host, Action<string, float> setAxis)
    {
        this.host = host;
        this.setAxis = setAxis;
    }

    /// <summary>Where the pilot is heading now (for the log and the tests).</summary>
    public Vector3? Aim { get; private set; }

    public void Fly(AeroplaneController plane, IReadOnlyList<Transform> rings, Transform? destination)
    {
        var at = plane.Transform.Position;
        float heading = CameraRig.Heading(plane.Transform.Forward);
        runwayHeading ??= heading;
        bool rolling = plane.IsGrounded && at.Y < FlyingPlane.StandingHeight + 3f;
        float lever = rolling ? 1f : Math.Clamp(plane.ThrottleFor(CruiseSpeed) + (CruiseSpeed - plane.Airspeed) * 0.05f, 0.25f, 1f);
        float setting = FlightKeys.Lever(host.Input);
        setAxis(FlightKeys.ThrottleChangeAxis, setting < lever - 0.03f ? 1f : setting > lever + 0.03f ? -1f : 0f);

        while (ring < rings.Count && RouteGuide.Passed(rings[ring].Position, at, plane.Transform.Forward)) ring++;
        Vector3? aim = ring < rings.Count ? rings[ring].Position : destination?.Position is { } d ? d with { Y = MathF.Max(d.Y, FinalHeight) } : null;
        Aim = aim;

        if (rolling)
        {
            // The take-off run: wings level, stick neutral, rudder keeps it on the centre line.
            setAxis(AeroplaneController.RollAxis, 0);
            setAxis(AeroplaneController.PitchAxis, 0);
            setAxis(AeroplaneController.YawAxis, Math.Clamp(EulerAngles.DeltaAngle(heading, runwayHeading.Value) / 5f, -1f, 1f));
            return;
        }
        setAxis(AeroplaneController.YawAxis, 0);
        if (aim is not { } target) return;

        var to = target - at;
        float error = EulerAngles.DeltaAngle(heading, CameraRig.Heading(to));
        float height = at.Y - FlyingPlane.StandingHeight;
        float maxBank = height < 15f ? 10f : 40f;
        float bank = Math.Clamp(error * 1.0f, -maxBank, maxBank);
        setAxis(AeroplaneController.RollAxis, bank / plane.MaxBank);

        float climb = plane.Body?.Velocity.Y ?? 0f;
        float wanted = target.Y;
        if (MountainAhead(plane, at)) wanted = at.Y + 60f;
        float nose = Math.Clamp((wanted - at.Y) * 0.3f - climb * 1.2f, -15f, 15f);
        // The stick's back half asks for up to the climb angle, its front half for up to the dive.
        setAxis(AeroplaneController.PitchAxis, Math.Clamp(-nose / (nose > 0 ? plane.MaxPitch : plane.MaxDive), -1f, 1f));
    }

    // Straight ahead and a little below: kept, as the check runs every frame of a flight.
    private static readonly float[] LookDown = [0f, -0.15f];

    /// <summary>A mountain in the way within a few seconds' flight, as a person sees rock filling the windscreen.</summary>
    private bool MountainAhead(AeroplaneController plane, Vector3 at)
    {
        var velocity = plane.Body?.Velocity ?? Vector3.Zero;
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        if (flat.LengthSquared() < 1f) return false;
        var ahead = Vector3.Normalize(flat);
        foreach (float down in LookDown)
        {
            var dir = Vector3.Normalize(ahead + new Vector3(0, down, 0));
            if (host.Physics.Raycast(at + ahead * 12f, dir, 260f, out var hit) && hit.Distance < 180f && hit.SceneObject.Name == TerrainModels.MountainName)
                return true;
        }
        return false;
    }
}
