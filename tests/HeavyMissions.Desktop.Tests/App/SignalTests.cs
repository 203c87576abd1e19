/*
 * Runs the game as a separate process, sends it a real signal and checks what it leaves behind: a
 * zero exit code, one ending line in both output and log file, and saved preferences. On systems
 * other than Linux and macOS the test returns at once, having checked nothing.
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
        // Waiting for this line puts the signal into a game that is already running rather than
        // one still starting.
        Assert.True(game.WaitForLine("ads: demo promotion server on"), game.Output);

        Assert.Equal(0, Syscall.kill(game.Id, signal));

        Assert.Equal(0, game.WaitForExit());
        var ending = Assert.Single(game.Lines, l => l.StartsWith("Heavy Missions ending: ", StringComparison.Ordinal));
        Assert.StartsWith($"Heavy Missions ending: {name} after ", ending);
        Assert.EndsWith("(exit code 0)", ending);
        Assert.Contains(ending, File.ReadAllText(Path.Combine(GameProcess.DataFolder(folder), FileLogSink.DefaultFileName)));
        // Reading the file back through a new store proves that level 4 from the command line
        // reached the main file, not a backup.
        var store = new DurablePreferenceStore(prefs, new PlatformLog());
        Assert.Equal(PreferenceSource.Main, store.LoadedFrom);
        Assert.Equal(4, store.GetInt(PreferenceKeys.Level, 0));
        Assert.False(File.Exists(prefs + ".tmp"));
    }
}
