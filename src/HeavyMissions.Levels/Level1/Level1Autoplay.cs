using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 1 the way a person would: it looks at where the hook, the crates, the loader's
/// targets and the site are, works the crane with its named axes (full deflection, as keys give),
/// holds the rope buttons with the pointer and drives the loader with the driving axes.
/// </summary>
public sealed class Level1Autoplay : LevelAutoplay
{
    public const float BoomAngle = 45f;
    public const float SafeHookHeight = 9.5f;
    public const float CruiseKmh = 18f;


    private enum Phase { Prepare, ToCrate, Lower, Lifted, ToTarget, SetDown, WaitForLoader, Drive, Arrived }

    private Phase phase = Phase.Prepare;
    private MobileTowerCrane? crane;
    private Hook? hook;
    private SceneObject? load;
    private SceneObject? target;
    private double phaseStarted;

    // What it looks up, kept: the player runs every frame and must not make garbage doing so.
    private readonly List<SceneObject> tagged = new();
    private readonly List<VehicleController> vehicles = new();

    protected override void Start()
    {
        Log("autoplay: level 1 player started");
        crane = FindObjectOfType<MobileTowerCrane>();
        hook = FindObjectOfType<Hook>();
    }

    protected override void Play()
    {
        if (crane is null || hook is null) return;
        switch (phase)
        {
            case Phase.Prepare: Prepare(); break;
            case Phase.ToCrate: ToCrate(); break;
            case Phase.Lower: Lower(); break;
            case Phase.Lifted: Lifted(); break;
            case Phase.ToTarget: ToTarget(); break;
            case Phase.SetDown: SetDown(); break;
            case Phase.WaitForLoader: WaitForLoader(); break;
            case Phase.Drive: Drive(); break;
            case Phase.Arrived: Stop(); break;
        }
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseStarted = Time.Time;
        Log($"autoplay: {next}");
    }

    // The crane.

    private Vector3 Axis => crane!.body!.Position;
    private Vector3 HookAt => hook!.Transform.Position;

    private void Prepare()
    {
        StopCrane();
        bool boomReady = LuffTo(BoomAngle);
        bool high = RopeTo(SafeHookHeight, onlyUp: true);
        if (boomReady && high) NextLoad();
    }

    private void NextLoad()
    {
        load = null;
        float best = float.MaxValue;
        Host.FindWithTag(Hook.PickAbleTag, tagged);
        foreach (var crate in tagged)
        {
            float d = Vector3.Distance(crate.Transform.Position, HookAt);
            if (d < best) { best = d; load = crate; }
        }
        if (load is null)
        {
            Enter(Phase.WaitForLoader);
            return;
        }
        Log($"autoplay: going for {load.Name}");
        Enter(Phase.ToCrate);
    }

    private void ToCrate()
    {
        if (load is null || !load.CompareTag(Hook.PickAbleTag)) { Enter(Phase.Prepare); return; }
        if (MoveOver(load.Transform.Position)) Enter(Phase.Lower);
    }

    private void Lower()
    {
        StopSlewAndReach();
        if (load is null) { Enter(Phase.Prepare); return; }
        if (load.Transform.Parent == hook!.Transform)
        {
            Enter(Phase.Lifted);
            return;
        }
        // Down onto the crate's top; the contact takes it.
        RopeTo(load.Transform.Position.Y + 0.2f);
    }

    private void Lifted()
    {
        StopCrane();
        // The crane holds still while the crate is drawn in.
        if (crane!.stop || Time.Time - phaseStarted < 0.8) return;
        if (!RopeTo(SafeHookHeight, onlyUp: true)) return;
        target = NearestTarget();
        if (target is null) { Enter(Phase.WaitForLoader); return; }
        Enter(Phase.ToTarget);
    }

