using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 10 the way a person would: picks a plane on the choice panel, flies it to the
/// site with <see cref="FlightPilot"/>, drives the loader
/// to the crane yard with the driving axes, then works the tower crane (slew and trolley axes,
/// the rope buttons held with the pointer) to set every gate part on its place, stage by stage.
/// On the complete card it presses CREDITS; quits with 0 when the credits' final screen shows, with 3 on a game over or after 15 minutes.
/// </summary>
public sealed class Level10Autoplay : LevelAutoplay
{
    public const string ChosenPlane = "btnPlane1";
    public new const float TimeLimit = 900f;
    public const float SafeHookHeight = 18f;
    public const float CruiseKmh = 18f;


    private enum Phase { Choose, Fly, WaitForLoader, Drive, WaitForCrane, NextLoad, ToLoad, Lower, Lift, ToTarget, SetDown, Credits }

    private Phase phase = Phase.Choose;
    private VehicleController? loader;
    private FlightPilot? pilot;
    private CranController? crane;
    private Hook? hook;
    private SceneObject? load;
    private SceneObject? target;
    private double phaseStarted;
    private double lastTry = double.NegativeInfinity;
    // Kept: the player looks for these every frame and makes no garbage doing so.
    private readonly List<Transform> rings = new();
    private readonly List<VehicleController> vehicles = new();
    private readonly List<SceneObject> tagged = new();

    protected override void Start() => Log("autoplay: level 10 player started");

    protected override void Play()
    {
        switch (phase)
        {
            case Phase.Choose: Choose(); break;
            case Phase.Fly: Fly(); break;
            case Phase.WaitForLoader: WaitForLoader(); break;
            case Phase.Drive: Drive(); break;
            case Phase.WaitForCrane: WaitForCrane(); break;
            case Phase.NextLoad: NextLoad(); break;
            case Phase.ToLoad: ToLoad(); break;
            case Phase.Lower: Lower(); break;
            case Phase.Lift: Lift(); break;
            case Phase.ToTarget: ToTarget(); break;
            case Phase.SetDown: SetDown(); break;
            case Phase.Credits: StopCrane(); break;
        }
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseStarted = Time.Time;
        Log($"autoplay: {next}");
    }

    // Its own time limit; as the last level it is won at the credits' final screen.
    protected override bool LevelOver() => Kit.LevelOver(TimeLimit);

    // The flight and the loader.

    private void Choose()
    {
        if (Host.Find("PlaneSelection") is not { ActiveInHierarchy: true })
        {
            // Lent by Show me after the choice: the plane is already out, or a later stage is in hand.
            if (FindObjectOfType<AeroplaneController>() is { IsActiveAndEnabled: true }) Enter(Phase.Fly);
            else if (Time.Time - phaseStarted > 3) Enter(Phase.WaitForLoader);
            return;
        }
        if (Time.UnscaledTime - lastTry < 1.0 || Host.Ui.HasScriptedInput) return;
        lastTry = Time.UnscaledTime;
        if (Kit.Click(ChosenPlane)) Enter(Phase.Fly);
    }

    private void Fly()
    {
        WaitForLoader();
        if (phase != Phase.Fly)
        {
            Kit.Release(AeroplaneController.RollAxis, AeroplaneController.PitchAxis, AeroplaneController.YawAxis, FlightKeys.ThrottleChangeAxis);
            return;
        }
        var plane = FindObjectOfType<AeroplaneController>();
        if (plane is null) return;
        pilot ??= new FlightPilot(Host, Kit.Axis);
        rings.Clear();
        if (Host.Find("RouteRings") is { } route)
            for (int i = 0; i < route.Transform.ChildCount; i++) rings.Add(route.Transform.GetChild(i));
        pilot.Fly(plane, rings, Host.Find("PlaneDestination")?.Transform);
    }

    private void WaitForLoader()
    {
        Host.FindObjectsOfType(vehicles);
        foreach (var v in vehicles)
            if (v.Controllable) loader = v;
        if (loader is not null) Enter(Phase.Drive);
        else if (Host.Find("TowerCraneControls") is { ActiveInHierarchy: true }) Enter(Phase.WaitForCrane);
    }

    private void Drive()
    {
        Host.FindWithTag("Destination", tagged);
        var site = tagged.Count > 0 ? tagged[0] : null;
        if (site is null || loader is null || !loader.IsActiveAndEnabled)
        {
            Kit.Release(VehicleController.SteerAxis, VehicleController.DriveAxis);
            Enter(Phase.WaitForCrane);
            return;
        }
        var at = loader.Transform.Position;
        float want = Bearing(site.Transform.Position - at);
        float have = Bearing(loader.Transform.Forward);
        Kit.Axis(VehicleController.SteerAxis, Math.Clamp(EulerAngles.DeltaAngle(have, want) / 25f, -1f, 1f));
        Kit.Axis(VehicleController.DriveAxis, loader.SpeedKmh < CruiseKmh ? 1f : 0f);
    }

