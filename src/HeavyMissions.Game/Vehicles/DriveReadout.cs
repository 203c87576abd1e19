using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The driving panel's speedometer: the speed of the vehicle being driven, in km/h. The text
/// changes only when the rounded figure does.
/// </summary>
public sealed class DriveReadout : Component
{
    public TextLabel? speed;

    private readonly List<VehicleController> vehicles = new();
    private VehicleController? driven;
    private double lastSearch = double.NegativeInfinity;
    private int shown = int.MinValue;
    // Made while the level loads: the figures a ground vehicle can show, forwards and back.
    private readonly NumberTexts texts = new NumberTexts(static v => $"{v} km/h").Prepared(-MostKmh, MostKmh);

    public const int MostKmh = 60;

    protected override void Update()
    {
        if ((driven is null || driven.IsDestroyed || !driven.Controllable) && Time.UnscaledTime - lastSearch > 0.25)
        {
            lastSearch = Time.UnscaledTime;
            driven = null;
            Host.FindObjectsOfType(vehicles);
            foreach (var v in vehicles)
                if (v.Controllable && v.IsActiveAndEnabled) { driven = v; break; }
        }
        if (speed is null) return;
        int value = driven is null ? 0 : (int)MathF.Round(driven.SpeedKmh);
        if (value == shown) return;
        shown = value;
        speed.Text = texts.For(Math.Clamp(value, -MostKmh, MostKmh));
    }
}
