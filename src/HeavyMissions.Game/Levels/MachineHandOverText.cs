using HeavyMissions.Engine;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// What the hand-over toast says when the player moves to another machine: its name, as the
/// level's definition names it, and its main keys from the controls table.
/// </summary>
public static class MachineHandOverText
{
    /// <summary>The kind of machine an object the camera follows is part of; none for a walker, tents or a marker.</summary>
    public static MachineUse KindOf(SceneObject anchor)
    {
        if (Has<PalletJack>(anchor)) return MachineUse.PalletJack;
        if (Has<CranController>(anchor) || Has<MobileTowerCrane>(anchor)) return MachineUse.Crane;
        if (Has<AeroplaneController>(anchor) || Has<AirPlane>(anchor)) return MachineUse.Plane;
        if (Has<VehicleController>(anchor) || Has<Tanke>(anchor)) return MachineUse.Vehicle;
        return MachineUse.None;
    }

    // The words each kind goes by, the most particular first; the level's definition says which it uses.
    private static readonly (MachineUse Kind, string Name)[] Names =
    [
        (MachineUse.PalletJack, "pallet jack"),
        (MachineUse.Crane, "tower crane"), (MachineUse.Crane, "mobile crane"), (MachineUse.Crane, "crane"),
        (MachineUse.Plane, "cargo plane"), (MachineUse.Plane, "plane"),
        (MachineUse.Vehicle, "tank"), (MachineUse.Vehicle, "loader"), (MachineUse.Vehicle, "truck"),
    ];

    /// <summary>The machine's name in the words of the level's machines ("the loader, the pallet jack and the tents").</summary>
    public static string NameOf(SceneObject anchor, string levelMachines)
    {
        var kind = KindOf(anchor);
        bool tank = Has<Tanke>(anchor), tower = Has<CranController>(anchor);
        foreach (var (k, name) in Names)
        {
            if (k != kind || !levelMachines.Contains(name, StringComparison.OrdinalIgnoreCase)) continue;
            // Two vehicles or two cranes in one level: the object itself says which it is.
            if (kind == MachineUse.Vehicle && (name == "tank") != tank) continue;
            if (name == "tower crane" && !tower || name == "mobile crane" && tower) continue;
            return name;
        }
        return kind switch
        {
            MachineUse.PalletJack => "pallet jack",
            MachineUse.Crane => tower ? "tower crane" : "crane",
            MachineUse.Plane => "plane",
            _ => tank ? "tank" : "vehicle",
        };
    }

    /// <summary>The actions whose keys the toast names for a machine: its own rows, at most four.</summary>
    public static ControlAction[] KeysFor(SceneObject anchor, ControlsTable controls)
    {
        var kind = KindOf(anchor);
        // A tower crane has no telescope: its boom keys move the trolley.
        bool tower = Has<CranController>(anchor);
        return controls.Bindings
            .Where(row => row.Machines != MachineUse.Everywhere && (row.Machines & kind) != 0 && controls.MainKeysText(row.Action).Length > 0)
            .Where(row => !(tower && row.Action == ControlAction.CraneTelescope))
            .Select(row => row.Action).Take(4).ToArray();
    }

    /// <summary>The toast's two lines: "NOW: THE PALLET JACK" and "W/S drive · A/D steer · Space brake · E unload".</summary>
    public static string For(SceneObject anchor, string levelMachines, ControlsTable controls)
    {
        bool tower = Has<CranController>(anchor);
        var keys = KeysFor(anchor, controls).Select(action =>
        {
            var line = controls.Reminder(action);
            // The tower crane's boom keys run its trolley.
            return tower && action == ControlAction.CraneBoom ? line[..line.LastIndexOf(' ')] + " trolley" : line;
        });
        return $"NOW: THE {NameOf(anchor, levelMachines).ToUpperInvariant()}\n{string.Join(" · ", keys)}";
    }

    private static bool Has<T>(SceneObject o) where T : Component
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is not null) return true;
        return o.GetComponentInChildren<T>() is not null;
    }
}
