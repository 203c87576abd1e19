namespace HeavyMissions.Engine.Services;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    WebGLPlayer,
}

/// <summary>Never let the screen dim while the game runs.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>What the running application offers the game: quitting, identity and the screen's wake lock.</summary>
public interface IApplication
{
    RuntimePlatform Platform { get; }
    string BundleIdentifier { get; }
    bool IsDevelopmentBuild { get; }
    int SleepTimeout { get; set; }
    bool ActivityIndicatorShown { get; }
    void StartActivityIndicator();
    void StopActivityIndicator();
    void Quit();

    /// <summary>Ends the game with a process exit code (a built-in player reports its result this way).</summary>
    void Quit(int exitCode);
}

/// <summary>The application of a game with no window: it records what was asked of it.</summary>
public sealed class HeadlessApplication : IApplication
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.LinuxPlayer;
    /// <summary>Empty until the game sets it: a bare engine host belongs to no app.</summary>
    public string BundleIdentifier { get; set; } = "";
    public bool IsDevelopmentBuild { get; set; }
    public int SleepTimeout { get; set; } = Services.SleepTimeout.SystemSetting;
    public bool ActivityIndicatorShown { get; private set; }
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    public void StartActivityIndicator() => ActivityIndicatorShown = true;
    public void StopActivityIndicator() => ActivityIndicatorShown = false;
    public void Quit() => Quit(0);

    public void Quit(int exitCode)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
