using Mono.Unix.Native;

namespace HeavyMissions.Engine.Services;

/// <summary>
/// Each run starts a fresh log file; the ones before it are kept as "game.log.1" (the last run)
/// to "game.log.4", so the last <see cref="RunsKept"/> runs can be read and the folder never grows.
/// </summary>
public static class LogRotation
{
    public const int RunsKept = 5;

    /// <summary>The file that holds the log of the run <paramref name="runsAgo"/> runs back (0: this one).</summary>
    public static string PathOf(string path, int runsAgo) => runsAgo == 0 ? path : $"{path}.{runsAgo}";

    /// <summary>
    /// Shifts the earlier logs one place back and drops the oldest. Only plain files move: a log
    /// pointed at a device or a link is written where it is. Returns why it could not, or null.
    /// </summary>
    public static string? Rotate(string path)
    {
        if (!IsPlainFile(path)) return null;
        try
        {
            for (int n = RunsKept - 1; n >= 1; n--)
            {
                var older = PathOf(path, n - 1);
                if (n - 1 > 0 && !IsPlainFile(older)) continue;
                var target = PathOf(path, n);
                if (File.Exists(target) && !IsPlainFile(target)) continue;
                File.Move(older, target, overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static bool IsPlainFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            return info.Exists && info.LinkTarget is null;
        }
        try
        {
            return Syscall.lstat(path, out var stat) == 0 && (stat.st_mode & FilePermissions.S_IFMT) == FilePermissions.S_IFREG;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
