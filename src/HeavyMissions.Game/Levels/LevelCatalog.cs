using HeavyMissions.Engine;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// A game's levels, in order: the one list the level select, the briefings, the campaign and the
/// built-in players read. Installed into each host before anything asks for the level count (the
/// stored progress reads it as it loads); a host without one has no levels.
/// </summary>
public sealed class LevelCatalog
{
    private static readonly LevelCatalog None = new([]);

    private LevelCatalog(IReadOnlyList<LevelDefinition> levels) => Levels = levels;

    public IReadOnlyList<LevelDefinition> Levels { get; }

    public int Count => Levels.Count;

    /// <summary>The definition of level <paramref name="level"/> (from 1).</summary>
    public LevelDefinition For(int level) =>
        Find(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, $"the game has levels 1..{Count}");

    /// <summary>The definition of level <paramref name="level"/>, or null when the game has no such level.</summary>
    public LevelDefinition? Find(int level) => level >= 1 && level <= Count ? Levels[level - 1] : null;

    /// <summary>The last level rolls the credits instead of offering a next one.</summary>
    public bool IsLast(int level) => Count > 0 && level == Count;

    /// <summary>The catalog of a game; an empty one when none was installed.</summary>
    public static LevelCatalog Of(GameHost host) => host.Services.Find<LevelCatalog>() ?? None;

    /// <summary>Gives a game its levels; each must carry its place in the list as its number.</summary>
    public static LevelCatalog Install(GameHost host, IReadOnlyList<LevelDefinition> levels)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Number != i + 1)
                throw new ArgumentException($"level '{levels[i].Caption}' is number {levels[i].Number} but stands at place {i + 1} of the list", nameof(levels));
        var catalog = new LevelCatalog(levels.ToArray());
        host.Services.Set(catalog);
        return catalog;
    }
}
