using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Tests;

/// <summary>How a level is left through its end panels, for the real scenes.</summary>
internal static class LevelEnds
{
    /// <summary>
    /// Ends the level with a development key (F9 completes, F10 loses), presses a button of the end
    /// panel that comes up, and checks where that leads: the scene and the level stored after.
    /// </summary>
    public static void EndAndLeave(this TestGame game, Key end, string button, string scene, int storedAfter)
    {
        game.Host.Input.SetKey(end, true);
        game.Step();
        game.Host.Input.SetKey(end, false);
        game.Run(3.2f);
        var panel = game.Named(end == Key.F9 ? "pnLevelComplete" : "pnGameOver");
        Assert.True(panel.ActiveSelf);
        Assert.True(game.Click(panel.SelfAndDescendants().First(o => o.Name == button)), $"{button} could not be pressed");
        game.Run(1f);
        Assert.Equal(scene, game.SceneName);
        Assert.Equal(storedAfter, game.Prefs.Level);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
    }
}
