using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop.Tests.App;

/// <summary>The game started where it cannot run, or failing inside: a clear line and an exit code, never a native crash.</summary>
public class CleanStartTests
{
    [Theory]
    // DISPLAY as the game finds it (null: not set at all), what the line says about it
    [InlineData(null, "no display (DISPLAY is not set)")]
    [InlineData("", "no display (DISPLAY is not set)")]
    [InlineData(":65000", "no display (X11: Failed to open display :65000)")]
    public void Without_a_reachable_display_the_window_start_says_so_and_exits_with_the_failure_code(string? display, string reason)
    {
        using var folder = new TempFolder();
        using var game = GameProcess.Start(folder, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--prefs", folder.File("prefs.dat"), "--seconds", "5");

        Assert.Equal(Program.FailureExitCode, game.WaitForExit());
        var line = $"window: could not open a window: {reason}; run with --headless to play without one";
        Assert.Single(game.Lines, l => l == "error: " + line);
        Assert.Contains("error " + line, LogFile(folder));
        Assert.Contains("Heavy Missions ending: no window (exit code 1)", game.Lines);
    }

    [WindowFact]
    public void A_display_without_OpenGL_3_3_says_so_and_exits_with_the_failure_code()
    {
        using var folder = new TempFolder();
        // Mesa's software renderer held to OpenGL 3.0 stands in for an old driver.
        using var game = GameProcess.Start(folder, new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" },
            "--prefs", folder.File("prefs.dat"), "--seconds", "5");

        int? code = game.WaitForExit();
        if (code == 0 && !game.Lines.Any(l => l.Contains("llvmpipe", StringComparison.Ordinal))) return; // a GPU driver ignores Mesa's override
        Assert.Equal(Program.FailureExitCode, code);
        Assert.Contains(game.Lines, l => l.StartsWith("error: window: could not open a window with OpenGL 3.3 (", StringComparison.Ordinal));
        Assert.Contains("error window: could not open a window with OpenGL 3.3", LogFile(folder));
    }

    [Theory]
    // where the fault is raised, a line of the stack that must be written down
    [InlineData("main", "at HeavyMissions.Desktop.Program.TestFault")]
    [InlineData("thread", "at System.Threading.Thread.StartCallback")]
    public void A_crash_is_written_with_its_stack_to_stderr_and_the_log_and_ends_with_the_crash_code(string where, string stackLine)
    {
        using var folder = new TempFolder();
        using var game = GameProcess.Start(folder, new Dictionary<string, string?> { [Program.FaultVariable] = where },
            "--headless", "--prefs", folder.File("prefs.dat"), "--seconds", "5");

        Assert.Equal(Program.CrashExitCode, game.WaitForExit());
        Assert.Contains(game.Lines, l => l.StartsWith("crash: System.InvalidOperationException: test fault", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.Contains(stackLine, StringComparison.Ordinal));
        var log = LogFile(folder).Split('\n');
        Assert.Contains(log, l => l.Contains("Z error crash: System.InvalidOperationException: test fault", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Z error    " + stackLine, StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_the_game_cannot_write_its_files_in_stops_the_start_with_a_clear_line()
    {
        using var folder = new TempFolder();
        // A file where the folder should be: no permission bits, so it holds for root too.
        var blocker = folder.File("taken");
        File.WriteAllText(blocker, "not a folder");
        var errors = new StringWriter();
        int code = Program.Run(["--headless", "--seconds", "0.1"], TestGames.Environment(folder, errors: errors) with { DataFolder = blocker });

        Assert.Equal(Program.FailureExitCode, code);
        // The log lives in that folder too: its own line says it is off, then the reason the game stops.
        Assert.Contains(errors.ToString().Split('\n'), l => l.StartsWith($"error: data: cannot write the game's files in {blocker}", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    private static string LogFile(TempFolder folder) =>
        File.ReadAllText(Path.Combine(GameProcess.DataFolder(folder), FileLogSink.DefaultFileName)).ReplaceLineEndings("\n");
}
