using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A tank's bay, on its "Pos" trigger: the painted lines are the rule. A tank counts once it is
/// lined up in them, facing either way along the bay, and has slowed to a crawl. The lines turn
/// green while it is lined up and amber while it is in them but turned too far, so what the
/// player sees is what counts.
/// </summary>
public sealed class ParkingBay : Component
{
    /// <summary>A tank inside the lines counts once it is slower than this, km/h.</summary>
    public const float SlowKmh = 3f;

    /// <summary>The rule as a player reads it.</summary>
    public const string Hint = "into its bay until the lines turn green, then stop";

    public static readonly Color IdleColor = Color.Hex(0xF1F1EA);
    public static readonly Color ReadyColor = Color.Hex(0x3CD36B);
    public static readonly Color CrookedColor = Color.Hex(0xFF9F1C);

    /// <summary>A tank this far off the bay's axis (either way along it) is still lined up, degrees.</summary>
    public const float AngleTolerance = 30f;

    /// <summary>The middle of the hull, this share of its length and width, must stand inside the lines.</summary>
    public const float CoreShare = 0.6f;

    /// <summary>The outline's size between the middles of its lines (across, along), metres.</summary>
    public Vector2 size;

    /// <summary>The painted lines; they take the bay's colour.</summary>
    public SceneObject? outline;

    private readonly Material idle = new(IdleColor, "BayPaint") { Unlit = true };
    private readonly Material ready = new(ReadyColor, "BayReady") { Unlit = true };
    private readonly Material crooked = new(CrookedColor, "BayCrooked") { Unlit = true };
    private readonly List<MeshRenderer> lines = new();
    private Tanke? visitor;
    private BayFit shown = BayFit.Outside;

    public Footprint Area => Footprint.Under(Transform, size);

    /// <summary>How the tank stands in the lines. Turned too far counts as crooked only once its centre is in,
    /// and a tank lined up but not yet far enough in is still outside: the amber lines always mean "turn".</summary>
    public BayFit FitOf(Tanke tank) => Fit(Area, tank.Footprint);

    /// <summary>How a hull stands in a bay's lines, by the bay's rule.</summary>
    public static BayFit Fit(Footprint lines, Footprint hull)
    {
        if (!lines.Contains(hull.Centre)) return BayFit.Outside;
        if (lines.AxisAngleTo(hull) > AngleTolerance) return BayFit.Crooked;
        return lines.Contains(hull with { Size = hull.Size * CoreShare }) ? BayFit.LinedUp : BayFit.Outside;
    }

    /// <summary>True when the tank stands lined up in the lines.</summary>
    public bool Holds(Tanke tank) => FitOf(tank) == BayFit.LinedUp;

    /// <summary>True when the tank counts here: inside the lines and slow.</summary>
    public bool Accepts(Tanke tank) => Holds(tank) && MathF.Abs(VehicleController.Of(tank.SceneObject)?.SpeedKmh ?? 0f) < SlowKmh;

    /// <summary>True while the lines show green.</summary>
    public bool ShowsReady => shown == BayFit.LinedUp;

    /// <summary>What the lines show now.</summary>
    public BayFit Shown => shown;

    protected override void OnTriggerEnter(Collider other)
    {
        var tank = other.SceneObject.GetComponentInParent<Tanke>();
        if (tank is not null) visitor = tank;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tank = other.SceneObject.GetComponentInParent<Tanke>();
        if (tank is not null && ReferenceEquals(tank, visitor) && FitOf(tank) == BayFit.Outside) visitor = null;
    }

    protected override void FixedUpdate()
    {
        var fit = visitor is { IsDestroyed: false } ? FitOf(visitor) : BayFit.Outside;
        if (fit != shown) Paint(fit);
    }

    // A bay whose tank has parked keeps its green lines: that bay is done.
    protected override void OnDestroy()
    {
        if (visitor is { IsDestroyed: false } && Holds(visitor)) Paint(BayFit.LinedUp);
    }

    private void Paint(BayFit fit)
    {
        shown = fit;
        if (lines.Count == 0 && outline is { IsDestroyed: false }) outline.GetComponentsInChildren(lines);
        var paint = fit switch { BayFit.LinedUp => ready, BayFit.Crooked => crooked, _ => idle };
        foreach (var r in lines) r.Material = paint;
    }
}

/// <summary>How a tank stands in a bay's lines.</summary>
public enum BayFit { Outside, Crooked, LinedUp }
