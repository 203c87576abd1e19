using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 3: the loader, the pallet jack and the tents.</summary>
    public static readonly LevelDefinition Level3 = new()
    {
        Number = 3,
        Caption = "Salt run",
        Machines = "the loader, the pallet jack and the tents",
        Tasks = Content.Levels.Level3.Tasks,
        Opening = Content.Levels.Level3.Opening,
        Build = Content.Levels.Level3.Build,
        Ambience = Ambience.Camp,
        GroundTint = Content.Levels.Level3.GroundColor,
        Rules = new HashSet<LevelRule> { LevelRule.CrateLostToDestroyer, LevelRule.JackHandsOverToTents },
        Autoplay = () => new Level3Autoplay(),
        ParSeconds = 106,
    };
}
