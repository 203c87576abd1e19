using HeavyMissions.Engine;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Desktop.Ui;

/// <summary>Which machine the player works now, so the help can list its bindings first.</summary>
public static class MachineInUse
{
    // Filled on each look: the help asks every frame it shows.
    [ThreadStatic] private static List<VehicleController>? vehicles;

    public static MachineUse Of(GameHost host)
    {
        if (host.FindObjectOfType<Draggable>() is not null) return MachineUse.Assembly;
        var list = vehicles ??= new List<VehicleController>();
        host.FindObjectsOfType(list);
        foreach (var vehicle in list)
            if (vehicle.Controllable) return vehicle.GetComponent<PalletJack>() is not null ? MachineUse.PalletJack : MachineUse.Vehicle;
        if (host.FindObjectOfType<AeroplaneController>() is not null) return MachineUse.Plane;
        if (host.FindObjectOfType<CraneKeys>() is not null) return MachineUse.Crane;
        return MachineUse.None;
    }
}
