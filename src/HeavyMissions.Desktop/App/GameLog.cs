using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The log of one run: plain lines on the console (from the level the command line chose) and
/// every line, stamped, in the log file of the data folder. Opened before anything else, so even
/// a crash while the game is being built is written down.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly FileLogSink file;

    private GameLog(PlatformLog log, FileLogSink file)
    {
        Log = log;
        this.file = file;
    }

    public PlatformLog Log { get; }

    public string FilePath => file.FilePath;

    /// <summary>Why the earlier runs' logs could not be moved on, or null.</summary>
    public string? RotationProblem => file.RotationProblem;

    public static GameLog Open(DesktopOptions options, GameEnvironment env)
    {
        var log = new PlatformLog();
        ConsoleLogSink.Attach(log, env.Output, options.ConsoleLogLevel);
        var file = FileLogSink.Attach(log, Path.Combine(env.DataFolder, FileLogSink.DefaultFileName), env.Errors);
        return new GameLog(log, file);
    }

    /// <summary>A line for the log file alone, for what the caller says on stderr itself.</summary>
    public void ToFileOnly(LogLevel level, string line) => file.Write(level, line);

    public void Dispose() => file.Dispose();
}
