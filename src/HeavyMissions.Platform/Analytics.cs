using System.Text;
using System.Text.Json;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Platform;

/// <summary>
/// The analytics service: custom events (screen names and the like) and the player's gender and
/// birth year. Gender is one of "male", "female" or "unknown".
/// </summary>
public interface IAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    void SetUserGender(string gender);
    void SetUserBirthYear(int year);
}

/// <summary>Sends nothing: for tools and games without analytics.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void LogEvent(string name) { }
    public void LogEvent(string name, string parameter, string value) { }
    public void SetUserGender(string gender) { }
    public void SetUserBirthYear(int year) { }
}

/// <summary>
/// Appends one JSON object per line to a local file, each with a UTC timestamp. Analytics must never
/// disturb the game: write failures are logged once (until a write succeeds again) and dropped.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly string? path;
    private readonly PlatformLog log;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private bool failing;

    public JsonLinesAnalytics(string path, PlatformLog log, TimeProvider? time = null)
    {
        this.log = log;
        this.time = time ?? TimeProvider.System;
        if (string.IsNullOrWhiteSpace(path))
        {
            log.Write("analytics: no file set, events are dropped");
            return;
        }
        this.path = path;
    }

    public void LogEvent(string name) => Append(w => w.WriteString("event", name ?? ""));

    public void LogEvent(string name, string parameter, string value) => Append(w =>
    {
        w.WriteString("event", name ?? "");
        w.WriteString("parameter", parameter ?? "");
        w.WriteString("value", value ?? "");
    });

    public void SetUserGender(string gender) => Append(w => w.WriteString("userGender", gender ?? ""));

    public void SetUserBirthYear(int year) => Append(w => w.WriteNumber("userBirthYear", year));

    private void Append(Action<Utf8JsonWriter> fields)
    {
        if (path is null) return;
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", time.GetUtcNow().UtcDateTime.ToString("O"));
                fields(w);
                w.WriteEndObject();
            }
            line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
        }

        lock (gate)
        {
            try
            {
                using (var file = OutputFile.TryOpen(path, out var refused, append: true) ?? throw new IOException(refused))
                    file.Write(Encoding.UTF8.GetBytes(line));
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
            {
                if (!failing) log.Warn($"analytics: could not write {Path.GetFileName(path)}: {e.Message}");
                failing = true;
            }
        }
    }
}
