using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine;

namespace HeavyMissions.Desktop;

public static class Program
{
    /// <summary>Exit code when the game could not run at all (no display for a window, a crash).</summary>
    public const int FailureExitCode = 1;

    /// <summary>Exit code when the game ran but an output an option named (<see cref="OwnFiles.OptionOutputs"/>, the <c>--prefs</c> progress) was not written in full.</summary>
    public const int OutputFailedExitCode = 4;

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

    public static int Main(string[] args) => Run(args, GameEnvironment.ForUser());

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
        if (options.ShowLevels)
        {
            env.Output.Write(Levels.LevelList.Table());
            return 0;
        }
        if (options.ShowControls)
        {
            env.Output.Write(Game.Controls.ControlsTable.Default.Markdown());
            return 0;
        }

        IClock clock = options.Headless || options.FixedDeltaTime || options.ReplayPath is not null ? new ManualClock() : new StopwatchClock();
        using var signals = new ShutdownSignals();
        using var game = DesktopGame.Start(options, clock, env, out var error);
        if (game is null)
        {
            env.Errors.WriteLine($"error: {error}");
            env.Errors.WriteLine(CommandLine.Usage);
            return CommandLine.BadArgumentsExitCode;
        }
        signals.Forward(game);
        try
        {
            if (options.Headless) return HeadlessRunner.Run(game, options.Seconds);

            using var window = DesktopWindow.Open(game.Log, options.Width, options.Height, new RenderSettings { Shadows = options.Shadows, Multisampling = Smoothing(options, game) }, WindowRunner.ScreenshotFolder(game));
            if (window is null) return game.End("no window", FailureExitCode);
            window.SizeFromCommandLine = options.SizeGiven;
            window.UncappedForThisRun = options.Uncapped;
            window.FullResolutionForThisRun = options.FullResolution;
            return WindowRunner.Run(game, window, new WindowRunner.Options(options.FixedDeltaTime, options.Seconds, options.ScreenshotPath, options.FrameRateReadout));
        }
        catch (Exception e)
        {
            game.Log.Write($"fatal: {e}");
            return game.End("crashed", FailureExitCode);
        }
    }
}
