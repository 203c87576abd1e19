using System.Runtime.InteropServices;

namespace HeavyMissions.Engine.Services;

/// <summary>
/// Makes a rename inside a folder durable by syncing the folder itself, where the platform allows it.
/// On Unix-like systems a rename lives in the directory entry, which a file's own fsync does not cover.
/// Windows has no such call from user code (NTFS journals the rename), so it is skipped there.
/// </summary>
internal static class DirectorySync
{
    private const int O_RDONLY = 0;

    /// <summary>Returns null when the folder was synced or the platform has nothing to sync, else the reason it failed.</summary>
    public static string? TrySync(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return null;
        try
        {
            int fd = open(folder, O_RDONLY);
            if (fd < 0) return $"open failed (errno {Marshal.GetLastPInvokeError()})";
            try
            {
                return fsync(fd) == 0 ? null : $"fsync failed (errno {Marshal.GetLastPInvokeError()})";
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
