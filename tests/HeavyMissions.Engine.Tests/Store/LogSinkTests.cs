/*
 * Exercises the two log sinks, which copy the lines written to a PlatformLog to a file or to a
 * console writer. A test attaches a sink, writes through the log and then inspects the file, the
 * writer or the separate error writer. Besides format and rotation, the tests fix a rule for
 * failures: a sink that can't write gives up, and the log and its other sinks carry on.
 */
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Tests.Store;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // "2027-01-01T12:34:56.789Z info  " before the game's own text
    private const string Stamp = @"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z";

    /// <summary>
    /// A line break in a message starts a new line with its own stamp and level. The level is
    /// padded to five letters, hence two spaces after info and warn but one after error.
    /// </summary>
    [Fact]
    public void File_sink_writes_each_line_at_once_with_its_utc_time_and_level_and_the_text_unchanged()
    {
        var path = dir.File(Path.Combine("logs", FileLogSink.DefaultFileName)); // folder created on demand
        var log = new PlatformLog();
        // One second of slack, because the stamp has only milliseconds and could otherwise fall
        // just before the start time.
        var before = DateTime.UtcNow.AddSeconds(-1);
        using var sink = FileLogSink.Attach(log, path);
        log.Write("level 3");
        log.Warn("preferences: not saved");
        log.Error("exception in Hook.Update: boom\n   at Hook.Update()");

        // Read while the sink is still open: nothing may sit in a buffer.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Collection(lines,
            l => Assert.Matches($"^{Stamp} info  level 3$", l),
            l => Assert.Matches($"^{Stamp} warn  preferences: not saved$", l),
            l => Assert.Matches($"^{Stamp} error exception in Hook.Update: boom$", l),
            l => Assert.Matches($"^{Stamp} error    at Hook.Update\\(\\)$", l));
        // The stamp is 24 characters long. AdjustToUniversal keeps the parsed time in UTC; by
        // default it would become local time, and the range check against UtcNow would be off by
        // the zone's offset.
        var written = DateTime.Parse(lines[0][..24], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(written, before, DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void Each_run_starts_a_fresh_log_and_the_last_five_runs_are_kept_newest_first()
    {
        var path = dir.File(FileLogSink.DefaultFileName);
        for (int run = 1; run <= 7; run++)
        {
            var log = new PlatformLog();
            // Leaving the using block closes the sink before the next Attach rotates the logs, as
            // a restart of the game would.
            using (FileLogSink.Attach(log, path)) log.Write($"run {run}");
        }

        // PathOf counts back from the current log: ago 0 must hold run 7, ago 1 run 6. Only the
        // end is compared because the stamp comes before the text.
        for (int ago = 0; ago < LogRotation.RunsKept; ago++)
            Assert.EndsWith($"run {7 - ago}", File.ReadAllText(LogRotation.PathOf(path, ago)).TrimEnd());
        Assert.False(File.Exists(LogRotation.PathOf(path, LogRotation.RunsKept)), "older runs are dropped");
        // The total also catches an old log left under a name that PathOf does not give.
        Assert.Equal(LogRotation.RunsKept, Directory.GetFiles(dir.Path).Length);
    }

    [Theory]
    // least level the console shows, the lines it shows
    [InlineData(LogLevel.Info, "a|b|c")]
    [InlineData(LogLevel.Warn, "b|c")]
    [InlineData(LogLevel.Error, "c")]
    public void Console_sink_shows_plain_lines_from_the_chosen_level_up(LogLevel least, string shown)
    {
        var console = new StringWriter();
        var log = new PlatformLog();
        ConsoleLogSink.Attach(log, console, least);
        log.Write("a");
        log.Warn("b");
        log.Error("c");
        // For the Warn row, b|c becomes b and c on lines of their own, without time or level.
        Assert.Equal(shown.Replace('|', '\n') + "\n", console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_file_sink_that_cannot_open_reports_once_and_stays_quiet()
    {
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var errors = new StringWriter();
        var log = new PlatformLog(capture: true);

        using var sink = FileLogSink.Attach(log, Path.Combine(blocker, "game.log"), errors);
        log.Write("one");
        log.Write("two");

        Assert.False(sink.IsActive);
        Assert.Equal(["one", "two"], log.Lines);
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("file logging is off", report);
    }

    [Fact]
    public async Task A_named_pipe_at_the_log_s_path_is_refused_without_waiting_for_a_reader()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = dir.File(FileLogSink.DefaultFileName);
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        var errors = new StringWriter();

        // Opening a pipe to write waits for a reader that never comes; the bound turns that into a failure.
        using var sink = await Task.Run(() => FileLogSink.Attach(new PlatformLog(), path, errors)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(sink.IsActive);
        Assert.Contains("not a plain file (a named pipe)); file logging is off", errors.ToString());
    }

    [Fact]
    public void A_file_sink_on_a_full_disk_reports_once_and_turns_itself_off()
    {
        if (!File.Exists("/dev/full")) return; // only Linux offers a device that is always full
        var errors = new StringWriter();
        var log = new PlatformLog();
        using var sink = FileLogSink.Attach(log, "/dev/full", errors);

        log.Write("one");
        log.Write("two");

        // The asserts fix the end state, inactive with one report after two writes, and leave open
        // whether the sink gives up on attaching or at the first write.
        Assert.False(sink.IsActive);
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Console_sink_writes_lines_and_survives_a_broken_console()
    {
        var good = new StringWriter();
        var broken = new ThrowingWriter();
        var log = new PlatformLog();
        ConsoleLogSink.Attach(log, broken);
        ConsoleLogSink.Attach(log, good);

        log.Write("a");
        log.Write("b");

        Assert.Equal("a\nb\n", good.ToString().ReplaceLineEndings("\n"));
        // One attempt for two lines: the sink must drop the console after the first failure, and
        // the exception must not escape log.Write.
        Assert.Equal(1, broken.Attempts);
    }

    private sealed class ThrowingWriter : StringWriter
    {
        public int Attempts { get; private set; }

        /// <summary>
        /// Counts before it throws, so Attempts includes failed calls. A sink that used Write
        /// instead would not fail and would leave Attempts at 0.
        /// </summary>
        public override void WriteLine(string? value)
        {
            Attempts++;
            throw new IOException("broken pipe");
        }
    }
}
