using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 6's step hints: one line of floating text, turned to the camera, over the nearest crate
/// while the jack is empty and over the plane's ramp while it carries. The keys named come from
/// the controls table.
/// </summary>
public sealed class Level6Hints : FloatingHint
{
    // Between a crate's top and the goal pointer's marker above it; beside the ramp's foot, so the ramp itself stays clear.
    public const float OverCrate = 2.0f, OverJack = 3.2f;
    public static readonly Vector3 BesideRampFoot = new(5.5f, 1f, 0);
    /// <summary>Farther than this from the ramp's foot the ramp hint rides over the jack, where the player is looking.</summary>
    public const float NearRamp = 9f;
    public static readonly Color Ink = Theme.Accent;

    public PalletJack? jack;
    /// <summary>The foot of the plane's ramp, on the ground.</summary>
    public Transform? ramp;
    public readonly List<PickUpZone> zones = new();

    private string crateText = "", rampText = "";


    protected override void Prepare()
    {
        var keys = ControlsTable.Of(Host);
        crateText = $"Drive into the yellow square ({keys.MainKeysText(ControlAction.Drive)}):\nthe crate slides onto the forks by itself";
        rampText = "Drive into the yellow box at the ramp:\nthe crate slides into the hold by itself";
        if (Text is not null) Text.Color = Ink;
    }

    protected override (string Say, Vector3 At) Step()
    {
        if (jack is null || jack.IsDestroyed || jack.GetComponent<VehicleController>() is not { Controllable: true }) return ("", default);
        var from = jack.Transform.Position;
        if (jack.myObject is not null)
        {
            if (ramp is null) return ("", default);
            bool near = Vector3.DistanceSquared(ramp.Position, from) < NearRamp * NearRamp;
            return (rampText, near ? ramp.Position + BesideRampFoot : from + new Vector3(0, OverJack, 0));
        }
        var crate = NearestOffered(from);
        return crate is null ? ("", default) : (crateText, crate.Transform.Position with { Y = OverCrate });
    }

    private SceneObject? NearestOffered(Vector3 from)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in zones)
        {
            if (zone.Offered is not { } crate) continue;
            float d = Vector3.DistanceSquared(crate.Transform.Position, from);
            if (d < bestDistance) (best, bestDistance) = (crate, d);
        }
        return best;
    }
}
