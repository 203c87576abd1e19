using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The keyboard's crane controls. It feeds the crane axes (as their "keys" source, so a key is a
/// full deflection) and presses the tower crane's rope buttons for R and F. Put it before the
/// input mapper on the same object, so the mapper reads this frame's keys.
/// J / L slew · I / K boom up/down (tower: trolley out/in) · U / O telescope out/in · R / F rope up/down.
/// </summary>
public sealed class CraneKeys : Component
{
    public static readonly IReadOnlyList<AxisBinding> Bindings = new[]
    {
        new AxisBinding(ZevarManager.TowerSlewAxis, Key.L, Key.J),
        new AxisBinding(ZevarManager.TowerTrolleyAxis, Key.I, Key.K),
        new AxisBinding(ZevarManager.MobileSlewAxis, Key.L, Key.J),
        new AxisBinding(ZevarManager.MobileBoomAxis, Key.I, Key.K),
        // Out is the telescope's -1 command.
        new AxisBinding(ZevarManager.MobileTelescopeAxis, Key.O, Key.U),
        // Up is the rope's +1 command.
        new AxisBinding(ZevarManager.MobileRopeAxis, Key.R, Key.F),
    };

    /// <summary>The lines of the help screen, key by key.</summary>
    public static readonly IReadOnlyList<(string Keys, string Action)> Help = new[]
    {
        ("J / L", "slew the crane left / right"),
        ("I / K", "boom up / down (tower crane: trolley out / in)"),
        ("U / O", "telescope out / in"),
        ("R / F", "rope up / down"),
        ("W A S D or arrows", "drive and steer"),
        ("Space", "brake"),
    };

    public CranController? towerCrane;

    protected override void Update()
    {
        var input = Host.Input;
        for (int i = 0; i < Bindings.Count; i++) Bindings[i].ApplyKeys(input);
        if (towerCrane is null) return;
        if (input.WentDown(Key.R)) towerCrane.DownPointerDown();
        else if (input.WentUp(Key.R)) towerCrane.DownPointerUp();
        if (input.WentDown(Key.F)) towerCrane.UpPointerDown();
        else if (input.WentUp(Key.F)) towerCrane.UpPointerUp();
    }
}
