using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Over a bay whose lines show amber (a tank in them but turned too far), says how to turn on the
/// spot, in the bay's amber; the keys come from the controls table.
/// </summary>
public sealed class TankBayHint : FloatingHint
{
    /// <summary>Above a tank's turret, so the text reads over the tank it is about.</summary>
    public const float Height = 4.2f;

    public ParkingBay? bay;
    private string lineUpText = "";

    /// <summary>The hint with the keys that turn a tank on the spot.</summary>
    public static string LineUpText(ControlsTable keys) => $"Line up with the bay: {keys.MainKeysText(ControlAction.Steer)} turn on the spot";

    protected override void Prepare()
    {
        lineUpText = LineUpText(ControlsTable.Of(Host));
        if (Text is not null) Text.Color = ParkingBay.CrookedColor;
    }

    protected override (string Say, Vector3 At) Step() =>
        bay is { IsDestroyed: false, Shown: BayFit.Crooked } ? (lineUpText, bay.Transform.Position with { Y = bay.Transform.Position.Y + Height }) : ("", default);
}
