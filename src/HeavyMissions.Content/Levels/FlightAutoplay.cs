using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Plays the flying levels as a person would: in level 2 it walks the soldier to the plane's door
/// with the walking stick's axes, in level 8 it clicks a plane on the choice panel; then it flies
/// the plane through the rings to the destination with <see cref="FlightPilot"/>.
/// </summary>
public sealed class FlightAutoplay : LevelPlayer
{
    /// <summary>The plane the level-8 player picks on the choice panel.</summary>
    public const int ChosenPlane = 2;

    /// <summary>Puts this player in a game's registry for levels 2 and 8, unless one is registered already.</summary>
    public static void Register(GameHost host)
    {
        var players = LevelAutoplayers.For(host);
        foreach (int level in new[] { 2, 8 })
            if (!players.TryGet(level, out _)) players.Add(level, () => new FlightAutoplay());
    }

    private FlightPilot? pilot;
    private AeroplaneController? plane;
    private CharacterWalker? soldier;
    private OrbitCameraRig? rig;
    private readonly List<Transform> rings = new();
    private double lastLook = double.NegativeInfinity;
    private string phase = "";

    protected override void Start()
    {
        Log($"autoplay: level {Preferences.Instance.Level} player started");
        pilot = new FlightPilot(Host, SetAxis);
    }

    protected override void Play()
    {
        if (Time.UnscaledTime - lastLook > 0.5) Look();
        if (soldier is not null && soldier.IsActiveAndEnabled) { Enter("walk"); Walk(soldier); return; }
        SetAxis(CharacterWalker.SideAxis, 0);
        SetAxis(CharacterWalker.ForwardAxis, 0);
        if (plane is not null && plane.IsActiveAndEnabled)
        {
            Enter("fly");
            pilot!.Fly(plane, rings, Host.FindWithTag(DestinationModel.DestinationTag).FirstOrDefault()?.Transform);
            return;
        }
        if (Host.Find("PlaneSelection") is { } choice && choice.Transform.Find("Card/btnPlane" + ChosenPlane) is { } button)
        {
            Enter("choose");
            Press(button.SceneObject);
        }
    }

    /// <summary>What is in view: the soldier or the plane in play, and the route's rings.</summary>
    private void Look()
    {
        lastLook = Time.UnscaledTime;
        soldier = FindObjectOfType<CharacterWalker>();
        plane = FindObjectOfType<AeroplaneController>();
        rig ??= FindObjectOfType<OrbitCameraRig>();
        rings.Clear();
        if (Host.Find("RouteRings") is { } route)
            for (int i = 0; i < route.Transform.ChildCount; i++) rings.Add(route.Transform.GetChild(i));
    }

    private void Enter(string next)
    {
        if (phase == next) return;
        phase = next;
        Log($"autoplay: {next}");
    }

    /// <summary>Walks to the nearest destination on foot, the stick turned by the camera's heading as a person's thumb is.</summary>
    private void Walk(CharacterWalker walker)
    {
        var at = walker.Transform.Position;
        SceneObject? spot = null;
        float best = float.MaxValue;
        foreach (var d in Host.FindWithTag(DestinationModel.DestinationTag))
        {
            float distance = Vector3.Distance(d.Transform.Position, at);
            if (distance < best) (best, spot) = (distance, d);
        }
        if (spot is null) return;
        var to = spot.Transform.Position - at;
        var flat = new Vector2(to.X, to.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        flat = Vector2.Normalize(flat);
        float yaw = (rig?.CurrentYaw ?? 0f) * MathF.PI / 180f;
        float side = flat.X * MathF.Cos(yaw) - flat.Y * MathF.Sin(yaw);
        float ahead = flat.X * MathF.Sin(yaw) + flat.Y * MathF.Cos(yaw);
        SetAxis(CharacterWalker.SideAxis, side);
        SetAxis(CharacterWalker.ForwardAxis, ahead);
    }
}
