using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 6's step hints: one line of floating text, turned to the camera, over the nearest crate
/// while the jack is empty and over the plane's ramp while it carries. The keys named come from
/// the controls table.
/// </summary>
public sealed class Level6Hints : Component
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

    /// <summary>The floating text the hints are written on.</summary>
    public SceneObject? sign;
    private TextMesh? text;
    private CameraRig? eye;
    private double nextLook;
    private string crateText = "", rampText = "";

    /// <summary>What the hint says now; empty when none shows.</summary>
    public string Shown => sign is { ActiveSelf: true } ? text!.Text : "";

    protected override void Start()
    {
        var keys = ControlsTable.Of(Host);
        crateText = $"Drive into the yellow square ({keys.MainKeysText(ControlAction.Drive)}):\nthe crate slides onto the forks by itself";
        rampText = "Drive into the yellow box at the ramp:\nthe crate slides into the hold by itself";
        text = sign?.GetComponent<TextMesh>();
        if (text is not null) text.Color = Ink;
    }

    protected override void LateUpdate()
    {
        if (sign is null || text is null) return;
        var (say, at) = Step();
        bool show = say.Length > 0;
        if (sign.ActiveSelf != show) sign.SetActive(show);
        if (!show) return;
        if (!ReferenceEquals(text.Text, say)) text.Text = say;
        sign.Transform.Position = at;
        // The rig changes between machines: looked up again when gone, and once a second (a scene walk each frame would cost more than the hint).
        if (eye is null || eye.IsDestroyed || Time.UnscaledTime >= nextLook)
        {
            eye = FindObjectOfType<CameraRig>();
            nextLook = Time.UnscaledTime + 1;
        }
        // Parallel to the screen, so it reads square on wherever it stands in the view.
        if (eye is not null) sign.Transform.Rotation = eye.Transform.Rotation;
    }

    private (string Say, Vector3 At) Step()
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
