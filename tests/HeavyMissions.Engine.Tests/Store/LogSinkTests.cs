using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Tests.Store;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void File_sink_appends_across_runs_and_each_line_is_on_disk_at_once()
    {
        var path = dir.File(Path.Combine("logs", FileLogSink.DefaultFileName)); // folder created on demand
        using (var first = FileLogSink.Attach(new PlatformLog(), path))
        {
        }
        var log = new PlatformLog();
        using var sink = FileLogSink.Attach(log, path);
        log.Write("level 3");
        log.Write("Total tasks: 4");

        // Read while the sink is still open: nothing may sit in a buffer.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("level 3\nTotal tasks: 4\n", reader.ReadToEnd().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void File_sink_moves_an_oversized_log_aside()
    {
        var path = dir.File(FileLogSink.DefaultFileName);
        File.WriteAllBytes(path, new byte[FileLogSink.RotateBytes + 1]);

        var log = new PlatformLog();
        using (FileLogSink.Attach(log, path)) log.Write("fresh");

        Assert.Equal("fresh", File.ReadAllText(path).TrimEnd());
        Assert.Equal(FileLogSink.RotateBytes + 1, new FileInfo(path + ".old").Length);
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
        Assert.Equal(1, broken.Attempts);
    }

    private sealed class ThrowingWriter : StringWriter
    {
        public int Attempts { get; private set; }

        public override void WriteLine(string? value)
        {
            Attempts++;
            throw new IOException("broken pipe");
        }
    }
}
