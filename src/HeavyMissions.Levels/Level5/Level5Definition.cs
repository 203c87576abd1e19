using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 5: the cargo plane and the tanks.</summary>
    public static readonly LevelDefinition Level5 = new()
    {
        Number = 5,
        Caption = "Tank drop",
        Machines = "the cargo plane and the tanks",
        Tasks = Content.Levels.Level5.Tasks,
        Opening = Content.Levels.Level5.Opening,
        Build = Content.Levels.Level5.Build,
        Ambience = Ambience.Airfield,
        GroundTint = Content.Levels.Level5.Grass,
        Rules = new HashSet<LevelRule> { LevelRule.TankHandsOverToTheNext, LevelRule.PlaneHandsOverToTanks },
        Autoplay = () => new Level5Autoplay(),
        ParSeconds = 66,
    };
}
