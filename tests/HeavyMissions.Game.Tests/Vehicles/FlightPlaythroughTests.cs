using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Vehicles;

public sealed class FlightPlaythroughTests
{
    [Theory]
    // level, tasks counted at the end
    [InlineData(2, 2)]
    [InlineData(8, 1)]
    public void The_built_in_player_flies_the_level_to_its_end(int level, int tasks)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true));
        var app = new HeadlessApplication();
        host.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        host.Services.Set<IApplication>(app);
        var prefs = Preferences.For(host);
        prefs.Level = level;
        prefs.LevelUnlock = level;
        var first = GameSetup.Configure(host, new GameOptions { StartScene = "GamePlay", Headless = true });
        AutoplaySetup.Install(host);
        host.Scenes.Replace(first);

        Assert.True(host.RunUntil(() => app.QuitRequested, 700f, 1f / 60f), "the player never quit; last lines:\n" + string.Join("\n", host.Log.Lines.TakeLast(25)));
        Assert.True(app.ExitCode == 0, string.Join("\n", host.Log.Lines.TakeLast(40)));
        Assert.Contains("Stop now", host.Log.Lines);
        Assert.Single(host.Log.Lines, l => l == "Level Complete Fun");
        Assert.DoesNotContain("Game Over Fun", host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.Equal(tasks, host.FindObjectOfType<ProgressBar>()!.currCount);
        Assert.Equal(level + 1, prefs.LevelUnlock);
    }
}
