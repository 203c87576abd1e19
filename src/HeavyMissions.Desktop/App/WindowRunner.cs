using System.Diagnostics;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The windowed game loop, one game frame per raylib frame: read input into the host, run the
/// frame (on the real clock, or exactly 1/60 s with a fixed step), play audio, draw. Ends when
/// the window is closed, the game quits, it is asked to stop or the time limit passes; the last frame can be saved.
/// </summary>
public static class WindowRunner
{
    /// <summary>Where F12 saves pictures: in the game's data folder.</summary>
    public static string ScreenshotFolder(DesktopGame game) => Path.Combine(game.DataFolder, "screenshots");

    /// <param name="PauseWhenAway">Stop the game while the window is left (off for the built-in players' unattended runs, and never with a fixed step, whose frames must repeat).</param>
    public sealed record Options(bool FixedDeltaTime, double? Seconds, string? ScreenshotPath, bool FrameRateReadout = false, bool PauseWhenAway = true);

    /// <summary>Runs the game in the window; <paramref name="beforeFrame"/> lets tests act on the game between input and frame.</summary>
    public static int Run(DesktopGame game, DesktopWindow window, Options options, Action<GameHost, long>? beforeFrame = null)
    {
        var host = game.Host;
        var app = game.Application;
        window.ScreenshotFolder = ScreenshotFolder(game);
        var settings = host.Services.Find<GameSettings>();
        var replay = game.Replay;
        var clock = Stopwatch.StartNew();
        var stats = new FrameStats();
        var away = new FocusPause();
        bool pauseWhenAway = options.PauseWhenAway && !options.FixedDeltaTime;
        long frames = 0;
        string reason;
        if (options.FrameRateReadout)
        {
            window.Phases.Enabled = true;
            window.Phases.Interval = FramePhases.ProbeEvery;
        }
        while (true)
        {
            if (window.CloseRequested)
            {
                reason = "window closed";
                // The window is going: no screenshot of a frame nobody saw, but the game still ends cleanly.
                break;
            }
            if (game.StopReason is { } stop)
            {
                // Asked to stop from outside: the same clean end as closing the window.
                reason = stop;
                break;
            }
            double frameStart = clock.Elapsed.TotalSeconds;
            bool counting = stats.Counting;
            stats.Frame(frameStart, GC.GetAllocatedBytesForCurrentThread(), !window.SceneCovered);
            if (stats.Counting && !counting) window.Phases.Restart();
            window.Apply(settings);
            // The canvas takes this frame's window size before the pointer is converted onto it,
            // so what is dragged sits under the cursor even on the frame the window changes size.
            host.Ui.FitReferenceToWindow(window.RenderWidth, window.RenderHeight);
            // A replay is the game's input: the keyboard and mouse only reach the window's own keys, and
            // leaving the window does not pause it (that pause is no input, so the run would go another way).
            bool wakingPress = replay is null && pauseWhenAway && away.Frame(host, window.Attended, DesktopWindow.PlayerActed);
            window.AwayNoticeShown = away.Holding;
            window.Audio.Muted = away.Muted;
            if (!wakingPress && replay is null) window.Input.Read(host);
            var controls = ControlsTable.Of(game.Host);
            bool screenshotKey = window.HandleDesktopKeys(host, settings, controls);
            if (replay is null && controls.WentDown(host.Input, ControlAction.SaveReplay)) game.SaveReplaySoFar();
            beforeFrame?.Invoke(host, frames);
            window.Phases.BeginFrame();
            if (replay is not null) host.FrameOf(replay.NextFrameSeconds);
            else if (options.FixedDeltaTime) host.Step(HeadlessRunner.FrameSeconds);
            else host.Frame();
            frames++;

            // Seconds of unscaled time: whole fixed frames, or the real clock (which runs on while the game is suspended).
            double elapsed = options.FixedDeltaTime ? frames * (double)HeadlessRunner.FrameSeconds : clock.Elapsed.TotalSeconds;
            bool timeUp = options.Seconds is double limit && elapsed >= limit - 1e-9;
            bool last = timeUp || app.QuitRequested || replay?.Finished == true;

            window.Phases.End(FramePhase.Update);
            window.Audio.Update(host);
            window.Phases.Skip();
            bool optionShot = last && options.ScreenshotPath is not null;
            string? shot = optionShot ? options.ScreenshotPath : screenshotKey ? window.NextScreenshotPath() : null;
            if (!window.Draw(host, shot) && optionShot) game.OutputFailed("--screenshot");
            window.Phases.EndFrame(window.SceneCovered);
            if (screenshotKey) window.RemoveRaylibCaptures();
            double shown = clock.Elapsed.TotalSeconds;
            window.NoteFrameBusy(shown - frameStart);
            window.Pace(shown);
            if (last)
            {
                reason = app.QuitRequested ? "the game quit" : replay?.Finished == true ? "the replay ended" : $"time limit of {options.Seconds} s reached";
                break;
            }
        }
        if (settings is not null && window.Placement is { } placement) settings.Window = placement;
        if (options.FrameRateReadout)
        {
            game.Log.Write($"{stats.Readout()} ({window.RenderWidth}x{window.RenderHeight}, pacing {window.Pacer.Mode.ToString().ToLowerInvariant()})");
            game.Log.Write(window.Phases.Readout());
        }
        return game.End($"{reason} after {frames} frames");
    }
}
