using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The flying panel's instruments: the throttle gauge, the airspeed and altitude of the plane
/// being flown, and the warning while it is near the stall or rock lies ahead, or for a while after it
/// passed over its goal above the goal's height band. The texts change only when the rounded figures do.
/// </summary>
public sealed class FlightReadout : Component
{
    public TextLabel? speed;
    public TextLabel? altitude;
    public TextLabel? throttle;
    public Image? throttleGauge;
    public SceneObject? stallWarning;
    public TextLabel? warningText;

    public const string StallText = "STALL · nose down, throttle up";
    public const string TerrainText = "TERRAIN AHEAD · pull up or turn";
    public const string WingsLevelledText = "SLOW · wings level, throttle up";

    /// <summary>How long the panel says the plane passed over its goal too high, s, and how far past the goal's edge that still counts, m.</summary>
    public const float TooHighSeconds = 4f, TooHighMargin = 15f;

    private AeroplaneController? plane;
    private readonly Guidance.GoalSearch search = new();
    private SceneObject? goal;
    private Guidance.HeightBand? goalBand;
    private double nextGoalLook = double.NegativeInfinity, tooHighUntil = double.NegativeInfinity;
    private double lastSearch = double.NegativeInfinity;
    private int shownSpeed = -1, shownAltitude = int.MinValue, shownThrottle = -1;
    // Made with the panel, while the level loads: the panel wakes only when the flight begins, and a
    // climb or a dive through new figures must make no strings.
    private readonly NumberTexts throttleTexts = new NumberTexts(static v => $"THROTTLE {v}%").Prepared(0, 100);
    private readonly NumberTexts speedTexts = new NumberTexts(static v => $"{v} km/h").Prepared(0, PreparedKmh);
    private readonly NumberTexts altitudeTexts = new NumberTexts(static v => $"ALT {v} m").Prepared(-10, PreparedMetres);

    /// <summary>Airspeed (km/h) and altitude (m) whose texts are made before the flight: more than a level's route asks.</summary>
    public const int PreparedKmh = 350, PreparedMetres = 500;

    protected override void Update()
    {
        if ((plane is null || plane.IsDestroyed || !plane.IsActiveAndEnabled) && Time.UnscaledTime - lastSearch > 0.5)
        {
            lastSearch = Time.UnscaledTime;
            plane = FindObjectOfType<AeroplaneController>();
        }
        float lever = FlightKeys.Lever(Host.Input);
        if (throttleGauge is not null) throttleGauge.FillAmount = lever;
        Show(throttle, ref shownThrottle, (int)MathF.Round(lever * 100f), throttleTexts);
        bool stalling = plane is { IsDestroyed: false, StallWarning: true };
        bool rock = plane is { IsDestroyed: false, TerrainAhead: true };
        bool tooHigh = PassedOverTooHigh();
        bool warn = stalling || rock || tooHigh;
        var text = stalling ? plane!.WingsLevelled ? WingsLevelledText : StallText : rock ? TerrainText : goalBand?.TooHighText ?? "";
        if (warningText is not null && warn && !ReferenceEquals(warningText.Text, text)) warningText.Text = text;
        if (stallWarning is not null && stallWarning.ActiveSelf != warn) stallWarning.SetActive(warn);
        if (plane is null || plane.IsDestroyed) return;
        Show(speed, ref shownSpeed, (int)MathF.Round(plane.AirspeedKmh), speedTexts);
        Show(altitude, ref shownAltitude, (int)MathF.Round(plane.Altitude), altitudeTexts);
    }

    /// <summary>
    /// Whether the plane is over its goal's footprint above the goal's height band, or was in the
    /// last few seconds: flying over the column at 94 m does not count, and nothing else says why.
    /// </summary>
    private bool PassedOverTooHigh()
    {
        if (plane is null || plane.IsDestroyed) return false;
        if (Time.UnscaledTime >= nextGoalLook)
        {
            nextGoalLook = Time.UnscaledTime + 0.5;
            goal = Guidance.GoalFinder.Find(Host, plane.Transform, search)?.Object;
            goalBand = goal is null ? null : Guidance.HeightBand.Of(goal);
        }
        if (goal is { IsDestroyed: false } g && goalBand is { } band && g.GetComponent<Engine.Physics.BoxCollider>() is { } box)
        {
            var at = plane.Transform.Position;
            var centre = g.Transform.Position;
            var half = box.Size / 2 + new System.Numerics.Vector3(TooHighMargin);
            if (MathF.Abs(at.X - centre.X) < half.X && MathF.Abs(at.Z - centre.Z) < half.Z && plane.Altitude > band.Below)
            {
                if (Time.UnscaledTime >= tooHighUntil) Log($"{plane.Name}: passed over the goal at {plane.Altitude:F0} m, {band.TooHighText}");
                tooHighUntil = Time.UnscaledTime + TooHighSeconds;
            }
        }
        else if (goal is null || goal.IsDestroyed) goalBand = null;
        return Time.UnscaledTime < tooHighUntil && goalBand is not null;
    }

    private static void Show(TextLabel? label, ref int shown, int value, NumberTexts texts)
    {
        if (label is null || value == shown) return;
        shown = value;
        label.Text = texts.For(value);
    }
}
