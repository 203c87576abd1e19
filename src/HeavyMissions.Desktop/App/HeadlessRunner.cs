using System.Diagnostics;
using HeavyMissions.Engine;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The game loop with no window: frames of exactly 1/60 s of game clock, run back to back as
/// fast as the machine allows, until the game quits, is asked to stop or the time limit is reached.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Runs the game; returns the exit code. With <paramref name="frameRateReadout"/> the log gets the
    /// same "fps:" line as the window's, on the real clock: how fast frames run back to back.
    /// </summary>
    public static int Run(DesktopGame game, double? seconds, CancellationToken cancel = default, bool frameRateReadout = false)
    {
        var host = game.Host;
        var app = game.Application;
        // Counted in frames, not in the game's unscaled time, which stands still while the game is suspended.
        long limit = seconds is double s ? (long)Math.Ceiling(s * 60 - 1e-6) : long.MaxValue;
        long frames = 0;
        var replay = game.Replay;
        var stats = frameRateReadout ? new FrameStats() : null;
        var clock = Stopwatch.StartNew();
        while (!app.QuitRequested && frames < limit && !cancel.IsCancellationRequested && game.StopReason is null && replay?.Finished != true)
        {
            stats?.Frame(clock.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread());
            if (replay is not null) host.FrameOf(replay.NextFrameSeconds);
            else host.Step(FrameSeconds);
            frames++;
        }
        if (stats is not null) game.Log.Write($"{stats.Readout()} (headless)");
        string reason = app.QuitRequested ? "the game quit" : game.StopReason is { } stop ? stop : replay?.Finished == true ? "the replay ended"
            : frames >= limit ? $"time limit of {seconds} s reached" : "cancelled";
        return game.End($"{reason} after {frames} frames");
    }
}
