using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The flying panel's instruments: the throttle gauge, the airspeed and altitude of the plane
/// being flown, and the warning while it is near the stall or rock lies ahead. The texts change only when the rounded figures do.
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

    private AeroplaneController? plane;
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
        var text = !stalling ? TerrainText : plane!.WingsLevelled ? WingsLevelledText : StallText;
        if (warningText is not null && (stalling || rock) && !ReferenceEquals(warningText.Text, text)) warningText.Text = text;
        if (stallWarning is not null && stallWarning.ActiveSelf != (stalling || rock)) stallWarning.SetActive(stalling || rock);
        if (plane is null || plane.IsDestroyed) return;
        Show(speed, ref shownSpeed, (int)MathF.Round(plane.AirspeedKmh), speedTexts);
        Show(altitude, ref shownAltitude, (int)MathF.Round(plane.Altitude), altitudeTexts);
    }

    private static void Show(TextLabel? label, ref int shown, int value, NumberTexts texts)
    {
        if (label is null || value == shown) return;
        shown = value;
        label.Text = texts.For(value);
    }
}
