namespace HeavyMissions.Engine.Services;

/// <summary>
/// The platform log of one running game: plain lines, written in order to every sink.
/// Tests read <see cref="Lines"/> when capture is on; the desktop adds console and file sinks.
/// </summary>
public sealed class PlatformLog
{
    private readonly List<Action<string>> sinks = new();
    private readonly List<string>? captured;

    public PlatformLog(bool capture = false)
    {
        if (capture) captured = new List<string>();
    }

    /// <summary>Captured lines, oldest first; empty when capture is off.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)captured ?? Array.Empty<string>();

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    public void Write(string line)
    {
        captured?.Add(line);
        foreach (var sink in sinks) sink(line);
    }

    public bool Contains(string fragment) => captured?.Exists(l => l.Contains(fragment, StringComparison.Ordinal)) ?? false;
}
