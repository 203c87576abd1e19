using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 6: the pallet jack and the cargo plane.</summary>
    public static readonly LevelDefinition Level6 = new()
    {
        Number = 6,
        Caption = "Loading bay",
        Machines = "the pallet jack and the cargo plane",
        Tasks = Content.Levels.Level6.Tasks,
        Opening = Content.Levels.Level6.Opening,
        Build = Content.Levels.Level6.Build,
        Ambience = Ambience.Airfield,
        GroundTint = Content.Levels.Level6.Grass,
        Rules = new HashSet<LevelRule> { LevelRule.JackLoadsThePlane, LevelRule.PlaneGateCloses },
        Autoplay = () => new Level6Autoplay(),
        ParSeconds = 79,
    };
}
