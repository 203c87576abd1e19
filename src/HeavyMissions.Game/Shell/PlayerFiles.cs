using HeavyMissions.Engine.Services;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Where one player's files stand: the progress file, and beside it the settings and the best times,
/// named after it ("progress.dat" keeps "progress.settings.json" and "progress.records.json"), so no
/// name given to the progress file can be one of theirs and two progress files in one folder keep
/// their own. Files of an older version, kept under fixed names, are moved to these names once.
/// </summary>
public sealed class PlayerFiles
{
    private PlayerFiles(string progress)
    {
        Progress = progress;
        var folder = Path.GetDirectoryName(progress) ?? "";
        var stem = Path.GetFileNameWithoutExtension(progress);
        Settings = Path.Combine(folder, $"{stem}.{GameSettings.FileName}");
        Records = Path.Combine(folder, $"{stem}.{LevelRecords.FileName}");
    }

    /// <summary>The progress file, as a full path.</summary>
    public string Progress { get; }

    public string Settings { get; }
    public string Records { get; }

    /// <summary>The files beside a progress file; null when <paramref name="progress"/> is not a usable path.</summary>
    public static PlayerFiles? Beside(string progress)
    {
        try
        {
            var full = Path.GetFullPath(progress);
            return Path.GetDirectoryName(full) is null || Path.GetFileName(full).Length == 0 ? null : new PlayerFiles(full);
        }
        catch (Exception e) when (OutputFile.IsFileProblem(e))
        {
            return null;
        }
    }

    /// <summary>The files of a player whose progress keeps its usual name in <paramref name="folder"/>.</summary>
    public static PlayerFiles InFolder(string folder) => new(Path.GetFullPath(Path.Combine(folder, DurablePreferenceStore.FileName)));

    /// <summary>
    /// Moves settings and best times kept under the older fixed names ("settings.json", "records.json")
    /// beside the progress file to their own names, unless a file stands there already or the old name
    /// is the progress file itself (an older version shared that path with the progress).
    /// </summary>
    public void MoveOlderFiles(PlatformLog log)
    {
        MoveOlder(GameSettings.FileName, Settings, "settings", log);
        MoveOlder(LevelRecords.FileName, Records, "records", log);
    }

    private void MoveOlder(string olderName, string path, string what, PlatformLog log)
    {
        var older = Path.Combine(Path.GetDirectoryName(Progress)!, olderName);
        if (SamePath(older, Progress) || !IsPlainFile(older) || Exists(path)) return;
        try
        {
            File.Move(older, path, overwrite: false);
            log.Write($"{what}: moved {olderName} to {Path.GetFileName(path)}, named after the progress file");
        }
        catch (Exception e) when (OutputFile.IsFileProblem(e))
        {
            log.Write($"{what}: could not move {older} to {path} ({e.Message}); it is left as it is");
        }
    }

    /// <summary>Whether two paths name the same file by name (case counts where the file system's does).</summary>
    public static bool SamePath(string a, string b)
    {
        try
        {
            return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (OutputFile.IsFileProblem(e))
        {
            return false;
        }
    }

    private static bool IsPlainFile(string path) => File.Exists(path) && OutputFile.Refusal(path) is null && new FileInfo(path).LinkTarget is null;

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
