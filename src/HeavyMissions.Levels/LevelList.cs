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

    /// <summary>The list as a Markdown table: number, caption, machines and par time; with a player's records, their best time and medal too.</summary>
    public static string Table(IReadOnlyList<LevelDefinition>? levels = null, LevelRecords? records = null)
    {
        var table = new System.Text.StringBuilder();
        table.Append(records is null
            ? "| Level | Caption | Machines | Par |\n| ---: | --- | --- | ---: |\n"
            : "| Level | Caption | Machines | Par | Best | Medal |\n| ---: | --- | --- | ---: | ---: | --- |\n");
        foreach (var level in levels ?? All)
        {
            table.Append($"| {level.Number} | {level.Caption} | {level.Machines} | {LevelRecords.Format(level.ParSeconds)} |");
            if (records is not null)
            {
                var best = records.BestSeconds(level.Number) is double b ? LevelRecords.Format(b) : "–";
                var medal = records.BestMedal(level.Number);
                table.Append($" {best} | {(medal == Medal.None ? "–" : Medals.Name(medal))} |");
            }
            table.Append('\n');
        }
        return table.ToString();
    }

    /// <summary>Gives a game the level list, unless it has one already (a test's own list wins).</summary>
    public static LevelCatalog Install(GameHost host) => host.Services.Find<LevelCatalog>() ?? LevelCatalog.Install(host, All);
}
