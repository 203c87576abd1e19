using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 2: the soldier and the cargo plane.</summary>
    public static readonly LevelDefinition Level2 = new()
    {
        Number = 2,
        Caption = "Airlift",
        Machines = "the soldier and the cargo plane",
        Tasks = Content.Levels.Level2.Tasks,
        Opening = Content.Levels.Level2.Opening,
        Build = Content.Levels.Level2.Build,
        Ambience = Ambience.Airfield,
        GroundTint = Content.Levels.Level2.Grass,
        // Its first task is only the walk to the plane: no bar to fill.
        ShowsProgress = false,
        Rules = new HashSet<LevelRule> { LevelRule.PlaneArrivalCompletes },
        Autoplay = () => new Level2Autoplay(),
        ParSeconds = 42,
    };
}
