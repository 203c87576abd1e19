using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Levels;

public static partial class LevelList
{
    /// <summary>Level 7: the drag-and-drop assembly.</summary>
    public static readonly LevelDefinition Level7 = new()
    {
        Number = 7,
        Caption = "Assembly",
        Machines = "the drag-and-drop assembly",
        // One task for each part the player sets on its outline.
        Tasks = 8,
        Opening = Content.Levels.Level7.Instruction,
        Build = Content.Levels.Level7.Build,
        Ambience = Ambience.Site,
        GroundTint = Color.Hex(0x5F6B7A),
        // Opens with its briefing like every level: a first-timer is told what to drag where.
        Tip = "Tip: the telescope and the fly section look alike, but each fits only its own outline.",
        Autoplay = () => new Level7Autoplay(),
        ParSeconds = 8,
    };
}
