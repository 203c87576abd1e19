using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The keyboard's crane controls. It feeds the crane axes (as their "keys" source, so a key is a
/// full deflection) and holds the tower crane's rope buttons with the rope keys. Put it before the
/// input mapper on the same object, so the mapper reads this frame's keys. The keys are the
/// controls table's crane rows.
/// </summary>
public sealed class CraneKeys : Component
{
    /// <summary>The controls table's rows whose keys this feeds.</summary>
    public static readonly ControlAction[] Actions = [ControlAction.CraneSlew, ControlAction.CraneBoom, ControlAction.CraneTelescope, ControlAction.CraneRope];

    public CranController? towerCrane;

    protected override void Update()
    {
        var input = Host.Input;
        var controls = ControlsTable.Of(Host);
        foreach (var action in Actions)
        {
            var axes = controls.KeyAxes(action);
            for (int i = 0; i < axes.Count; i++) axes[i].ApplyKeys(input);
        }
        if (towerCrane is null) return;
        Key up = controls.Keys(ControlAction.CraneRope)[0], down = controls.NegativeKeys(ControlAction.CraneRope)[0];
        if (input.WentDown(up)) towerCrane.DownPointerDown();
        else if (input.WentUp(up)) towerCrane.DownPointerUp();
        if (input.WentDown(down)) towerCrane.UpPointerDown();
        else if (input.WentUp(down)) towerCrane.UpPointerUp();
    }
}
