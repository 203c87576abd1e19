using HeavyMissions.Engine;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// The ways a shared machine behaves on some levels only. A level's definition lists the rules it
/// plays by; the machine asks, instead of asking for a level number.
/// </summary>
public enum LevelRule
{
    /// <summary>The hook sets its loads onto the loader and hands over to it after the third (level 1).</summary>
    HookLoadsTheLoader,
    /// <summary>A crate reaching the "Final" site counts as a task (level 1).</summary>
    CrateCountsAtTheSite,
    /// <summary>A crate hitting a "Destroyer" is lost (level 3).</summary>
    CrateLostToDestroyer,
    /// <summary>The tower crane's panel shows from the start (level 1).</summary>
    CranePanelAtStart,
    /// <summary>The mobile crane's panel waits for a hand-over instead of showing at the start (level 8).</summary>
    MobileCranePanelLater,
    /// <summary>The level opens straight into play: its briefing does not slide in (level 7).</summary>
    NoOpeningBriefing,
    /// <summary>The loader tips its sand at the camp and hands over to the excavator (level 4).</summary>
    LoaderTipsAtTheCamp,
    /// <summary>The pallet jack clears each drop area and hands over to the tents after the third load (level 3).</summary>
    JackHandsOverToTents,
    /// <summary>The pallet jack's loads ride the plane's hold, and the fourth hands over to the plane (level 6).</summary>
    JackLoadsThePlane,
    /// <summary>A parked tank counts for the convoy's stages (level 4).</summary>
    TankCountsForTheConvoy,
    /// <summary>The first tank parked hands over to the second (level 5).</summary>
    TankHandsOverToTheNext,
    /// <summary>The plane's gate closes soon after the start (level 6).</summary>
    PlaneGateCloses,
    /// <summary>The plane's arrival completes the level (level 2).</summary>
    PlaneArrivalCompletes,
    /// <summary>The plane's arrival hands over to the tanks it carried (level 5).</summary>
    PlaneHandsOverToTanks,
    /// <summary>The trailer carries tanks and hands over to them at its destination (level 4).</summary>
    TrailerCarriesTanks,
}

/// <summary>Answers a machine's question about the level it is in.</summary>
public static class LevelRules
{
    /// <summary>True when the level being played lists the rule.</summary>
    public static bool Follows(Component asking, LevelRule rule) =>
        LevelCatalog.Of(asking.Host).Find(Preferences.For(asking.Host).Level)?.Rules.Contains(rule) == true;
}
