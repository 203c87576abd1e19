using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 9: a plane of your choice and the sand lift.</summary>
    public static readonly LevelDefinition Level9 = new()
    {
        Number = 9,
        Caption = "Sand lift",
        Machines = "a plane of your choice and the sand lift",
        Tasks = Content.Levels.Level9.Tasks,
        Opening = Content.Levels.Level9.Opening,
        Build = Content.Levels.Level9.Build,
        Ambience = Ambience.Site,
        GroundTint = Content.Levels.Level9.GroundColor,
        ChoosesPlane = true,
        EnginePower = 35,
        Tip = "Tip: fly low and hold {DropSand} a moment before a pallet: the sand falls ahead of the plane.",
        Autoplay = () => new Level9Autoplay(),
        ParSeconds = 45,
    };
}
