using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 10: a plane of your choice, the loader and the tower crane.</summary>
    public static readonly LevelDefinition Level10 = new()
    {
        Number = 10,
        Caption = "Final site",
        Machines = "a plane of your choice, the loader and the tower crane",
        Tasks = Content.Levels.Level10.Tasks,
        Opening = Content.Levels.Level10.Opening,
        Build = Content.Levels.Level10.Build,
        Ambience = Ambience.Site,
        GroundTint = Content.Levels.Level10.GroundColor,
        ChoosesPlane = true,
        EnginePower = 40,
        Autoplay = () => new Level10Autoplay(),
        ParSeconds = 132,
    };
}
