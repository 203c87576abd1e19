using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Levels;

namespace HeavyMissions.Game.Tests;

/// <summary>A level started straight in the gameplay scene, as the command line does, with or without its built-in player.</summary>
internal class LevelRun
{
    public readonly GameHost Host;
    public readonly HeadlessApplication App = new();
    public readonly MemoryPreferenceStore Store = new();

    /// <param name="unlock">The stored unlock before the run; none leaves a fresh store.</param>
    /// <param name="levels">The game's level list; none plays the game's own.</param>
    public LevelRun(int level, int? unlock, bool autoplay = true, IReadOnlyList<LevelDefinition>? levels = null)
    {
        Host = new GameHost(new ManualClock(), new PlatformLog(capture: true));
        LevelCatalog.Install(Host, levels ?? LevelList.All);
        Host.Services.Set<IPreferenceStore>(Store);
        Host.Services.Set<IApplication>(App);
        Preferences.For(Host).Level = level;
        if (unlock is int u) Preferences.For(Host).LevelUnlock = u;
        var first = GameSetup.Configure(Host, new GameOptions { StartScene = "GamePlay", Headless = true });
        if (autoplay) AutoplaySetup.Install(Host);
        Host.Scenes.Replace(first);
    }

    /// <summary>Plays until the player quits; false if it never did within the limit of game time.</summary>
    public bool Play(float maxSeconds = 700f) => Host.RunUntil(() => App.QuitRequested, maxSeconds, 1f / 60f);

    /// <summary>The level played by another driver in place of its built-in player, for up to <paramref name="seconds"/> of game time.</summary>
    public static LevelRun PlayedBy(int level, Func<Component> player, float seconds)
    {
        var levels = LevelList.All.Select(l => l.Number == level ? l with { Autoplay = player } : l).ToList();
        var run = new LevelRun(level, unlock: level, levels: levels);
        run.Play(seconds);
        return run;
    }
}

/// <summary>Level 1 with its built-in player.</summary>
internal sealed class Level1Run(int? unlock) : LevelRun(1, unlock);
