using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 8: a plane of your choice.</summary>
    public static readonly LevelDefinition Level8 = new()
    {
        Number = 8,
        Caption = "Mountain pass",
        Machines = "a plane of your choice",
        Tasks = Content.Levels.Level8.Tasks,
        Opening = Content.Levels.Level8.Opening,
        Build = Content.Levels.Level8.Build,
        Ambience = Ambience.Airfield,
        GroundTint = Content.Levels.Level8.Grass,
        ChoosesPlane = true,
        EnginePower = 30,
        Rules = new HashSet<LevelRule> { LevelRule.MobileCranePanelLater },
        Autoplay = () => new Level8Autoplay(),
        ParSeconds = 58,
    };
}
