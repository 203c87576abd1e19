namespace HeavyMissions.Engine.Services;

/// <summary>
/// The platform log of one running game: plain lines, each with a level, written in order to every sink.
/// Tests read <see cref="Lines"/> when capture is on; the desktop adds console and file sinks.
/// </summary>
public sealed class PlatformLog
{
    private readonly List<Action<LogLevel, string>> sinks = new();
    private readonly List<string>? captured;

    public PlatformLog(bool capture = false)
    {
        if (capture) captured = new List<string>();
    }

    /// <summary>Captured lines, oldest first; empty when capture is off.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)captured ?? Array.Empty<string>();

    /// <summary>A sink of plain lines, whatever their level.</summary>
    public void AddSink(Action<string> sink) => sinks.Add((_, line) => sink(line));

    public void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);

    public void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>Something went wrong and the game carries on without it (a fallback, a file it could not write).</summary>
    public void Warn(string line) => Write(LogLevel.Warn, line);

    /// <summary>A fault: an exception, or the game cannot run.</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        captured?.Add(line);
        foreach (var sink in sinks) sink(level, line);
    }

    public bool Contains(string fragment) => captured?.Exists(l => l.Contains(fragment, StringComparison.Ordinal)) ?? false;
}
