using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The keyboard's and gamepad's unload button for the pallet jack: the forks key (E), or the axis
/// "Unload" (a gamepad button), lowers the forks as the driving panel's UNLOAD button does. Only while the
/// jack can be driven, so a key pressed during the slide onto the forks changes nothing.
/// </summary>
public sealed class UnloadKey : Component
{
    public const string Axis = GameAxes.Unload;

    public PalletJack? jack;

    private bool held;

    protected override void Update()
    {
        if (jack is null || jack.IsDestroyed) return;
        var input = Host.Input;
        bool down = ControlsTable.Of(Host).IsDown(input, ControlAction.Forks) || input.GetAxis(Axis) >= 0.5f;
        bool pressed = down && !held;
        held = down;
        var vehicle = jack.GetComponent<VehicleController>();
        if (pressed && vehicle is { Controllable: true }) jack.Unload();
    }
}
