namespace HeavyMissions.Engine.Services;

/// <summary>
/// Appends platform log lines to a file, opened once and flushed after every line so a crash keeps the lines before it.
/// It never throws: the first failure is reported once on the error writer and the sink turns itself off.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string DefaultFileName = "game.log";

    /// <summary>A log bigger than this at start-up is moved to "&lt;name&gt;.old" so it cannot grow without end.</summary>
    public const long RotateBytes = 1024 * 1024;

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
            var old = new FileInfo(path);
            if (old.Exists && old.Length > RotateBytes) File.Move(path, path + ".old", overwrite: true);
            var stream = OutputFile.TryOpen(path, out var refused, append: true) ?? throw new IOException(refused);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsActive
    {
        get { lock (gate) return writer is not null; }
    }

    /// <summary>Opens (or creates) the log file and adds the sink to <paramref name="log"/>.</summary>
    public static FileLogSink Attach(PlatformLog log, string path, TextWriter? errors = null)
    {
        var sink = new FileLogSink(path, errors ?? Console.Error);
        log.AddSink(sink.Write);
        return sink;
    }

    public void Write(string line)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.WriteLine(line);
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
