using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// What the players of the flying levels share: the level's own first phase (walking a soldier,
/// choosing a plane), then the flight through the route's rings to the destination with
/// <see cref="FlightPilot"/>. Only named axes and pointer clicks.
/// </summary>
public abstract class FlightLevelAutoplay : LevelAutoplay
{
    private FlightPilot? pilot;
    private AeroplaneController? plane;
    private Transform? destination;
    private readonly List<Transform> rings = new();
    // Kept: the scene is searched twice a second while something is missing.
    private readonly List<SceneObject> destinations = new();
    private double lastLook = double.NegativeInfinity;
    private SceneObject? choice;
    private double lastChoice = double.NegativeInfinity;

    protected override void Start()
    {
        Log($"autoplay: level {Preferences.For(Host).Level} player started");
        pilot = new FlightPilot(Host, Kit.Axis);
    }

    protected override void Play()
    {
        if (!SeesAll && Time.UnscaledTime - lastLook > 0.5) Look();
        if (BeforeTheFlight()) return;
        if (plane is null || !plane.IsActiveAndEnabled) return;
        Enter("fly");
        pilot!.Fly(plane, rings, destination is null || destination.SceneObject.IsDestroyed ? null : destination);
    }

    /// <summary>The level's moves before there is a plane to fly; true while they go on.</summary>
    protected abstract bool BeforeTheFlight();

    /// <summary>
    /// What is in view: the plane in play, the destination and the route's rings in the order they
    /// stand. Looked up only while something is missing: a walk over the whole scene is not free.
    /// </summary>
    protected virtual void Look()
    {
        lastLook = Time.UnscaledTime;
        if (plane is null || plane.IsDestroyed || !plane.IsActiveAndEnabled) plane = FindObjectOfType<AeroplaneController>();
        if (destination is null || destination.SceneObject.IsDestroyed || !destination.SceneObject.ActiveInHierarchy)
        {
            Host.FindWithTag(DestinationModel.DestinationTag, destinations);
            destination = destinations.Count > 0 ? destinations[0].Transform : null;
        }
        if (rings.Count > 0 && rings[0].SceneObject.ActiveInHierarchy) return;
        rings.Clear();
        if (Host.Find("RouteRings") is { } route)
            for (int i = 0; i < route.Transform.ChildCount; i++) rings.Add(route.Transform.GetChild(i));
    }

    /// <summary>True when the flight has all it looks for, so the scene need not be searched again.</summary>
    private bool SeesAll => plane is not null && !plane.IsDestroyed && plane.IsActiveAndEnabled
        && destination is not null && !destination.SceneObject.IsDestroyed && rings.Count > 0;

    /// <summary>
    /// While the plane choice is up, clicks that plane's button (at most once a second: a click
    /// plays over a few frames); true while the choice is up.
    /// </summary>
    protected bool ChoosePlane(string button)
    {
        choice ??= Host.FindIncludingInactive("PlaneSelection");
        if (choice is not { ActiveInHierarchy: true }) return false;
        Enter("choose");
        if (Time.UnscaledTime - lastChoice > 1.0 && !Host.Ui.HasScriptedInput)
        {
            lastChoice = Time.UnscaledTime;
            Kit.Click(button);
        }
        return true;
    }

    /// <summary>Moves on to a phase of the level (walk, choose, fly), said once in the log.</summary>
    protected void Enter(string next) => Doing(next);
}
