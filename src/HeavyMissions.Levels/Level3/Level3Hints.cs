using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Content.Ui;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 3's step hints: one line of floating text over the thing the current step acts on,
/// turned to the camera — over the door while the loader drives, over the tipped pallets while
/// the jack is empty, over the nearest drop area while it carries. Only the jack's keys are
/// named, taken from the controls table.
/// </summary>
public sealed class Level3Hints : Component
{
    // Between a pallet's top and the goal pointer's marker above it; over a drop area, under the marker.
    public const float OverPallet = 1.9f, OverDropArea = 1.0f, OverJack = 3.2f;
    public const float NearDropArea = 14f;
    public static readonly Color OnAsphalt = Theme.Accent, OnPaleFloor = Color.Hex(0x1E2A38);

    public Loader? loader;
    public PalletJack? jack;
    public Transform? door;
    public readonly List<SceneObject> pallets = new();
    public SceneObject? dropAreas;

    /// <summary>The floating text the hints are written on.</summary>
    public SceneObject? sign;
    private TextMesh? text;
    private CameraRig? eye;
    private double nextLook;
    private string doorText = "", tipText = "", palletText = "", dropText = "";

    /// <summary>What the hint says now; empty when none shows.</summary>
    public string Shown => sign is { ActiveSelf: true } ? text!.Text : "";

    protected override void Start()
    {
        var keys = ControlsTable.Of(Host);
        doorText = "Stop in the green ring:\nthe loader tips the salt out here";
        tipText = "Tipping the three salt pallets out\nthe pallet jack takes them from here";
        palletText = $"Drive into a pallet ({keys.MainKeysText(ControlAction.Drive)}):\nit slides onto the forks by itself";
        dropText = $"Drive onto a yellow square:\nthe pallet sets itself down\n({keys.MainKeysText(ControlAction.Forks)} lowers the forks where you are)";
        text = sign?.GetComponent<TextMesh>();
    }

    protected override void LateUpdate()
    {
        if (sign is null || text is null) return;
        var (say, at) = Step();
        bool show = say.Length > 0;
        if (sign.ActiveSelf != show) sign.SetActive(show);
        if (!show) return;
        if (!ReferenceEquals(text.Text, say)) text.Text = say;
        // Dark over the pale apron and hall floor, bright over the asphalt and sand.
        text.Color = Level3.OnPaleFloor(at) ? OnPaleFloor : OnAsphalt;
        var spot = at;
        sign.Transform.Position = spot;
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
        if (loader is not null && !loader.IsDestroyed && loader.SceneObject.ActiveInHierarchy)
        {
            var drive = loader.GetComponent<VehicleController>();
            if (drive is { Controllable: true } && door is not null) return (doorText, door.Position + new Vector3(0, 1.5f, 0));
            return (tipText, loader.Transform.Position + new Vector3(0, 4f, 0));
        }
        if (jack is null || jack.IsDestroyed || !jack.GetComponent<VehicleController>()!.Controllable) return ("", default);
        var from = jack.Transform.Position;
        if (jack.myObject is null)
        {
            var pallet = Nearest(from, pallets, takeable: true);
            return pallet is null ? ("", default) : (palletText, pallet.Transform.Position with { Y = OverPallet });
        }
        if (dropAreas is null) return ("", default);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < dropAreas.Transform.ChildCount; i++)
        {
            var area = dropAreas.Transform.GetChild(i);
            if (area.SceneObject.Name != PalletJack.PlaceName || area.SceneObject.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(area.Position, from);
            if (d < bestDistance) (best, bestDistance) = (area, d);
        }
        if (best is null) return ("", default);
        // Far from the drop areas the hint rides over the jack, where the player is looking.
        return bestDistance > NearDropArea * NearDropArea ? (dropText, from + new Vector3(0, OverJack, 0)) : (dropText, best.Position with { Y = OverDropArea });
    }

    private static SceneObject? Nearest(Vector3 from, List<SceneObject> candidates, bool takeable)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in candidates)
        {
            if (o.IsDestroyed || (takeable && (!o.CompareTag(PalletJack.PickAbleTag) || o.GetComponent<BoxCollider>() is not { Enabled: true }))) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, from);
            if (d < bestDistance) (best, bestDistance) = (o, d);
        }
        return best;
    }
}
