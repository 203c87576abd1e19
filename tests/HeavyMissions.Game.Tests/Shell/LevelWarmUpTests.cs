using HeavyMissions.Autoplay;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

// The warm-up keeps a core busy for seconds: alone, it cannot starve the timed web tests beside it.
[CollectionDefinition(nameof(LevelWarmUpTests), DisableParallelization = true)]
public sealed class LevelWarmUpCollection;

[Collection(nameof(LevelWarmUpTests))]
public class LevelWarmUpTests
{
    [Fact]
    public void The_level_is_played_unseen_in_a_game_of_its_own_while_the_loading_screen_shows()
    {
        var game = ContentGame.Create();
        var warmer = CodeWarmer.Install(game.Host);
        game.Prefs.Level = 1;
        int unlocked = game.Prefs.LevelUnlock;

        game.Open(SceneNames.Loading);
        Assert.True(SpinWait.SpinUntil(() => !warmer.Running, TimeSpan.FromSeconds(30)));
        Assert.True(warmer.Frames > 0);
        Assert.True(game.Host.RunUntil(() => game.SceneName == SceneNames.GamePlay, 10f));

        Assert.Contains(game.Log.Lines, l => l.StartsWith("warm-up: level 1 played unseen for ", StringComparison.Ordinal) && l.EndsWith("; done", StringComparison.Ordinal));
        // Its player, its progress and its log were its own: nothing of it reached the real game.
        Assert.Equal(unlocked, game.Prefs.LevelUnlock);
        Assert.Equal(1, game.Prefs.Level);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("autoplay:", StringComparison.Ordinal));
    }
}
