using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A tank's bay, on its "Pos" trigger: the painted lines are the rule. A tank counts once its
/// whole hull stands inside the lines and it has slowed to a crawl; the lines turn green while
/// the hull is inside, so what the player sees is what counts.
/// </summary>
public sealed class ParkingBay : Component
{
    /// <summary>A tank inside the lines counts once it is slower than this, km/h.</summary>
    public const float SlowKmh = 3f;

    /// <summary>The rule as a player reads it.</summary>
    public const string Hint = "into its bay until the lines turn green, then stop";

    public static readonly Color IdleColor = Color.Hex(0xF1F1EA);
    public static readonly Color ReadyColor = Color.Hex(0x3CD36B);

    /// <summary>The outline's size between the middles of its lines (across, along), metres.</summary>
    public Vector2 size;

    /// <summary>The painted lines; they take the bay's colour.</summary>
    public SceneObject? outline;

    private readonly Material idle = new(IdleColor, "BayPaint") { Unlit = true };
    private readonly Material ready = new(ReadyColor, "BayReady") { Unlit = true };
    private readonly List<MeshRenderer> lines = new();
    private Tanke? visitor;
    private bool shownReady;

    public Footprint Area => Footprint.Under(Transform, size);

    /// <summary>True when the tank's hull stands wholly inside the lines.</summary>
    public bool Holds(Tanke tank) => Area.Contains(tank.Footprint);

    /// <summary>True when the tank counts here: inside the lines and slow.</summary>
    public bool Accepts(Tanke tank) => Holds(tank) && MathF.Abs(VehicleController.Of(tank.SceneObject)?.SpeedKmh ?? 0f) < SlowKmh;

    /// <summary>True while the lines show green.</summary>
    public bool ShowsReady => shownReady;

    protected override void OnTriggerEnter(Collider other)
    {
        var tank = other.SceneObject.GetComponentInParent<Tanke>();
        if (tank is not null) visitor = tank;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tank = other.SceneObject.GetComponentInParent<Tanke>();
        if (tank is not null && ReferenceEquals(tank, visitor) && !Holds(tank)) visitor = null;
    }

    protected override void FixedUpdate()
    {
        bool isReady = visitor is { IsDestroyed: false } && Holds(visitor);
        if (isReady != shownReady) Paint(isReady);
    }

    // A bay whose tank has parked keeps its green lines: that bay is done.
    protected override void OnDestroy()
    {
        if (visitor is { IsDestroyed: false } && Holds(visitor)) Paint(true);
    }

    private void Paint(bool isReady)
    {
        shownReady = isReady;
        if (lines.Count == 0 && outline is { IsDestroyed: false }) outline.GetComponentsInChildren(lines);
        foreach (var r in lines) r.Material = isReady ? ready : idle;
    }
}
