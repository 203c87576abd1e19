using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 1: the mobile crane and the loader.</summary>
    public static readonly LevelDefinition Level1 = new()
    {
        Number = 1,
        Caption = "Mobile crane",
        Machines = "the mobile crane and the loader",
        Tasks = Content.Levels.Level1.Tasks,
        Opening = Content.Levels.Level1.Opening,
        Build = Content.Levels.Level1.Build,
        Ambience = Ambience.Site,
        GroundTint = Content.Levels.Level1.GroundColor,
        Rules = new HashSet<LevelRule> { LevelRule.HookLoadsTheLoader, LevelRule.CrateCountsAtTheSite, LevelRule.CranePanelAtStart },
        Tip = "Tip: slew the crane with {CraneSlew} until the hook hangs over a crate, then let the rope down.",
        Autoplay = () => new Level1Autoplay(),
        ParSeconds = 90,
    };
}
