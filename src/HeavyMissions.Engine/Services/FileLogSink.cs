namespace HeavyMissions.Engine.Services;

/// <summary>
/// Writes platform log lines to a file, each with its UTC time and level (<see cref="LogFileFormat"/>), flushed after
/// every line so a crash keeps the lines before it. Each run starts a fresh file; earlier runs rotate (<see cref="LogRotation"/>).
/// It never throws: the first failure is reported once on the error writer and the sink turns itself off.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string DefaultFileName = "game.log";

    private readonly object gate = new();
    private readonly TextWriter errors;
    private StreamWriter? writer;

    private FileLogSink(string path, TextWriter errors)
    {
        FilePath = path;
        this.errors = errors;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            RotationProblem = LogRotation.Rotate(path);
            var stream = OutputFile.TryOpen(path, out var refused, append: true) ?? throw new IOException(refused);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public string FilePath { get; }

    /// <summary>Why the earlier runs' logs could not be moved on (this run's lines then follow the last run's), or null; the game logs it after its first line.</summary>
    public string? RotationProblem { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsActive
    {
        get { lock (gate) return writer is not null; }
    }

    /// <summary>Opens (or creates) the log file and adds the sink to <paramref name="log"/>.</summary>
    public static FileLogSink Attach(PlatformLog log, string path, TextWriter? errors = null)
    {
        var sink = new FileLogSink(path, errors ?? Console.Error);
        log.AddSink((LogLevel level, string line) => sink.Write(level, line));
        return sink;
    }

    public void Write(string line) => Write(LogLevel.Info, line);

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.WriteLine(LogFileFormat.Format(DateTime.UtcNow, level, line));
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); }
            catch (Exception) { /* the file is going away; nothing left to report to */ }
            writer = null;
        }
    }

    private void Fail(Exception e)
    {
        try { writer?.Dispose(); }
        catch (Exception) { /* already failing */ }
        writer = null;
        try { errors.WriteLine($"log file {FilePath} failed ({e.GetType().Name}: {e.Message}); file logging is off"); }
        catch (Exception) { /* stderr itself is gone */ }
    }
}
