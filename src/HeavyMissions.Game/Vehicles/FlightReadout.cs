using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The flying panel's instruments: the throttle gauge and the airspeed and altitude of the plane
/// being flown. The texts change only when the rounded figures do.
/// </summary>
public sealed class FlightReadout : Component
{
    public TextLabel? speed;
    public TextLabel? altitude;
    public TextLabel? throttle;
    public Image? throttleGauge;

    private AeroplaneController? plane;
    private double lastSearch = double.NegativeInfinity;
    private int shownSpeed = -1, shownAltitude = int.MinValue, shownThrottle = -1;

    protected override void Update()
    {
        if ((plane is null || plane.IsDestroyed || !plane.IsActiveAndEnabled) && Time.UnscaledTime - lastSearch > 0.5)
        {
            lastSearch = Time.UnscaledTime;
            plane = FindObjectOfType<AeroplaneController>();
        }
        float lever = FlightKeys.Lever(Host.Input);
        if (throttleGauge is not null) throttleGauge.FillAmount = lever;
        Show(throttle, ref shownThrottle, (int)MathF.Round(lever * 100f), v => $"THROTTLE {v}%");
        if (plane is null || plane.IsDestroyed) return;
        Show(speed, ref shownSpeed, (int)MathF.Round(plane.AirspeedKmh), v => $"{v} km/h");
        Show(altitude, ref shownAltitude, (int)MathF.Round(plane.Altitude), v => $"ALT {v} m");
    }

    private static void Show(TextLabel? label, ref int shown, int value, Func<int, string> format)
    {
        if (label is null || value == shown) return;
        shown = value;
        label.Text = format(value);
    }
}
