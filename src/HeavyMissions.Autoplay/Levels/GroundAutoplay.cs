using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// What the built-in players of the driving levels share: they drive with the driving axes and
/// the brake only, and look round for their goals once a second.
/// </summary>
public abstract class GroundAutoplay : LevelAutoplay
{
    // What the player looks for is gathered once a second; a person does not re-read the whole scene every frame.
    public const float LookAgainEvery = 1f;
    private double lastLook = double.NegativeInfinity;
    private readonly List<VehicleController> vehicles = new();
    // Each name or tag's list is kept and refilled at its first use after a look, so looking makes no garbage.
    private readonly Dictionary<(string? Name, string? Tag), (List<SceneObject> Found, int Look)> seen = new();
    private int looks;

    protected abstract int Level { get; }

    protected override void Start() => Log($"autoplay: level {Level} player started");

    protected override void Update()
    {
        base.Update();
        if (!Kit.HasQuit && Time.Time - lastReport >= ReportEvery) Report();
    }

    protected override void Stopped() => Release();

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
        Host.FindObjectsOfType(vehicles);
        looks++;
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
        if (v.Tracked && MathF.Abs(error) > 50f && distance > 2f)
        {
            // Tracks turn on the spot: swing round to face it first.
            SetAxis(VehicleController.SteerAxis, MathF.Sign(error));
            SetAxis(VehicleController.DriveAxis, 0f);
            SetAxis(VehicleController.BrakeAxis, 0f);
            return distance;
        }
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

    /// <summary>Pedal off, brake on, wheels straight.</summary>
    protected void Stop()
    {
        SetAxis(VehicleController.SteerAxis, 0);
        SetAxis(VehicleController.DriveAxis, 0);
        SetAxis(VehicleController.BrakeAxis, 1);
    }

    protected void SetAxis(string axis, float value) => Kit.Axis(axis, value);

    /// <summary>The nearest live object with a name (or a tag) to a point.</summary>
    protected SceneObject? Nearest(Vector3 from, string? name = null, string? tag = null, Func<SceneObject, bool>? where = null)
    {
        LookAround();
        var candidates = Candidates(name, tag);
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

    /// <summary>What carries the tag (or, without one, the name), gathered once a look.</summary>
    private List<SceneObject> Candidates(string? name, string? tag)
    {
        var key = tag is not null ? (Name: (string?)null, Tag: tag) : (Name: name, Tag: (string?)null);
        if (seen.TryGetValue(key, out var entry) && entry.Look == looks) return entry.Found;
        var found = entry.Found ?? new List<SceneObject>();
        if (tag is not null) Host.FindWithTag(tag, found);
        else Named(name, found);
        seen[key] = (found, looks);
        return found;
    }

    private void Named(string? name, List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in Host.Scenes.Active.AllObjects())
            if (o.Name == name) into.Add(o);
    }
}
