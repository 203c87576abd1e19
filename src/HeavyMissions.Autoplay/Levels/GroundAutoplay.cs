using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// What the built-in players of the driving levels share: they close whatever panel covers the
/// game (briefings, ads, promotions) with the pointer, drive with the driving axes and the brake
/// only, and quit with 0 when the level complete panel shows, and with 3 on a game over or after
/// ten minutes of game time.
/// </summary>
public abstract class GroundAutoplay : Component
{
    public const float TimeLimit = 600f;

    private AutoplayKit? kit;
    private GameManager? gm;

    // What the player looks for is gathered once a second; a person does not re-read the whole scene every frame.
    public const float LookAgainEvery = 1f;
    private double lastLook = double.NegativeInfinity;
    private readonly List<VehicleController> vehicles = new();
    // By tag or by name; a tuple key, so a lookup every frame joins no strings.
    private readonly Dictionary<(bool Tag, string Of), List<SceneObject>> seen = new();
    private bool quit;
    private double? began;

    protected AutoplayKit Kit => kit ??= new AutoplayKit(this);

    protected abstract int Level { get; }

    /// <summary>One frame of play, once nothing covers the game and the level is still on.</summary>
    protected abstract void Play();

    protected override void OnEnable() => Host.SuspendedFrame += OnSuspendedFrame;
    protected override void OnDisable() => Host.SuspendedFrame -= OnSuspendedFrame;
    private void OnSuspendedFrame(float _) => Kit.CloseWhatCovers();

    protected override void Start() => Log($"autoplay: level {Level} player started");

    protected override void Update()
    {
        if (quit || CheckOutcome()) return;
        Kit.CloseWhatCovers();
        Play();
        if (Time.Time - lastReport >= ReportEvery) Report();
    }

    public const float ReportEvery = 10f;
    private double lastReport;

    /// <summary>A line now and then on where the driven vehicle is, so a stuck run can be read from its log.</summary>
    private void Report()
    {
        lastReport = Time.Time;
        var v = Driven();
        if (v is null) return;
        var p = v.Transform.Position;
        Say($"{v.Name} at ({p.X:0.0}, {p.Z:0.0}) heading {v.Transform.EulerAnglesWorld.Y:0} at {v.SpeedKmh:0.0} km/h throttle {v.Throttle} steer {v.Steer:0.0} brake {v.Braking} wheels {v.GroundedWheels} y {p.Y:0.00}");
    }

    private bool CheckOutcome()
    {
        if (gm is null || gm.IsDestroyed) gm = FindObjectOfType<GameManager>();
        if (gm is not null && gm.isCompleted && gm.pnLevelComplete is { } panel && panel.ActiveInHierarchy)
            return Quit(0, "the level complete panel is up");
        if (gm is not null && gm.isOver) return Quit(3, "the level was lost");
        // The limit counts from the level's start: in a campaign the game's clock runs on from the levels before.
        if (Time.Time - (began ??= Time.Time) > TimeLimit) return Quit(3, "out of time");
        return false;
    }

    private bool Quit(int code, string why)
    {
        quit = true;
        Release();
        Log($"autoplay: {why}; quitting with {code}");
        Host.Services.Get<IApplication>().Quit(code);
        return true;
    }

    /// <summary>The vehicle the player drives now, if any.</summary>
    protected VehicleController? Driven()
    {
        LookAround();
        foreach (var v in vehicles)
            if (!v.IsDestroyed && v.Controllable) return v;
        return null;
    }

    private void LookAround()
    {
        if (Time.UnscaledTime - lastLook < LookAgainEvery) return;
        lastLook = Time.UnscaledTime;
        vehicles.Clear();
        vehicles.AddRange(Host.FindObjectsOfType<VehicleController>());
        seen.Clear();
    }

    /// <summary>
    /// Drives towards a point the way a driver does: steer at it, ease off as it comes close,
    /// and back round in a reversing turn when it lies behind. Returns the distance left.
    /// </summary>
    protected float DriveTo(VehicleController v, Vector3 goal, float cruiseKmh, float slowKmh = 5f)
    {
        var at = v.Transform.Position;
        var to = new Vector2(goal.X - at.X, goal.Z - at.Z);
        float distance = to.Length();
        float want = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
        var f = v.Transform.Forward;
        float have = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        float error = EulerAngles.DeltaAngle(have, want);
        if (MathF.Abs(error) > 115f && distance > 3f)
        {
            // Behind: reverse with the wheels turned the other way, so the nose swings round to it.
            // Held reverse first brakes any way left forward, then backs up.
            SetAxis(VehicleController.SteerAxis, -MathF.Sign(error));
            SetAxis(VehicleController.DriveAxis, -1f);
            SetAxis(VehicleController.BrakeAxis, 0f);
            return distance;
        }
        SetAxis(VehicleController.SteerAxis, Math.Clamp(error / 22f, -1f, 1f));
        // Slow for sharp turns and for the last metres.
        float target = MathF.Min(cruiseKmh, slowKmh + distance * 1.2f);
        if (MathF.Abs(error) > 40f) target = MathF.Min(target, MathF.Max(slowKmh, cruiseKmh * 0.4f));
        float speed = v.SpeedKmh;
        SetAxis(VehicleController.DriveAxis, speed < target ? 1f : 0f);
        SetAxis(VehicleController.BrakeAxis, speed > target + 4f ? 1f : 0f);
        return distance;
    }

    protected void Release()
    {
        SetAxis(VehicleController.SteerAxis, 0);
        SetAxis(VehicleController.DriveAxis, 0);
        SetAxis(VehicleController.BrakeAxis, 0);
    }

    protected void SetAxis(string axis, float value) => Kit.Axis(axis, value);

    /// <summary>The nearest live object with a name (or a tag) to a point.</summary>
    protected SceneObject? Nearest(Vector3 from, string? name = null, string? tag = null, Func<SceneObject, bool>? where = null)
    {
        LookAround();
        var key = tag is not null ? (true, tag) : (false, name ?? "");
        if (!seen.TryGetValue(key, out var candidates))
        {
            candidates = tag is not null ? Host.FindWithTag(tag) : Named(name);
            seen[key] = candidates;
        }
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in candidates)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || (name is not null && o.Name != name) || (tag is not null && !o.CompareTag(tag)) || (where is not null && !where(o))) continue;
            float d = Vector3.Distance(o.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = o; }
        }
        return best;
    }

    // On its own: a lambda's captures are made at the start of the method that holds it, on every call.
    private List<SceneObject> Named(string? name) => Host.Scenes.Active.AllObjects().Where(o => o.Name == name).ToList();

    protected void Say(string what) => Log($"autoplay: {what}");
}