    private SceneObject? NearestTarget()
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in Host.Scenes.Active.AllObjects())
        {
            if (o.Name != Hook.TargetName || !o.ActiveInHierarchy) continue;
            float d = Vector3.Distance(o.Transform.Position, HookAt);
            if (d < bestDistance) { bestDistance = d; best = o; }
        }
        return best;
    }

    private void ToTarget()
    {
        if (target is null || target.IsDestroyed) { Enter(Phase.Prepare); return; }
        if (MoveOver(target.Transform.Position)) Enter(Phase.SetDown);
    }

    private void SetDown()
    {
        StopSlewAndReach();
        if (target is null || target.IsDestroyed || !hook!.isPick)
        {
            Enter(Phase.Prepare);
            return;
        }
        RopeTo(target.Transform.Position.Y - 2f);
    }

    /// <summary>Slews and reaches the hook over a point at a safe height; true once it is there.</summary>
    private bool MoveOver(Vector3 point)
    {
        if (!RopeTo(SafeHookHeight, onlyUp: true))
        {
            StopSlewAndReach();
            return false;
        }
        LuffTo(BoomAngle);
        var axis = Axis;
        var hookAt = HookAt;
        // The crane cannot slew through its back (its stops are short of ±180), so it turns the long way when it must.
        float want = Bearing(point - axis), have = Bearing(hookAt - axis);
        float turn = want - have;
        int slew = MathF.Abs(turn) > 0.5f ? MathF.Sign(turn) : 0;
        float reachWant = Flat(point - axis), reachHave = Flat(hookAt - axis);
        float reach = reachWant - reachHave;
        // Out is the telescope's -1 command.
        int telescope = MathF.Abs(reach) > 0.12f ? (reach > 0 ? -1 : 1) : 0;
        SetAxis(ZevarManager.MobileSlewAxis, slew);
        SetAxis(ZevarManager.MobileTelescopeAxis, telescope);
        return slew == 0 && telescope == 0 && Flat(point - hookAt) < 0.35f;
    }

    private bool LuffTo(float degrees)
    {
        float angle = crane!.lBow!.LocalEulerAngles.Z;
        if (angle > 180) angle -= 360;
        float error = degrees - angle;
        int command = MathF.Abs(error) > 0.4f ? MathF.Sign(error) : 0;
        SetAxis(ZevarManager.MobileBoomAxis, command);
        return command == 0;
    }

    /// <summary>Holds a rope button until the hook is at a height; true once it is there (or above, when only going up).</summary>
    private bool RopeTo(float height, bool onlyUp = false)
    {
        float error = height - HookAt.Y;
        bool there = (onlyUp && (error <= 0.3f || RopeFullyUp)) || MathF.Abs(error) <= 0.15f || (error > 0 && RopeFullyUp);
        if (there)
        {
            SetAxis(ZevarManager.MobileRopeAxis, 0);
            return true;
        }
        // The rope moves 5 m/s; hold the button for the frames it takes, a few at a time. A keyboard
        // player's screen has no rope buttons (shown the way by "Show me"): the rope's axis is what R and F feed.
        if (!Kit.Hold(error > 0 ? "RopeUp" : "RopeDown", Math.Clamp((int)(MathF.Abs(error) / 0.08f), 1, 12)) && !Host.Ui.HasScriptedInput)
            SetAxis(ZevarManager.MobileRopeAxis, MathF.Sign(error));
        return false;
    }

    /// <summary>The rope is wound in as far as it goes: its model is at its shortest.</summary>
    private bool RopeFullyUp => crane!.rope is { } rope && rope.Transform.LocalScale.Y <= MobileTowerCrane.RopeShort + 1e-5f;

    private void StopSlewAndReach()
    {
        SetAxis(ZevarManager.MobileSlewAxis, 0);
        SetAxis(ZevarManager.MobileTelescopeAxis, 0);
        SetAxis(ZevarManager.MobileBoomAxis, 0);
    }

    private void StopCrane()
    {
        StopSlewAndReach();
        SetAxis(ZevarManager.MobileRopeAxis, 0);
    }

    private void SetAxis(string axis, float value) => Kit.Axis(axis, value);

    // The loader.

    private VehicleController? vehicle;

    private void WaitForLoader()
    {
        StopCrane();
        Host.FindObjectsOfType(vehicles);
        foreach (var v in vehicles)
            if (v.Controllable) vehicle = v;
        if (vehicle is not null) Enter(Phase.Drive);
    }

    private void Drive()
    {
        Host.FindWithTag("Destination", tagged);
        var site = tagged.Count > 0 ? tagged[0] : null;
        if (site is null || vehicle is null) { Enter(Phase.Arrived); return; }
        var at = vehicle.Transform.Position;
        float want = Bearing(site.Transform.Position - at);
        float have = Bearing(vehicle.Transform.Forward);
        float steer = Math.Clamp(EulerAnglesDelta(have, want) / 25f, -1f, 1f);
        SetAxis(VehicleController.SteerAxis, steer);
        SetAxis(VehicleController.DriveAxis, vehicle.SpeedKmh < CruiseKmh ? 1f : 0f);
    }

    private void Stop()
    {
        SetAxis(VehicleController.SteerAxis, 0);
        SetAxis(VehicleController.DriveAxis, 0);
    }

    private static float Bearing(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
    private static float EulerAnglesDelta(float from, float to) => EulerAngles.DeltaAngle(from, to);
}
