using HeavyMissions.Engine.Services;
using HeavyMissions.Game;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The application as the desktop runs it. Quit ends the frame loop after the current frame with
/// the given exit code (the first request wins, as a built-in player's verdict must not be
/// overwritten by a later normal quit). Hooks added with <see cref="OnQuit"/> run once at the
/// end, before the preferences are flushed. The activity indicator goes away by itself at the
/// next scene change, as a phone's does: the game starts it and never stops it.
/// </summary>
public sealed class DesktopApplication : IApplication
{

    /// <summary>Set to 1, true or yes to run as a development build.</summary>
    public const string DevelopmentVariable = "HEAVYMISSIONS_DEV";

    private readonly List<Action> quitHooks = new();
    private readonly PlatformLog log;
    private Engine.SceneManager? scenes;
    private Engine.Scene? indicatorScene;

    public DesktopApplication(PlatformLog log, bool developmentBuild)
    {
        this.log = log;
        IsDevelopmentBuild = developmentBuild;
    }

    public RuntimePlatform Platform { get; } = CurrentPlatform();
    public string BundleIdentifier => GameIdentity.BundleId;
    public bool IsDevelopmentBuild { get; }

    /// <summary>Recorded only: a desktop does not dim while a game has focus.</summary>
    public int SleepTimeout { get; set; } = Engine.Services.SleepTimeout.SystemSetting;

    /// <summary>Shown as a spinner over the game while set (the splash screen uses it).</summary>
    public bool ActivityIndicatorShown { get; private set; }

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    public void StartActivityIndicator()
    {
        ActivityIndicatorShown = true;
        indicatorScene = scenes?.Active;
    }

    public void StopActivityIndicator()
    {
        ActivityIndicatorShown = false;
        indicatorScene = null;
    }

    /// <summary>Follows the game's scene changes, to hide the activity indicator when the scene that showed it is replaced.</summary>
    public void Follow(Engine.SceneManager sceneManager)
    {
        scenes = sceneManager;
        sceneManager.SceneLoaded += scene =>
        {
            if (ActivityIndicatorShown && !ReferenceEquals(scene, indicatorScene)) StopActivityIndicator();
        };
    }

    public void Quit() => Quit(0);

    public void Quit(int exitCode)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
        log.Write($"application: quit requested (exit code {exitCode})");
    }

    /// <summary>Adds work to do when the game ends (cancel downloads, save state).</summary>
    public void OnQuit(Action hook) => quitHooks.Add(hook);

    /// <summary>Runs the quit hooks once each; a failing hook is logged and the rest still run.</summary>
    public void RunQuitHooks()
    {
        var hooks = quitHooks.ToArray();
        quitHooks.Clear();
        foreach (var hook in hooks)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                log.Warn($"application: quit hook failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public static RuntimePlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>Whether the environment asks for a development build.</summary>
    public static bool DevelopmentFromEnvironment(Func<string, string?> environment)
    {
        var v = environment(DevelopmentVariable)?.Trim();
        return v is not null && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase) || v.Equals("yes", StringComparison.OrdinalIgnoreCase));
    }
}
