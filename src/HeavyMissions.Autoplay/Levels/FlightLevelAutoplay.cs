using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// What the players of the flying levels share: the level's own first phase (walking a soldier,
/// choosing a plane), then the flight through the route's rings to the destination with
/// <see cref="FlightPilot"/>. Only named axes and pointer clicks; covers are closed as they come.
/// Quits with 0 at the level complete panel, with 3 on a game over or after ten minutes of game time.
/// </summary>
public abstract class FlightLevelAutoplay : Component
{
    public const float TimeLimit = 600f;

    private AutoplayKit? kit;
    private FlightPilot? pilot;
    private AeroplaneController? plane;
    private Transform? destination;
    private GameManager? manager;
    private readonly List<Transform> rings = new();
    private double lastLook = double.NegativeInfinity;
    private string phase = "";
    private bool quit;
    private double? began;

    protected AutoplayKit Kit => kit ??= new AutoplayKit(this);

    protected override void OnEnable() => Host.SuspendedFrame += Covered;
    protected override void OnDisable() => Host.SuspendedFrame -= Covered;

    private void Covered(float _) => Kit.CloseWhatCovers();

    protected override void Start()
    {
        Log($"autoplay: level {Preferences.For(Host).Level} player started");
        pilot = new FlightPilot(Host, Kit.Axis);
    }

    protected override void Update()
    {
        if (quit || Outcome()) return;
        Kit.CloseWhatCovers();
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
            destination = Host.FindWithTag(DestinationModel.DestinationTag).FirstOrDefault()?.Transform;
        if (rings.Count > 0 && rings[0].SceneObject.ActiveInHierarchy) return;
        rings.Clear();
        if (Host.Find("RouteRings") is { } route)
            for (int i = 0; i < route.Transform.ChildCount; i++) rings.Add(route.Transform.GetChild(i));
    }

    /// <summary>True when the flight has all it looks for, so the scene need not be searched again.</summary>
    private bool SeesAll => plane is not null && !plane.IsDestroyed && plane.IsActiveAndEnabled
        && destination is not null && !destination.SceneObject.IsDestroyed && rings.Count > 0;

    protected void Enter(string next)
    {
        if (phase == next) return;
        phase = next;
        Log($"autoplay: {next}");
    }

    private bool Outcome()
    {
        if (manager is null || manager.IsDestroyed) manager = FindObjectOfType<GameManager>();
        if (manager is not null && manager.isCompleted && manager.pnLevelComplete is { } panel && panel.ActiveInHierarchy)
            return Quit(0, "the level complete panel is up");
        if (manager is not null && manager.isOver) return Quit(3, "the level was lost");
        // The limit counts from the level's start: in a campaign the game's clock runs on from the levels before.
        if (Time.Time - (began ??= Time.Time) > TimeLimit) return Quit(3, "out of time");
        return false;
    }

    private bool Quit(int code, string why)
    {
        quit = true;
        Log($"autoplay: {why}; quitting with {code}");
        Host.Services.Get<IApplication>().Quit(code);
        return true;
    }
}
