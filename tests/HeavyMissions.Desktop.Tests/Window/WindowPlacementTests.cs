using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Game.Shell;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop.Tests.Window;

public class WindowPlacementTests
{
    [WindowFact]
    public void The_window_opens_where_and_as_big_as_the_last_run_left_it()
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.dat");
        var settingsPath = PlayerFiles.Beside(prefs)!.Settings;

        // The last run was moved and resized by the player: its ending wrote this.
        var settings = GameSettings.Open(settingsPath, new PlatformLog());
        settings.Window = new WindowPlacement(40, 30, 960, 600);

        using (var game = GameProcess.Start(folder, "--prefs", prefs, "--scene", "MainMenu", "--seconds", "0.5"))
        {
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains(game.Lines, l => l.StartsWith("window: 960x600,", StringComparison.Ordinal));
        }
        Assert.Equal(new WindowPlacement(40, 30, 960, 600), GameSettings.Open(settingsPath, new PlatformLog()).Window);

        // A size on the command line wins for that run, and is what the next run finds.
        using (var game = GameProcess.Start(folder, "--prefs", prefs, "--scene", "MainMenu", "--seconds", "0.5", "--size", "800x500"))
        {
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains(game.Lines, l => l.StartsWith("window: 800x500,", StringComparison.Ordinal));
        }
        var left = GameSettings.Open(settingsPath, new PlatformLog()).Window;
        Assert.Equal((800, 500), (left?.Width, left?.Height));
    }
}
