/*
 * Exercises `JsonLinesAnalytics` against real files in the temp directory. Each test builds its
 * own writer with a capturing `PlatformLog`, calls it, then checks both the file content and the
 * log, since problems are expected to surface there and not as exceptions. The three cases are a
 * writable path, a path that can't be written, and an empty path.
 */
using System.Text.Json;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Platform.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// A fresh name per test instance keeps runs apart. Only the path is built here; nothing exists
    /// on disk until a test or the writer creates it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hm-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The empty-path test never creates the folder, and deleting a missing directory would
        // throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Each_call_appends_one_json_object_with_a_timestamp()
    {
        var log = new PlatformLog(capture: true);
        string path = Path.Combine(folder, "events", "analytics.jsonl");
        // Neither the folder nor its "events" subfolder exists yet, so this also requires the
        // writer to create parent directories.
        var analytics = new JsonLinesAnalytics(path, log, new FixedTime(new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero)));

        analytics.LogEvent("MainMenu");
        analytics.LogEvent("level \"3\"\nstart", "machine", "crane");
        analytics.SetUserGender("female");
        analytics.SetUserBirthYear(1990);

        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        var objects = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(objects, o => Assert.Equal("2024-05-06T07:08:09.0000000Z", o.GetProperty("time").GetString()));
        Assert.Equal("MainMenu", objects[0].GetProperty("event").GetString());
        // Quotes and line breaks stay inside their one line.
        Assert.Equal("level \"3\"\nstart", objects[1].GetProperty("event").GetString());
        Assert.Equal("machine", objects[1].GetProperty("parameter").GetString());
        Assert.Equal("crane", objects[1].GetProperty("value").GetString());
        Assert.Equal("female", objects[2].GetProperty("userGender").GetString());
        Assert.Equal(1990, objects[3].GetProperty("userBirthYear").GetInt32());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_unwritable_file_is_logged_once_and_never_thrown()
    {
        var log = new PlatformLog(capture: true);
        Directory.CreateDirectory(folder);
        // The path is a folder, so every append fails.
        var analytics = new JsonLinesAnalytics(folder, log);

        analytics.LogEvent("one");
        analytics.LogEvent("two", "p", "v");
        analytics.SetUserBirthYear(2000);

        // Three calls fail but `Assert.Single` accepts one line only, so the second and third
        // failures must stay silent.
        Assert.StartsWith("analytics: could not write", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_missing_file_setting_drops_events_with_one_log_line()
    {
        var log = new PlatformLog(capture: true);
        var analytics = new JsonLinesAnalytics("", log);

        analytics.LogEvent("MainMenu");

        Assert.Equal(["analytics: no file set, events are dropped"], log.Lines);
    }
}
