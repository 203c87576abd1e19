/*
 * Runs the whole program once at --log-level warn and compares the two places its log goes: the
 * console writer and the log file in the temp folder.
 */
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop.Tests.App;

public class ConsoleLogLevelTests
{
    [Fact]
    public void The_console_shows_from_the_chosen_level_up_while_the_log_file_keeps_every_line()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        // A recording into a folder cannot be made: a warning the game plays on after.
        int code = Program.Run(["--headless", "--scene", "MainMenu", "--seconds", "0.2", "--log-level", "warn", "--audio-out", folder.Path],
            TestGames.Environment(folder, output));

        Assert.Equal(Program.OutputFailedExitCode, code);
        var console = output.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        // Exactly one console line proves that the info lines were held back, since the file below
        // does contain one. The same text is then looked for in the file behind its level.
        var cannotRecord = Assert.Single(console);
        Assert.StartsWith("audio: cannot record to", cannotRecord);

        var file = File.ReadAllLines(folder.File(FileLogSink.DefaultFileName));
        Assert.Contains(file, l => l.Contains(" info  Heavy Missions ", StringComparison.Ordinal));
        Assert.Contains(file, l => l.EndsWith(" warn  " + cannotRecord, StringComparison.Ordinal));
    }
}
