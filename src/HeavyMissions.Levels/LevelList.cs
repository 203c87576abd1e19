using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Levels;

/// <summary>
/// The game's levels in the order they are played: the only place that lists them. Each level's
/// definition sits in its own folder beside its builder, its scenery and its built-in player.
/// </summary>
public static partial class LevelList
{
    public static readonly IReadOnlyList<LevelDefinition> All =
    [
        Level1, Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10,
    ];

    /// <summary>Gives a game the level list, unless it has one already (a test's own list wins).</summary>
    public static LevelCatalog Install(GameHost host) => host.Services.Find<LevelCatalog>() ?? LevelCatalog.Install(host, All);
}
