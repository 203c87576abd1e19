using HeavyMissions.Engine;

namespace HeavyMissions.Game.Levels;

/// <summary>A later stage of a level that a try reached: its index (the first stage is 0) and the machine it is played with.</summary>
public sealed record Checkpoint(int Level, int Stage, string Machine);

/// <summary>
/// The latest stage a try of a multi-stage level reached in this game, so that after a game over
/// the player may try again from that stage's start instead of from the beginning. A try started
/// from the beginning forgets it.
/// </summary>
public sealed class StageCheckpoints
{
    private Checkpoint? reached;
    private Checkpoint? resume;

    public static StageCheckpoints Of(GameHost host) => host.Scoped(_ => new StageCheckpoints());

    /// <summary>The try has reached a later stage; an earlier stage than the one kept changes nothing.</summary>
    public void Reached(int level, int stage, string machine)
    {
        if (stage <= 0 || reached is { } kept && kept.Level == level && kept.Stage >= stage) return;
        reached = new Checkpoint(level, stage, machine);
    }

    /// <summary>The stage the next try of this level may start from, if this try reached one.</summary>
    public Checkpoint? Latest(int level) => reached is { } kept && kept.Level == level ? kept : null;

    /// <summary>The next try starts at the latest stage reached.</summary>
    public void ResumeFromLatest() => resume = reached;

    /// <summary>
    /// Asked once as a try of the level is built: the stage it starts at, 0 for the beginning. A try
    /// from the beginning forgets the stage reached before; one from a stage keeps it, for its own game over.
    /// </summary>
    public int StartOf(int level)
    {
        var from = resume is { } r && r.Level == level ? r : null;
        resume = null;
        reached = from;
        resumedFrom = from;
        return from?.Stage ?? 0;
    }

    private Checkpoint? resumedFrom;

    /// <summary>The stage the current try of this level started at, when not the beginning: its time is not the level's.</summary>
    public Checkpoint? ResumedFrom(int level) => resumedFrom is { } from && from.Level == level ? from : null;
}
