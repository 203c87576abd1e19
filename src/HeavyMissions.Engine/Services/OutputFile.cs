using Microsoft.Win32.SafeHandles;
using Mono.Unix;
using Mono.Unix.Native;

namespace HeavyMissions.Engine.Services;

/// <summary>
/// The one way the game opens a file to write (progress, settings, best times, screenshots, the
/// recorded sound, replays, the log). Only a plain file or a name not yet taken is opened, and never
/// so that it waits: a named pipe without a reader would hold the game for ever and a device would
/// swallow or refuse the writes. A missing folder is made. Nothing here throws; every failure comes
/// back as a reason in words fit for the log, and the caller goes on without that output.
/// </summary>
public static class OutputFile
{
    /// <summary>Opens <paramref name="path"/> for writing from its start, or with <paramref name="append"/> at its end; null with the reason.</summary>
    public static FileStream? TryOpen(string path, out string problem, bool append = false, int bufferSize = 4096)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var stream = OperatingSystem.IsWindows() ? OpenPortable(full, append, bufferSize, out problem) : OpenUnix(full, append, bufferSize, out problem);
            if (stream is not null && append) stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes a whole file through a temporary copy beside it, moved into place only once written
    /// (and, when <paramref name="durable"/>, synced), so a crash mid-write leaves the old file.
    /// False with the reason when anything fails; the copy is cleared away.
    /// </summary>
    public static bool TryReplace(string path, Action<Stream> write, out string problem, bool durable = false)
    {
        if (Refusal(path) is { } refused)
        {
            problem = refused;
            return false;
        }
        var temp = path + ".tmp";
        var stream = TryOpen(temp, out problem);
        if (stream is null) return false;
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: durable);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = e.Message;
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Why nothing may be written at <paramref name="path"/> (something other than a plain file stands there), or null.</summary>
    public static string? Refusal(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (Directory.Exists(path)) return NotPlain("a folder");
                return File.Exists(path) && (File.GetAttributes(path) & FileAttributes.Device) != 0 ? NotPlain("a device") : null;
            }
            if (Syscall.stat(path, out var stat) != 0)
            {
                var errno = Stdlib.GetLastError();
                // A link that leads nowhere would be followed by the open: it is not a name to create.
                if (errno == Errno.ENOENT && new FileInfo(path).LinkTarget is not null) return NotPlain("a link that leads nowhere");
                return errno is Errno.ENOENT or Errno.ENOTDIR ? null : Describe(errno);
            }
            return RegularFile.KindOf(stat.st_mode) is { } kind ? NotPlain(kind) : null;
        }
        catch (Exception e) when (IsFileProblem(e) || e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>The failures a file operation reports by exception, as opposed to faults in the game.</summary>
    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    private static FileStream? OpenUnix(string path, bool append, int bufferSize, out string problem)
    {
        // Looked at first, so a device or a pipe is never even opened; the open itself never waits
        // and is checked again on the handle, so nothing swapped in between is written either.
        if (Refusal(path) is { } refused)
        {
            problem = refused;
            return null;
        }
        var flags = OpenFlags.O_WRONLY | OpenFlags.O_CREAT | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC | OpenFlags.O_NOCTTY;
        if (append) flags |= OpenFlags.O_APPEND;
        int fd = Syscall.open(path, flags, FilePermissions.DEFFILEMODE);
        if (fd < 0)
        {
            var errno = Stdlib.GetLastError();
            problem = errno == Errno.ENXIO ? NotPlain("a named pipe") : Describe(errno);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        string? swapped = Syscall.fstat(fd, out var opened) != 0 ? Describe(Stdlib.GetLastError())
            : RegularFile.KindOf(opened.st_mode) is { } kind ? NotPlain(kind) : null;
        if (swapped is not null)
        {
            problem = swapped;
            handle.Dispose();
            return null;
        }
        if (!append && Syscall.ftruncate(fd, 0) != 0)
        {
            problem = Describe(Stdlib.GetLastError());
            handle.Dispose();
            return null;
        }
        problem = "";
        return new FileStream(handle, FileAccess.Write, bufferSize);
    }

    private static FileStream? OpenPortable(string path, bool append, int bufferSize, out string problem)
    {
        if (Refusal(path) is { } refused)
        {
            problem = refused;
            return null;
        }
        problem = "";
        return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize);
    }

    private static string NotPlain(string kind) => $"not a plain file ({kind})";

    private static string Describe(Errno errno) => $"{UnixMarshal.GetErrorDescription(errno)} ({errno})";

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileProblem(e)) { /* the copy stays; the next write replaces it */ }
    }
}
