/*
 * Lets the built-in player fly levels 2 and 8 to the end, then leaves through the complete panel
 * and checks the scene and level that follow. The host is put together by hand with a manual
 * clock, in-memory preferences and a headless application, whose quit request ends the run and
 * whose exit code tells whether the player succeeded.
 */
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
    // level, tasks counted at the end, the button that leaves the level, the scene and level it leads to
    [InlineData(2, 2, "btnNext", "LoadingScene", 3)]
    [InlineData(8, 1, "btnNext", "LoadingScene", 9)]
    [InlineData(2, 2, "btnReplay", "LoadingScene", 2)]
    [InlineData(8, 1, "btnMainMenu", "MainMenu", 8)]
    public void The_built_in_player_flies_the_level_to_its_end(int level, int tasks, string leave, string scene, int next)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true));
        var app = new HeadlessApplication();
        // The store has to be in place before the preferences are fetched, so that the level set
        // below lands in memory, where the game reads it.
        host.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        host.Services.Set<IApplication>(app);
        var prefs = Preferences.For(host);
        prefs.Level = level;
        prefs.LevelUnlock = level;
        var first = GameSetup.Configure(host, new GameOptions { StartScene = "GamePlay", Headless = true });
        // The player is installed before the first scene goes live, so it is there from the first
        // step.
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

        // Out of the level through the complete panel, as a person leaves it.
        host.Ui.Click(host.Find("pnLevelComplete")!.Transform.Find("Card/" + leave)!.SceneObject);
        host.RunFor(1f);
        Assert.Equal(scene, host.Scenes.Active.Name);
        // Next stores the level plus one, while replay and main menu keep it, though the unlock
        // has risen in all cases.
        Assert.Equal(next, prefs.Level);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
    }
}
