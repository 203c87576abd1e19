/*
 * Lets the built-in player work through level 1 by the controls and then examines what the run
 * left behind: exit code, log, stored unlock, task count and the crates on the loader. Level1Run
 * holds the app, host and store, and Play has to finish before any of them is read.
 */
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Machines;

public class Level1PlaythroughTests
{
    [Theory]
    // stored unlock before the run (none: a fresh store), unlock after it
    [InlineData(1, 2)]
    [InlineData(null, 10)]
    public void The_built_in_player_completes_level_1_through_the_controls(int? unlockBefore, int unlockAfter)
    {
        var run = new Level1Run(unlockBefore);
        Assert.True(run.Play(), "the player never quit; last lines:\n" + string.Join("\n", run.Host.Log.Lines.TakeLast(25)));
        Assert.True(run.App.ExitCode == 0, string.Join("\n", run.Host.Log.Lines.TakeLast(40)));
        Assert.Contains("Level Complete Fun", run.Host.Log.Lines);
        Assert.DoesNotContain("Game Over Fun", run.Host.Log.Lines);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.Equal(unlockAfter, Preferences.For(run.Host).LevelUnlock);
        // Reads the store directly as well as through Preferences; the fallback of -1 keeps a
        // missing key from passing as a stored unlock.
        Assert.Equal(unlockAfter, run.Store.GetInt("levelUnlock", -1));

        // Seven tasks: three set-downs, three crates at the site, the arrival; the crates rode on the loader.
        Assert.Equal(7, run.Host.FindObjectOfType<HeavyMissions.Game.Levels.ProgressBar>()!.currCount);
        var loader = run.Host.FindObjectOfType<Loader>()!;
        Assert.Equal(3, loader.GetComponentsInChildrenNamed("Crate").Count);
    }
}

internal static class SceneQueries
{
    /// <summary>
    /// Keeps direct children only, so a nested part whose name also starts with the prefix is not
    /// counted as another crate.
    /// </summary>
    public static List<SceneObject> GetComponentsInChildrenNamed(this Component c, string prefix) =>
        c.SceneObject.SelfAndDescendants().Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal) && o.Transform.Parent == c.Transform).ToList();
}
