/*
 * Records the built-in player finishing a level, then replays the recorded text in a second run
 * with that player switched off. Record and Replay each attach their feed to the run's host before
 * its first played frame, and both reduce the finished run to an Outcome. The test compares the
 * two outcomes by completion line, body names and body positions.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Replays;
using HeavyMissions.Game.Tests.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Replays;

[Collection(LongPlaythroughs.Name)]
public class ReplayTests
{
    /// <summary>A run's outcome: its completion line and where every body ended up.</summary>
    private sealed record Outcome(string Completion, List<(string Name, Vector3 Position)> Bodies);

    /// <summary>
    /// Single throws unless exactly one completion line was logged, so an unfinished run fails
    /// here. That line holds the frame number, so comparing it also compares when the level ended.
    /// </summary>
    private static Outcome OutcomeOf(GameHost host) => new(
        host.Log.Lines.Single(l => l.StartsWith("level ", StringComparison.Ordinal) && l.Contains(" complete at frame ", StringComparison.Ordinal)),
        host.FindObjectsOfType<Rigidbody>().Select(b => (b.SceneObject.Name, b.Transform.Position)).ToList());

    private static (string Text, Outcome Outcome) Record(int level)
    {
        var run = new LevelRun(level, unlock: null);
        var recorder = new InputRecorder(run.Host, new ReplayStart(level, Preferences.For(run.Host).LevelUnlock, "GamePlay", 777));
        run.Host.InputFeed = recorder;
        Assert.True(run.Play(), string.Join("\n", run.Host.Log.Lines.TakeLast(20)));
        Assert.Equal(0, run.App.ExitCode);
        return (recorder.Text(), OutcomeOf(run.Host));
    }

    private static Outcome Replay(int level, string text)
    {
        // Qualified because inside this class the plain name Replay means the method.
        Assert.True(Game.Replays.Replay.TryParse(text, out var replay, out var error), error);
        // The unlock comes from the recording's start, so both runs begin from the same progress.
        var run = new LevelRun(level, unlock: replay!.Start.LevelUnlock, autoplay: false);
        var player = new InputReplay(run.Host, replay);
        run.Host.InputFeed = player;
        while (!player.Finished) run.Host.FrameOf(player.NextFrameSeconds);
        // Shows that the replayed input, not the built-in player, finished the level.
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.StartsWith("autoplay:", StringComparison.Ordinal));
        return OutcomeOf(run.Host);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_recorded_run_of_the_built_in_player_replays_without_it_to_the_same_frame_and_positions(int level)
    {
        var (text, recorded) = Record(level);
        var replayed = Replay(level, text);

        Assert.Equal(recorded.Completion, replayed.Completion);
        // Equal name lists also mean equal counts, which keeps the index loop below in range.
        Assert.Equal(recorded.Bodies.Select(b => b.Name), replayed.Bodies.Select(b => b.Name));
        for (int i = 0; i < recorded.Bodies.Count; i++)
            Assert.True(Vector3.Distance(recorded.Bodies[i].Position, replayed.Bodies[i].Position) <= 1e-4f,
                $"{recorded.Bodies[i].Name}: recorded {recorded.Bodies[i].Position}, replayed {replayed.Bodies[i].Position}");
    }
}
