using HeavyMissions.Engine;

namespace HeavyMissions.Autoplay;

/// <summary>
/// Built-in players of single levels, by level number, for the autoplay run. The menu autoplay
/// hands a level over to its player once the gameplay scene is up and its please-wait screen has
/// gone; the player is a behaviour put on its own object in that scene, so it ends with the level.
/// </summary>
public sealed class LevelAutoplayers
{
    private readonly Dictionary<int, Func<Component>> players = new();

    /// <summary>The registry of a game.</summary>
    public static LevelAutoplayers For(GameHost host) => host.Scoped(_ => new LevelAutoplayers());

    public void Add(int level, Func<Component> create) => players[level] = create;

    /// <summary>Adds a level's player unless one is registered for it already (a test's own player wins).</summary>
    public void AddUnlessTaken(int level, Func<Component> create) => players.TryAdd(level, create);

    public bool Remove(int level) => players.Remove(level);

    public bool TryGet(int level, out Func<Component> create) => players.TryGetValue(level, out create!);

    public IEnumerable<int> Levels => players.Keys;
}
