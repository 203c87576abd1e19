using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Game.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Levels;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>A level started straight in the gameplay scene with its built-in player, as the command line does.</summary>
internal sealed class LevelRun
{
    public readonly GameHost Host;
    public readonly HeadlessApplication App = new();

    public LevelRun(int level)
    {
        Host = new GameHost(new ManualClock(), new PlatformLog(capture: true));
        LevelList.Install(Host);
        Host.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        Host.Services.Set<IApplication>(App);
        Preferences.For(Host).Level = level;
        var first = GameSetup.Configure(Host, new GameOptions { StartScene = "GamePlay", Headless = true });
        AutoplaySetup.Install(Host);
        Host.Scenes.Replace(first);
    }

    /// <summary>
    /// Returns true once the player has asked to quit and false when the time runs out. At 1/60
    /// second per step, 960 seconds allow about 57,600 steps.
    /// </summary>
    public bool Play(float maxSeconds = 960f) => Host.RunUntil(() => App.QuitRequested, maxSeconds, 1f / 60f);

    /// <summary>
    /// Reads the log at the moment of the call. In the assertions Play is evaluated before the
    /// message is built, so the text holds the end of the run.
    /// </summary>
    public string Tail => string.Join("\n", Host.Log.Lines.TakeLast(40));
}

/// <summary>Whole levels and the whole game: run on their own, so they do not starve the tests that wait on real time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongPlaythroughs
{
    /// <summary>
    /// The definition and the test classes must use the same name to share the collection, hence
    /// the constant.
    /// </summary>
    public const string Name = "Long playthroughs";
}

[Collection(LongPlaythroughs.Name)]
public class BuildingLevelsPlaythroughTests
{
    [Fact]
    public void The_built_in_player_lifts_every_pallet_with_sand_in_level_9_and_lands()
    {
        var run = new LevelRun(9);
        Assert.True(run.Play(), "the player never quit:\n" + run.Tail);
        Assert.True(run.App.ExitCode == 0, run.Tail);
        var lines = run.Host.Log.Lines;
        Assert.Contains("Level Complete Fun", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        // One collision line is expected per pallet in the level's content table, so a pallet that
        // is missed, or reported twice, changes the count.
        Assert.Equal(HeavyMissions.Content.Levels.Level9.Pallets.Length, lines.Count(l => l == "Collision with: " + SandParticles.UpComingName));
        // Each pallet rose, and the detector over it carried it out of the top of its volume.
        foreach (var pallet in run.Host.Scenes.Active.AllObjects().Where(o => o.Name == SandParticles.UpComingName))
            Assert.True(pallet.Transform.LocalPosition.Y > 10f, $"{pallet.Transform.LocalPosition}");
    }

    [Fact]
    public void The_built_in_player_builds_the_gate_in_level_10_and_the_game_ends_in_the_credits()
    {
        var run = new LevelRun(10);
        Assert.True(run.Play(), "the player never quit:\n" + run.Tail);
        Assert.True(run.App.ExitCode == 0, run.Tail);
        var lines = run.Host.Log.Lines;
        Assert.DoesNotContain(lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        // Every task done, the stages opened in turn, the complete card and then the credits.
        Assert.Equal(6, run.Host.FindObjectOfType<ProgressBar>()!.currCount);
        Assert.Contains("Placing count: 1", lines);
        Assert.Contains("Placing count: 2", lines);
        Assert.Contains("Level Complete Fun", lines);
        Assert.True(run.Host.FindObjectOfType<GameManager>()!.isCompleted);
        Assert.Contains(lines, l => l.StartsWith("level 10: ", StringComparison.Ordinal) && l.Contains(" medal in ", StringComparison.Ordinal));
        Assert.True(run.Host.Find("FinalScreen") is { ActiveInHierarchy: true });
        // The walls and the roof stand where the stages sent them.
        foreach (var placer in run.Host.FindObjectsOfType<PlacingObjects>(includeInactive: true))
            for (int i = 0; i < placer.placingObjects.Length; i++)
                Assert.True(System.Numerics.Vector3.Distance(placer.placingObjectsPositions[i]!.Position, placer.placingObjects[i]!.Transform.Position) < 1e-3f, placer.placingObjects[i]!.Name);
    }
}

[Collection(LongPlaythroughs.Name)]
public class CampaignTests
{
    [Fact]
    public void The_campaign_plays_every_level_in_order_through_the_menus_on_a_fresh_store_and_ends_at_the_credits()
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true));
        var app = new HeadlessApplication();
        host.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        host.Services.Set<IApplication>(app);
        var first = GameSetup.Configure(host, new GameOptions { Headless = true });
        AutoplaySetup.Install(host, campaign: true);
        host.Scenes.Replace(first);

        Assert.True(host.RunUntil(() => app.QuitRequested, 3600f, 1f / 60f), string.Join("\n", host.Log.Lines.TakeLast(30)));
        Assert.True(app.ExitCode == 0, string.Join("\n", host.Log.Lines.TakeLast(30)));
        var begun = host.Log.Lines.Where(l => l.StartsWith("campaign: level ", StringComparison.Ordinal) && l.EndsWith(" begins", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, LevelList.All.Count).Select(l => $"campaign: level {l} begins"), begun);
        // Every level shows its complete card, the last one too: its button rolls the credits.
        Assert.Equal(LevelList.All.Count, host.Log.Lines.Count(l => l == "Level Complete Fun"));
        Assert.Contains("campaign: the game is played through", host.Log.Lines);

        // Every level says once at which frame it was done.
        var completions = host.Log.Lines.Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^level \d+ complete at frame \d+ \(\d+\.\d\d s\)$")).ToList();
        Assert.Equal(Enumerable.Range(1, LevelList.All.Count).Select(l => $"level {l} "), completions.Select(l => l[..(l.IndexOf(' ', 6) + 1)]));

        // The placement walk logs every source it picks; a pick opens at most one full-screen ad or promotion.
        var picks = host.Log.Lines.Where(l => l != nameof(AdNetwork.EMPTY) && Enum.GetNames<AdNetwork>().Contains(l)).ToList();
        Assert.True(picks.Count <= 10, string.Join(", ", picks));
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("ad network: rewarded video shown", StringComparison.Ordinal));
    }
}
