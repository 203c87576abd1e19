/*
 * Follows menu autoplay from the first scene to a running level and checks the scenes visited, the
 * level chosen and the hand-over to that level's player. A case either registers NotingPlayer for
 * level 1 or removes the player of the expected level, and the log tells which of the two outcomes
 * followed.
 */
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class FlowTests
{
    /// <summary>A stand-in level player that only notes that it was started.</summary>
    private sealed class NotingPlayer : Component
    {
        /// <summary>
        /// This log line is the trace by which the test knows the player was started.
        /// </summary>
        protected override void Start() => Log("test player started");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(9, false)]
    [InlineData(1, true)]
    public void Menu_autoplay_walks_from_the_splash_into_the_stored_level(int? stored, bool withPlayer)
    {
        var game = ContentGame.Create(autoplay: true, before: g =>
        {
            // A null leaves the preference untouched, and the flow is then expected to reach level
            // 1.
            if (stored is int level) g.Prefs.Level = level;
            if (withPlayer) LevelAutoplayers.For(g.Host).Add(1, () => new NotingPlayer());
        });
        int expected = stored ?? 1;
        // Every level has its player now; the case without one takes it away.
        if (!withPlayer) LevelAutoplayers.For(game.Host).Remove(expected);
        var visited = new List<string>();
        // Subscribed before the first scene is loaded, so that scene is in the list too.
        game.Host.Scenes.SceneLoaded += s => visited.Add(s.Name);
        game.Host.Scenes.Replace(GameSetup.FirstScene);

        // The scene name alone is not enough: the MissionAI is read further down, so the wait
        // includes it.
        Assert.True(game.Host.RunUntil(() => game.SceneName == SceneNames.GamePlay && game.Host.FindObjectOfType<MissionAI>() is not null, 30f, TestGame.Frame));
        game.Run(3.5f);
        // Neither outcome may show yet. One second later exactly one must, which places the
        // hand-over between 3.5 and 4.5 seconds after the wait above ends.
        Assert.False(game.Log.Contains("autoplay: level") || game.Log.Contains("test player started"));
        game.Run(1f);

        Assert.Equal([GameSetup.FirstScene, SceneNames.MainMenu, SceneNames.Loading, SceneNames.GamePlay], visited);
        var levels = game.Host.FindObjectOfType<LevelManager>()!.Levels;
        Assert.True(levels[expected - 1].ActiveSelf);
        var tasks = game.Host.FindObjectOfType<MissionAI>()!.taskCounter;
        Assert.Contains("level " + expected, game.Log.Lines);
        Assert.Contains("Total tasks: " + tasks, game.Log.Lines);
        Assert.Equal(withPlayer, game.Log.Contains("test player started"));
        // The opposite of the check before it: a level without a player is reported, one with a
        // player is not.
        Assert.Equal(!withPlayer, game.Log.Contains($"autoplay: level {expected} has no built-in player"));
        Assert.False(game.App.QuitRequested);
    }
}
