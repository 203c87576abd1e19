using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 4: the truck with its trailers and the tanks.</summary>
    public static readonly LevelDefinition Level4 = new()
    {
        Number = 4,
        Caption = "Convoy",
        Machines = "the truck with its trailers and the tanks",
        Tasks = Content.Levels.Level4.Tasks,
        Opening = Content.Levels.Level4.Opening,
        Build = Content.Levels.Level4.Build,
        Ambience = Ambience.Camp,
        GroundTint = Content.Levels.Level4.GroundColor,
        Rules = new HashSet<LevelRule> { LevelRule.LoaderTipsAtTheCamp, LevelRule.TankCountsForTheConvoy, LevelRule.TrailerCarriesTanks },
        Autoplay = () => new Level4Autoplay(),
        ParSeconds = 96,
    };
}
