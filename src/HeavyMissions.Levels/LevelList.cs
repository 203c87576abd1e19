using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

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

    /// <summary>The list as a Markdown table: number, caption, machines and par time.</summary>
    public static string Table(IReadOnlyList<LevelDefinition>? levels = null)
    {
        var table = new System.Text.StringBuilder();
        table.Append("| Level | Caption | Machines | Par |\n| ---: | --- | --- | ---: |\n");
        foreach (var level in levels ?? All)
            table.Append($"| {level.Number} | {level.Caption} | {level.Machines} | {LevelRecords.Format(level.ParSeconds)} |\n");
        return table.ToString();
    }

    /// <summary>Gives a game the level list, unless it has one already (a test's own list wins).</summary>
    public static LevelCatalog Install(GameHost host) => host.Services.Find<LevelCatalog>() ?? LevelCatalog.Install(host, All);
}
