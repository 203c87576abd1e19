using Microsoft.Win32.SafeHandles;
using Mono.Unix.Native;

namespace HeavyMissions.Engine.Services;

/// <summary>How reading one of the game's own files went.</summary>
public enum FileReadOutcome
{
    Read,
    Missing,

    /// <summary>Something other than a plain file stands there: a named pipe, a device, a folder.</summary>
    NotRegular,

    /// <summary>A plain file larger than the game ever writes; nothing of it was kept in memory.</summary>
    TooLarge,

    /// <summary>A plain file the game may not or cannot read (permissions, an I/O error).</summary>
    Unreadable,

    /// <summary>Read whole, but not what the game writes there; set by the caller that looked inside.</summary>
    Damaged,
}

/// <summary>The bytes of a file, or why there are none.</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[] Bytes, string Problem)
{
    public bool Ok => Outcome == FileReadOutcome.Read;
}

/// <summary>
/// Reads the game's own small files (progress, settings, ad settings) so that nothing found at their
/// paths can hang or sink the game: only plain files are opened, never blocking (a named pipe would
/// wait for a writer for ever), and no more bytes are taken than the caller allows, counted as they
/// arrive rather than trusted from the reported length (a device reports 0).
/// </summary>
public static class RegularFile
{
    private const int Chunk = 16 * 1024;

    public static FileRead Read(string path, int maxBytes)
    {
        try
        {
            return OperatingSystem.IsWindows() ? ReadPortable(path, maxBytes) : ReadUnix(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileReadOutcome.Missing, [], "missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DllNotFoundException or EntryPointNotFoundException)
        {
            return Failed(FileReadOutcome.Unreadable, $"unreadable ({e.Message})");
        }
    }

    private static FileRead ReadUnix(string path, int maxBytes)
    {
        // Looked at before opening, so a device is never even opened; checked again on the open
        // handle, so nothing swapped in between is read either.
        if (Syscall.stat(path, out var before) != 0) return NoStat(path);
        if (KindOf(before.st_mode) is { } kind) return Failed(FileReadOutcome.NotRegular, $"not a plain file ({kind})");

        int fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0) return NoStat(path);
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Syscall.fstat(fd, out var opened) != 0) return Failed(FileReadOutcome.Unreadable, $"unreadable ({Stdlib.GetLastError()})");
        if (KindOf(opened.st_mode) is { } swapped) return Failed(FileReadOutcome.NotRegular, $"not a plain file ({swapped})");
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadBounded(stream, maxBytes);
    }

    private static FileRead NoStat(string path)
    {
        var errno = Stdlib.GetLastError();
        return errno switch
        {
            Errno.ENOENT or Errno.ENOTDIR => new FileRead(FileReadOutcome.Missing, [], "missing"),
            // A link that leads nowhere is as good as no file.
            Errno.ELOOP => Failed(FileReadOutcome.NotRegular, "not a plain file (a link that leads nowhere)"),
            Errno.EACCES or Errno.EPERM => Failed(FileReadOutcome.Unreadable, "unreadable (permission denied)"),
            _ => Failed(FileReadOutcome.Unreadable, $"unreadable ({errno})"),
        };
    }

    /// <summary>What stands at a path when it is not a plain file, in words fit for the log; null for a plain file.</summary>
    internal static string? KindOf(FilePermissions mode) => (mode & FilePermissions.S_IFMT) switch
    {
        FilePermissions.S_IFREG => null,
        FilePermissions.S_IFDIR => "a folder",
        FilePermissions.S_IFIFO => "a named pipe",
        FilePermissions.S_IFCHR => "a character device",
        FilePermissions.S_IFBLK => "a block device",
        FilePermissions.S_IFSOCK => "a socket",
        _ => "an unknown kind of file",
    };

    private static FileRead ReadPortable(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return Failed(FileReadOutcome.NotRegular, "not a plain file (a folder)");
        if (!info.Exists) return new FileRead(FileReadOutcome.Missing, [], "missing");
        if ((info.Attributes & FileAttributes.Device) != 0) return Failed(FileReadOutcome.NotRegular, "not a plain file (a device)");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return ReadBounded(stream, maxBytes);
    }

    private static FileRead ReadBounded(Stream stream, int maxBytes)
    {
        using var data = new MemoryStream();
        var chunk = new byte[Chunk];
        while (true)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(Chunk, (long)maxBytes + 1 - data.Length));
            if (n == 0) break;
            data.Write(chunk, 0, n);
            if (data.Length > maxBytes) return Failed(FileReadOutcome.TooLarge, $"too large (over {maxBytes} bytes)");
        }
        return new FileRead(FileReadOutcome.Read, data.ToArray(), "");
    }

    private static FileRead Failed(FileReadOutcome outcome, string problem) => new(outcome, [], problem);
}
