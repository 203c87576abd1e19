using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Desktop;

public static class Program
{
    /// <summary>Exit code when the game could not run at all (no display, no OpenGL 3.3, nowhere to keep its files).</summary>
    public const int FailureExitCode = 1;

    /// <summary>Exit code when the game ran but an output an option named (<see cref="OwnFiles.OptionOutputs"/>, the <c>--prefs</c> progress) was not written in full.</summary>
    public const int OutputFailedExitCode = 4;

    /// <summary>Exit code for a fault in the game's own code that reached the top (70: "internal software error").</summary>
    public const int CrashExitCode = 70;

    /// <summary>
    /// Test-only: "main" throws on the main thread once the game is built, "thread" on a thread of
    /// its own, so the crash handling can be seen working end to end.
    /// </summary>
    public const string FaultVariable = "HEAVYMISSIONS_TEST_FAULT";

    // The log of the running game, for a crash on another thread.
    private static volatile GameLog? current;

    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var env = GameEnvironment.ForUser();
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Crashed(e.ExceptionObject as Exception, current, env);
            current?.Dispose();
            Environment.Exit(CrashExitCode);
        };
        return Run(args, env);
    }

    /// <summary>Edge smoothing from --msaa, else from the player's setting.</summary>
    private static Multisampling Smoothing(DesktopOptions options, DesktopGame game)
    {
        if (options.Multisampling != Multisampling.Auto) return options.Multisampling;
        return game.Host.Services.Find<Game.Shell.GameSettings>()?.EdgeSmoothing switch
        {
            Game.Shell.EdgeSmoothing.On => Multisampling.On,
            Game.Shell.EdgeSmoothing.Off => Multisampling.Off,
            _ => Multisampling.Auto,
        };
    }

    public static int Run(IReadOnlyList<string> args, GameEnvironment env)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            env.Errors.WriteLine($"error: {parsed.Error}");
            env.Errors.WriteLine(CommandLine.Usage);
            return CommandLine.BadArgumentsExitCode;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            env.Output.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            env.Output.WriteLine(GameVersion.Text);
            return 0;
        }
        if (options.ShowLevels)
        {
            // With a progress file named, the player's own best times and medals stand beside the par times.
            var records = options.PreferencesPath is { } prefs && Game.Shell.PlayerFiles.Beside(prefs) is { } files
                ? Game.Shell.LevelRecords.Open(files.Records, new Engine.Services.PlatformLog())
                : null;
            env.Output.Write(Levels.LevelList.Table(records: records));
            return 0;
        }
        if (options.ShowControls)
        {
            env.Output.Write(Game.Controls.ControlsTable.Default.Markdown());
            return 0;
        }

        // Refused before the log opens: a --prefs that names the log must not see it rotated away.
        if (DesktopGame.Collision(options, env) is { } collision)
        {
            env.Errors.WriteLine($"error: {collision}");
            env.Errors.WriteLine(CommandLine.Usage);
            return CommandLine.BadArgumentsExitCode;
        }
        using var logs = GameLog.Open(options, env);
        current = logs;
        DesktopGame? game = null;
        try
        {
            // The user's data folder must take the player's files; a --prefs elsewhere that cannot is an
            // output the game plays on without (and ends with OutputFailedExitCode).
            if (options.PreferencesPath is null && StartChecks.FolderProblem(env.DataFolder) is { } folderProblem)
                return CannotRun(folderProblem, logs, env);
            IClock clock = options.Headless || options.FixedDeltaTime || options.ReplayPath is not null ? new ManualClock() : new StopwatchClock();
            using var signals = new ShutdownSignals();
            game = DesktopGame.Start(options, clock, env, out var error, logs);
            if (game is null)
            {
                env.Errors.WriteLine($"error: {error}");
                env.Errors.WriteLine(CommandLine.Usage);
                return CommandLine.BadArgumentsExitCode;
            }
            signals.Forward(game);
            TestFault(env, game);
            return options.Headless ? HeadlessRunner.Run(game, options.Seconds, frameRateReadout: options.FrameRateReadout) : RunInWindow(game, options, logs, env);
        }
        catch (Exception e)
        {
            Crashed(e, logs, env);
            return game?.End("crashed", CrashExitCode) ?? CrashExitCode;
        }
        finally
        {
            game?.Dispose();
            current = null;
        }
    }

    private static int RunInWindow(DesktopGame game, DesktopOptions options, GameLog logs, GameEnvironment env)
    {
        if (StartChecks.DisplayProblem(env.Variables) is { } displayProblem)
            return game.End("no window", CannotRun(displayProblem, logs, env));
        // The size asked for, else the one the window had when the game last ended.
        var remembered = options.Width is null ? game.Host.Services.Find<GameSettings>()?.Window : null;
        int width = options.Width ?? remembered?.Width ?? CommandLine.DefaultWidth;
        int height = options.Height ?? remembered?.Height ?? CommandLine.DefaultHeight;
        using var window = DesktopWindow.Open(game.Log, width, height, new RenderSettings { Shadows = options.Shadows, Multisampling = Smoothing(options, game), Lighting = options.Lighting }, WindowRunner.ScreenshotFolder(game),
            // Raylib would crash right after this: the game ends here, cleanly, and the process with it.
            reason => Environment.Exit(game.End("no window", CannotRun(reason, logs, env))));
        if (window is null) return game.End("no window", CannotRun("window: could not open a window (no display?); run with --headless to play without one", logs, env));
        window.Place(remembered, sizeGiven: options.Width is not null);
        window.UncappedForThisRun = options.Uncapped;
        window.FullResolutionForThisRun = options.FullResolution;
        return WindowRunner.Run(game, window, new WindowRunner.Options(options.FixedDeltaTime, options.Seconds, options.ScreenshotPath, options.FrameRateReadout, PauseWhenAway: !options.Autoplay));
    }

    // These lines go to the log file and to stderr, not to stdout as well: one line on the terminal.

    /// <summary>One clear line in the log and on stderr; the exit code for a game that cannot run.</summary>
    private static int CannotRun(string reason, GameLog logs, GameEnvironment env)
    {
        logs.ToFileOnly(LogLevel.Error, reason);
        WriteError(env, $"error: {reason}");
        PlayerAlert.Show(reason, logs.FilePath);
        return FailureExitCode;
    }

    private static void Crashed(Exception? e, GameLog? logs, GameEnvironment env)
    {
        var text = $"crash: {e?.ToString() ?? "an unknown fault"}";
        logs?.ToFileOnly(LogLevel.Error, text);
        WriteError(env, text);
        PlayerAlert.Show(text, logs?.FilePath);
    }

    private static void WriteError(GameEnvironment env, string text)
    {
        try { env.Errors.WriteLine(text); }
        catch (Exception) { /* stderr itself is gone; the log has it */ }
    }

    private static void TestFault(GameEnvironment env, DesktopGame game)
    {
        switch (env.Variables(FaultVariable))
        {
            case "main":
                throw new InvalidOperationException("test fault on the main thread");
            case "thread":
                var thread = new Thread(() => throw new InvalidOperationException("test fault on a thread of its own")) { IsBackground = true };
                thread.Start();
                thread.Join();
                break;
            case { Length: > 0 } other:
                game.Log.Warn($"test fault '{other}' is not one of main or thread; ignored");
                break;
        }
    }
}
