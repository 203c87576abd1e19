namespace HeavyMissions.Desktop.App;

/// <summary>What the game needs before it starts, each answered with a clear reason instead of a crash later.</summary>
public static class StartChecks
{
    /// <summary>
    /// Why no window can be opened here, or null. Only the sure case is answered before raylib is
    /// asked: a Linux session with no display at all. An unreachable display or a missing OpenGL 3.3
    /// is caught as raylib reports it (<see cref="RaylibLog"/>).
    /// </summary>
    public static string? DisplayProblem(Func<string, string?> variables)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(variables("DISPLAY")) || !string.IsNullOrEmpty(variables("WAYLAND_DISPLAY"))) return null;
        return "window: could not open a window: no display (DISPLAY is not set); run with --headless to play without one";
    }

    /// <summary>Why the player's files cannot be written in <paramref name="folder"/> (it cannot be made, or is read-only), or null.</summary>
    public static string? FolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"data: cannot write the game's files in {folder} ({e.Message}); progress could not be kept. Make it writable or give --prefs PATH in a folder that is";
        }
    }
}
