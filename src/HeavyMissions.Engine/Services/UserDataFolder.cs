namespace HeavyMissions.Engine.Services;

/// <summary>
/// Where the game keeps its per-user files (preferences, settings, log, screenshots). The platform
/// resolves it once at start and registers it as a service; a game without one (tests, a
/// windowless run given its files) keeps nothing there.
/// </summary>
public sealed class UserDataFolder(string folder)
{
    public string Folder { get; } = folder;

    /// <summary>The path of a file in the folder.</summary>
    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>
    /// Linux: $XDG_DATA_HOME/&lt;app&gt;, else ~/.local/share/&lt;app&gt;. macOS: ~/Library/Application Support/&lt;app&gt;.
    /// Windows and others: the roaming application-data folder. Does not create the folder; the writers do.
    /// </summary>
    public static string Resolve(string appName) =>
        Resolve(appName, Environment.GetEnvironmentVariable, Environment.GetFolderPath, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string Resolve(string appName, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder, bool xdg)
    {
        if (xdg)
        {
            // The XDG rules say a relative value is invalid and must be ignored.
            var dataHome = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, appName);
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = specialFolder(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", appName);
        }
        else
        {
            // .NET maps LocalApplicationData to ~/Library/Application Support on macOS; ApplicationData would be ~/.config.
            var appData = specialFolder(OperatingSystem.IsMacOS() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData);
            if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, appName);
        }
        // No home at all (a bare service account): the temp folder at least lets the game run and save for a while.
        return Path.Combine(Path.GetTempPath(), appName);
    }
}
