using HeavyMissions.Content.Ads;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The files a run keeps for itself, and the outputs the command line names. An output written over
/// one of the game's own files would lose the player's progress or the log, and progress kept in the
/// log or the ad settings file would be lost the same way: such a command line is refused before
/// anything is opened.
/// </summary>
public static class OwnFiles
{
    /// <summary>The outputs options name, by option: what a failure of makes the exit code <see cref="Program.OutputFailedExitCode"/>.</summary>
    public static IEnumerable<(string Option, string Path)> OptionOutputs(DesktopOptions options)
    {
        if (options.ScreenshotPath is { } shot) yield return ("--screenshot", shot);
        if (options.AudioOutPath is { } wav) yield return ("--audio-out", wav);
        if (options.RecordPath is { } replay) yield return ("--record", replay);
    }

    /// <summary>Why the command line would write over one of the run's own files, or null.</summary>
    public static string? Collision(DesktopOptions options, PlayerFiles files, string dataFolder)
    {
        // The log and the earlier runs' logs it rotates ("game.log.1" …), which each start moves on.
        var logs = Enumerable.Range(0, LogRotation.RunsKept).Select(runsAgo =>
            (Path.Combine(dataFolder, LogRotation.PathOf(FileLogSink.DefaultFileName, runsAgo)), runsAgo == 0 ? "the game's log" : "one of the game's earlier logs"));
        var fixedInFolder = logs.Append((Path.Combine(dataFolder, AdsSettingsFile.FileName), "the ad settings file")).ToArray();
        foreach (var (path, what) in fixedInFolder)
            if (PlayerFiles.SamePath(files.Progress, path)) return $"--prefs {options.PreferencesPath} is {what}; name another file for the progress";

        var own = fixedInFolder.Concat(
        [
            (files.Progress, "the progress file"),
            (DurablePreferenceStore.BackupOf(files.Progress), "the progress file's backup"),
            (files.Settings, "the settings file"),
            (files.Records, "the best-times file"),
        ]).ToList();
        var outputs = OptionOutputs(options).ToList();
        foreach (var (option, output) in outputs)
        {
            foreach (var (path, what) in own)
                if (PlayerFiles.SamePath(output, path)) return $"{option} {output} is {what}; name another file";
            foreach (var (other, otherPath) in outputs)
                if (other != option && PlayerFiles.SamePath(output, otherPath)) return $"{option} and {other} name the same file {output}";
        }
        return null;
    }
}
