using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Vehicles;

/// <summary>Shows a control of the driving panel only while its vehicle can be driven (the jack's UNLOAD while the loader drives is no use).</summary>
public sealed class ShownWhileDriving : Component
{
    public SceneObject? control;
    public VehicleController? vehicle;

    protected override void Update()
    {
        if (control is null) return;
        bool show = vehicle is not null && !vehicle.IsDestroyed && vehicle.Controllable;
        if (control.ActiveSelf != show) control.SetActive(show);
    }
}
