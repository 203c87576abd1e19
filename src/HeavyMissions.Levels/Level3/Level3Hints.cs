using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Content.Ui;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 3's step hints: one line of floating text over the thing the current step acts on,
/// turned to the camera — over the door while the loader drives, over the tipped pallets while
/// the jack is empty, over the door and then the nearest drop area while it carries, and over the
/// camp while the tents go up. Only the jack's keys are named, taken from the controls table.
/// </summary>
public sealed class Level3Hints : FloatingHint
{
    // Between a pallet's top and the goal pointer's marker above it; just beyond a drop area, so the
    // load on the forks does not cover it; low on the apron before the door, under the view's top edge.
    public const float OverPallet = 1.9f, OverDropArea = 1.0f, BeyondDropArea = 2.6f, BeforeDoor = 1.8f, OverTents = 7f, OverTippingLoader = 6f;
    // Read from the camp's wide view, several times as far off as the jack's hints.
    public const float TextSize = 0.5f, TentsTextSize = 1.3f;
    // Short of the door the hint hands over to the drop areas, so it never hangs right over the jack.
    public const float DoorHintUntil = 5f, DoorHintOut = 1f, AheadOfJack = 7f;
    public static readonly Color OnAsphalt = Theme.Accent, OnPaleFloor = Color.Hex(0x1E2A38);

    public Loader? loader;
    public PalletJack? jack;
    public Transform? door;
    public readonly List<SceneObject> pallets = new();
    public SceneObject? dropAreas;
    public SceneObject? tents;

    private string doorText = "", tipText = "", palletText = "", throughDoorText = "", dropText = "";
    /// <summary>Said over the camp once the last pallet is in, so the tents' ending is understood.</summary>
    public const string TentsText = "All the salt is in!\nThe army camp puts up its three tents:\nthe level is done when they stand";

    protected override void Prepare()
    {
        var keys = ControlsTable.Of(Host);
        doorText = "Stop in the orange ring:\nthe loader tips the salt out here";
        tipText = "The loader tips the three salt pallets out:\nnext you drive the pallet jack";
        palletText = $"You drive the pallet jack now ({keys.MainKeysText(ControlAction.Drive)}):\ndrive into a pallet, it slides onto the forks";
        string forks = $"({keys.MainKeysText(ControlAction.Forks)} lowers the forks where you are)";
        throughDoorText = $"In through the door to a yellow square:\nthe pallet sets itself down\n{forks}";
        dropText = $"Drive onto a yellow square:\nthe pallet sets itself down\n{forks}";
    }

    protected override void Style(TextMesh text, string say, Vector3 at)
    {
        bool overCamp = ReferenceEquals(say, TentsText);
        text.CharacterSize = overCamp ? TentsTextSize : TextSize;
        // Dark over the pale apron, the hall's floor and the camp's sand, bright over the asphalt and the dark ground.
        text.Color = overCamp || Level3.OnPaleFloor(at) ? OnPaleFloor : OnAsphalt;
    }

    protected override (string Say, Vector3 At) Step()
    {
        if (tents is { ActiveInHierarchy: true }) return (TentsText, tents.Transform.Position + new Vector3(0, OverTents, 0));
        if (loader is not null && !loader.IsDestroyed && loader.SceneObject.ActiveInHierarchy)
        {
            var drive = loader.GetComponent<VehicleController>();
            if (drive is { Controllable: true } && door is not null) return (doorText, door.Position + new Vector3(0, 1.5f, 0));
            return (tipText, loader.Transform.Position + new Vector3(0, OverTippingLoader, 0));
        }
        if (jack is null || jack.IsDestroyed || !jack.GetComponent<VehicleController>()!.Controllable) return ("", default);
        var from = jack.Transform.Position;
        if (jack.myObject is null)
        {
            var pallet = Nearest(from, pallets, takeable: true);
            return pallet is null ? ("", default) : (palletText, pallet.Transform.Position with { Y = OverPallet });
        }
        // Outside, the next thing to find is the door: the hint stands a few metres from the jack on the
        // way to it, in view as the jack turns for it and never on the jack or its load.
        if (from.Z < Level3.DoorZ - DoorHintUntil)
        {
            var doorway = new Vector3(Level3.HallCentre.X, BeforeDoor, Level3.DoorZ - DoorHintOut);
            var level = new Vector3(from.X, BeforeDoor, from.Z);
            var way = doorway - level;
            float far = way.Length();
            return (throughDoorText, far <= AheadOfJack ? doorway : level + way * (AheadOfJack / far));
        }
        var area = NearestDropArea(from);
        return area is null ? ("", default) : (dropText, area.Position with { Y = OverDropArea } + new Vector3(0, 0, BeyondDropArea));
    }

    private Transform? NearestDropArea(Vector3 from)
    {
        if (dropAreas is null) return null;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < dropAreas.Transform.ChildCount; i++)
        {
            var area = dropAreas.Transform.GetChild(i);
            if (area.SceneObject.Name != PalletJack.PlaceName || area.SceneObject.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(area.Position, from);
            if (d < bestDistance) (best, bestDistance) = (area, d);
        }
        return best;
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
