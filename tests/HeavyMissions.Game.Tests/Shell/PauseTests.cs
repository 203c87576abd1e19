using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class PauseTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Loading)]
    [InlineData(SceneNames.GamePlay)]
    public void A_pause_held_across_a_scene_load_is_not_undone_by_the_scene_starting(string scene)
    {
        var game = ContentGame.Create();
        using (game.Host.Pause())
        {
            game.Open(scene);
            game.Step(30);
            Assert.True(game.Host.IsPaused);
        }
        // The level's briefing holds the game on its own until it is read.
        game.CloseBriefing();
        game.Step();
        Assert.Equal(1, game.Host.Time.TimeScale);
    }
}
