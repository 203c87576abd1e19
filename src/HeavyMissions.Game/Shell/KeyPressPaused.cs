using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Shell;

/// <summary>A keyboard tool: freeze the game or run it in slow motion from four number keys.</summary>
public sealed class KeyPressPaused : Component
{
    public Key motionSlow0 = Key.Digit7;
    public Key motionSlow1 = Key.Digit8;
    public Key motionMedium = Key.Digit9;
    public Key motionFast = Key.Digit0;

    protected override void Update()
    {
        var input = Host.Input;
        if (input.WentDown(motionSlow0)) Host.SetTimeScale(0f);
        else if (input.WentDown(motionSlow1)) Host.SetTimeScale(0.05f);
        else if (input.WentDown(motionMedium)) Host.SetTimeScale(0.3f);
        else if (input.WentDown(motionFast)) Host.SetTimeScale(1f);
    }
}
