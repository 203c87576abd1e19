using HeavyMissions.Desktop.App;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop.Tests.Support;

/// <summary>Desktop games started the way the program starts them, with output and files kept to a test folder.</summary>
internal static class TestGames
{
    public static GameEnvironment Environment(TempFolder folder, StringWriter? output = null, StringWriter? errors = null, Func<string, string?>? variables = null) =>
        new(output ?? new StringWriter(), errors ?? new StringWriter(), folder.Path, variables ?? (_ => null));

    public static DesktopGame Start(TempFolder folder, DesktopOptions options, IClock? clock = null)
    {
        var game = DesktopGame.Start(options with { PreferencesPath = options.PreferencesPath ?? folder.File("prefs.dat") },
            clock ?? new ManualClock(), Environment(folder), out var error);
        Assert.True(game is not null, error);
        game!.Host.RethrowBehaviourErrors = true;
        return game;
    }

    /// <summary>A headless host with the engine's defaults, for rig and draw-list tests.</summary>
    public static GameHost Host(Action<Scene> build)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true)) { RethrowBehaviourErrors = true };
        host.Scenes.Register("Test", build);
        host.Scenes.Replace("Test");
        return host;
    }
}
