using HeavyMissions.Engine;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Shell;

/// <summary>A keyboard tool: freeze the game or run it in slow motion from the controls table's four time keys.</summary>
public sealed class KeyPressPaused : Component
{
    /// <summary>The time scale of each time key, in the table's order; the first key held wins.</summary>
    public static readonly float[] Scales = [0f, 0.05f, 0.3f, 1f];

    protected override void Update()
    {
        var input = Host.Input;
        var keys = ControlsTable.Of(Host).Keys(ControlAction.TimeScale);
        for (int i = 0; i < keys.Count && i < Scales.Length; i++)
        {
            if (!input.WentDown(keys[i])) continue;
            Host.SetTimeScale(Scales[i]);
            return;
        }
    }
}
