/*
 * Runs ten levels with their scenery through the autoplayer, to show that the moving background is
 * present, can't be mistaken for the guidance markers and doesn't stop a level from being
 * completed. The test builds its own host with in-memory preferences and a headless application,
 * looks over the scenery after the briefing, then plays on until the game asks to quit. Objects
 * found before the run are kept and examined again after it.
 */
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles.Scenery;

namespace HeavyMissions.Game.Tests.Vehicles.Scenery;

public class LevelSceneryTests
{
    [Theory]
    // every level that has its scenery, and whether someone on foot walks up to the player's machine
    [InlineData(1, true)]
    [InlineData(2, false)]  // the flying levels have nobody on foot near a plane that takes off
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_levels_scenery_moves_keeps_clear_of_the_guidance_look_and_leaves_the_level_playable(int level, bool worker)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true));
        var app = new HeadlessApplication();
        // The preference store and application are registered first, because the level is written
        // through that store before the scene is made.
        host.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        host.Services.Set<IApplication>(app);
        Preferences.For(host).Level = level;
        Preferences.For(host).LevelUnlock = level;
        var first = GameSetup.Configure(host, new GameOptions { StartScene = "GamePlay", Headless = true });
        AutoplaySetup.Install(host);
        host.Scenes.Replace(first);
        // The scene gets one second to start and put up its briefing before that is closed.
        host.RunFor(1f, 1f / 60f);
        host.CloseBriefing();

        var traffic = host.FindObjectsOfType<FollowWayPoints>();
        Assert.NotEmpty(traffic);
        Assert.NotEmpty(host.FindObjectsOfType<WheelMover>());
        Assert.NotEmpty(host.FindObjectsOfType<MoveOfset>());
        var workers = host.FindObjectsOfType<PlayerFollower>();
        // The check works both ways: a worker in a level marked false fails just as a missing one
        // does.
        Assert.Equal(worker, workers.Count > 0);
        Assert.All(workers, w => Assert.NotNull(w.targetPlayer));

        // Only the goal's markers glow amber.
        var scenery = traffic[0].Transform;
        while (scenery.SceneObject.Name != "Scenery") scenery = scenery.Parent!;
        // The climb starts at a traffic object and relies on an ancestor named Scenery; without
        // one it runs out of parents and the test fails. The search then covers all renderers
        // below that root.
        foreach (var r in scenery.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            Assert.False(r.Material.Unlit, $"{r.Name} glows like a goal marker");
            Assert.NotEqual(Theme.Accent, r.Material.Color);
        }

        // Noted before the run and compared after it, so traffic that never moves is caught.
        var before = traffic[0].Transform.Position;
        Assert.True(host.RunUntil(() => app.QuitRequested, 700f, 1f / 60f), string.Join("\n", host.Log.Lines.TakeLast(25)));
        Assert.True(app.ExitCode == 0, string.Join("\n", host.Log.Lines.TakeLast(40)));
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.NotEqual(before, traffic[0].Transform.Position);
        // One worker reaching the machine is enough. The flag can be read this late because a
        // follower that has arrived stays so.
        if (worker) Assert.Contains(workers, w => w.isNear);
    }
}
