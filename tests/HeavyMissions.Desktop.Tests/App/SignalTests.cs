/*
 * Sends SIGTERM and SIGINT to a game running as a separate process, at different moments, and
 * checks its exit code, its log and the progress file it leaves. An orderly end gives 0, and a
 * forced one gives 128 plus the signal number, so 143 for SIGTERM and 130 for SIGINT. One test
 * drives ShutdownSignals directly in the test process, with a callback where the process would be
 * left. Tests that send real signals return early on systems they do not support.
 */
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game;
using Mono.Unix.Native;

namespace HeavyMissions.Desktop.Tests.App;

/// <summary>A signal to end the game ends it the way closing the window does.</summary>
public class SignalTests
{
    [Theory]
    [InlineData(Signum.SIGTERM, "SIGTERM")]
    [InlineData(Signum.SIGINT, "SIGINT")]
    public void A_signal_during_play_ends_the_game_in_order(Signum signal, string name)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.dat");
        using var game = GameProcess.Start(folder, "--headless", "--prefs", prefs, "--level", "4");
        // Waiting for this line puts the signal after start-up; without it the run could end with
        // the signal's own code.
        Assert.True(game.WaitForLine("ads: demo promotion server on"), game.Output);

        Assert.Equal(0, Syscall.kill(game.Id, signal));

        Assert.Equal(0, game.WaitForExit());
        var ending = Assert.Single(game.Lines, l => l.StartsWith("Heavy Missions ending: ", StringComparison.Ordinal));
        Assert.StartsWith($"Heavy Missions ending: {name} after ", ending);
        Assert.EndsWith("(exit code 0)", ending);
        Assert.Contains(ending, File.ReadAllText(Path.Combine(GameProcess.DataFolder(folder), FileLogSink.DefaultFileName)));
        // Reading the progress back through the store shows that the save was complete: it loads
        // from the main file, holds level 4 and leaves no temporary file behind.
        var store = new DurablePreferenceStore(prefs, new PlatformLog());
        Assert.Equal(PreferenceSource.Main, store.LoadedFrom);
        Assert.Equal(4, store.GetInt(PreferenceKeys.Level, 0));
        Assert.False(File.Exists(prefs + ".tmp"));
    }

    [Theory]
    // how long after the launch the signal comes: before the game listens, during start-up, as play begins
    [InlineData(Signum.SIGTERM, 0)]
    [InlineData(Signum.SIGTERM, 150)]
    [InlineData(Signum.SIGINT, 300)]
    [InlineData(Signum.SIGTERM, 600)]
    public void A_signal_at_any_moment_of_start_up_ends_the_game_and_keeps_a_readable_progress(Signum signal, int afterMs)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.dat");
        using var game = GameProcess.Start(folder, "--headless", "--prefs", prefs, "--level", "4");
        Thread.Sleep(afterMs);

        Syscall.kill(game.Id, signal);

        var code = game.WaitForExit();
        // A null code means the game was still running when the wait ran out, which is reported
        // apart from a wrong code.
        Assert.True(code is not null, "the game did not end:\n" + game.Output);
        // An orderly end (0), or the signal's own code when it came before the game listened.
        Assert.Contains(code!.Value, new[] { 0, 128 + (int)signal });
        // An early signal can arrive before anything was saved, so a missing file is accepted; one
        // that exists must load as the main file.
        if (File.Exists(prefs)) Assert.Equal(PreferenceSource.Main, new DurablePreferenceStore(prefs, new PlatformLog()).LoadedFrom);
    }

    [Fact]
    public void A_game_that_does_not_end_after_a_signal_is_left_at_once_with_the_signal_s_code()
    {
        int? left = null;
        using var ended = new ManualResetEventSlim();
        // The callback records the code instead of ending the test process, and Receive is called
        // by hand, so no real signal is sent. The 50 ms limit must run out before the callback
        // comes.
        using var signals = new ShutdownSignals(TimeSpan.FromMilliseconds(50), code =>
        {
            left = code;
            ended.Set();
        }, listen: false);

        // No game yet: start-up is still waiting on something, and never stops to look at the signal.
        signals.Receive("SIGTERM", (int)Signum.SIGTERM);

        // The event is set after the code is stored, so once this wait succeeds the value in left
        // is ready to compare.
        Assert.True(ended.Wait(GameProcess.Patience), "the process was never left");
        Assert.Equal(128 + (int)Signum.SIGTERM, left);
    }

    [Theory]
    [InlineData(Signum.SIGTERM)]
    [InlineData(Signum.SIGINT)]
    public void A_signal_ends_a_game_whose_start_up_is_stuck_writing_to_a_console_nobody_reads(Signum signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var console = folder.File("console");
        Assert.Equal(0, Syscall.mkfifo(console, FilePermissions.DEFFILEMODE));
        // Held open and never read, and filled up first: the game's first line waits for ever.
        int reader = Syscall.open(console, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK);
        // The read end has to be open first: a non-blocking open for writing fails on a pipe that
        // has no reader.
        int filler = Syscall.open(console, OpenFlags.O_WRONLY | OpenFlags.O_NONBLOCK);
        try
        {
            var block = System.Runtime.InteropServices.Marshal.AllocHGlobal(4096);
            // The loop ends when the full pipe makes a non-blocking write return -1. What the
            // block holds does not matter, since nobody reads it.
            while (Syscall.write(filler, block, 4096) > 0) { }
            System.Runtime.InteropServices.Marshal.FreeHGlobal(block);
            var game = Path.Combine(AppContext.BaseDirectory, "HeavyMissions.Desktop.dll");
            var start = new System.Diagnostics.ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true };
            start.ArgumentList.Add("-c");
            // exec replaces the shell with the game, so process.Id is the game's own id and the
            // signal reaches it. The arguments added below become $0 to $3, the last being the
            // pipe that takes standard output.
            start.ArgumentList.Add("exec \"$0\" \"$1\" --headless --prefs \"$2\" --level 4 > \"$3\"");
            foreach (var a in new[] { GameProcess.DotnetHost(), game, folder.File("prefs.dat"), console }) start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = folder.Path;
            using var process = System.Diagnostics.Process.Start(start)!;
            // Written once the signals are listened to and the game has begun to start.
            var log = Path.Combine(GameProcess.DataFolder(folder), FileLogSink.DefaultFileName);
            // HasExited cuts the wait short if the game dies before it creates its log.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) || process.HasExited, GameProcess.Patience), "the game never began");

            Assert.Equal(0, Syscall.kill(process.Id, signal));

            Assert.True(process.WaitForExit(GameProcess.Patience), "the stuck game did not end");
            // The blocked start-up cannot reach an orderly end, so the signal's code is expected
            // here and not 0.
            Assert.Equal(128 + (int)signal, process.ExitCode);
        }
        finally
        {
            Syscall.close(filler);
            Syscall.close(reader);
        }
    }
}