    // The tower crane.

    private void WaitForCrane()
    {
        crane ??= FindObjectOfType<CranController>();
        hook ??= FindObjectOfType<Hook>();
        if (crane?.controls is { ActiveInHierarchy: false } || crane is null || hook is null) return;
        if (Host.Find("TowerCraneControls") is not { ActiveInHierarchy: true }) return;
        Enter(Phase.NextLoad);
    }

    private void NextLoad()
    {
        StopSlewAndTrolley();
        if (!RopeTo(SafeHookHeight, onlyUp: true)) return;
        load = Nearest(o => o.CompareTag(Hook.PickAbleTag));
        if (load is not null) Enter(Phase.ToLoad);
    }

    private void ToLoad()
    {
        if (load is null || !load.CompareTag(Hook.PickAbleTag)) { Enter(Phase.NextLoad); return; }
        if (MoveOver(load.Transform.Position)) Enter(Phase.Lower);
    }

    private void Lower()
    {
        StopSlewAndTrolley();
        if (load is null) { Enter(Phase.NextLoad); return; }
        if (hook!.isPick && load.Transform.Parent == hook.Transform)
        {
            Enter(Phase.Lift);
            return;
        }
        // Down onto the part's top face; the contact takes it.
        RopeTo(load.Transform.Position.Y + 0.3f);
    }

    private void Lift()
    {
        StopSlewAndTrolley();
        if (Time.Time - phaseStarted < 0.6 || !RopeTo(SafeHookHeight, onlyUp: true)) return;
        target = Nearest(o => o.Name == Hook.TargetName);
        if (target is null) return;
        Enter(Phase.ToTarget);
    }

    private void ToTarget()
    {
        if (target is null || target.IsDestroyed) { Enter(Phase.NextLoad); return; }
        if (MoveOver(target.Transform.Position)) Enter(Phase.SetDown);
    }

    private void SetDown()
    {
        StopSlewAndTrolley();
        if (target is null || target.IsDestroyed || !hook!.isPick)
        {
            Enter(Phase.NextLoad);
            return;
        }
        RopeTo(target.Transform.Position.Y - 0.6f);
    }

    private SceneObject? Nearest(Func<SceneObject, bool> what)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var from = hook!.Transform.Position;
        foreach (var o in Host.Scenes.Active.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed || !what(o)) continue;
            float d = Vector3.Distance(o.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = o; }
        }
        return best;
    }

    /// <summary>Slews and runs the trolley until the hook is over a point; true once it is there.</summary>
    private bool MoveOver(Vector3 point)
    {
        if (!RopeTo(SafeHookHeight, onlyUp: true))
        {
            StopSlewAndTrolley();
            return false;
        }
        var axis = crane!.rotatPart!.Position;
        var trolley = crane.scrollPart!.Position;
        float turn = EulerAngles.DeltaAngle(Bearing(trolley - axis), Bearing(point - axis));
        int slew = MathF.Abs(turn) > 0.3f ? MathF.Sign(turn) : 0;
        float reach = Flat(point - axis) - Flat(trolley - axis);
        int run = MathF.Abs(reach) > 0.12f ? MathF.Sign(reach) : 0;
        Kit.Axis(ZevarManager.TowerSlewAxis, slew);
        Kit.Axis(ZevarManager.TowerTrolleyAxis, run);
        return slew == 0 && run == 0 && Flat(point - hook!.Transform.Position) < 0.4f;
    }

    /// <summary>Holds a rope button until the hook is at a height; true once it is there (or above, when only going up).</summary>
    private bool RopeTo(float height, bool onlyUp = false)
    {
        float error = height - hook!.Transform.Position.Y;
        if (onlyUp && (error <= 0.3f || crane!.yAxis <= CranController.RopeShort)) return true;
        if (MathF.Abs(error) <= 0.15f) return true;
        // The rope moves 5 m/s; hold the button for the frames it takes, a few at a time.
        Kit.Hold(error > 0 ? "RopeUp" : "RopeDown", Math.Clamp((int)(MathF.Abs(error) / 0.08f), 1, 12));
        return false;
    }

    private void StopSlewAndTrolley() => Kit.Release(ZevarManager.TowerSlewAxis, ZevarManager.TowerTrolleyAxis);

    private void StopCrane() => StopSlewAndTrolley();

    private static float Bearing(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
