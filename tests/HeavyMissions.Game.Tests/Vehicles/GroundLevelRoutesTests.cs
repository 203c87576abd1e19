/*
 * Opens a stored level in development mode, gets its first vehicle moving, then ends the level
 * with a key and leaves through a panel button. Winning level 3 and pressing btnNext is the one
 * row where the stored level changes, from 3 to 4; the others must keep it.
 */
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public class GroundLevelRoutesTests
{
    [Theory]
    // level, how it ends (F9 completes, F10 loses), button pressed, scene after, stored level after
    [InlineData(3, Key.F9, "btnNext", SceneNames.Loading, 4)]
    [InlineData(3, Key.F10, "btnReplay", SceneNames.Loading, 3)]
    [InlineData(4, Key.F9, "btnReplay", SceneNames.Loading, 4)]
    [InlineData(4, Key.F9, "btnMainMenu", SceneNames.MainMenu, 4)]
    [InlineData(4, Key.F10, "btnMainMenu", SceneNames.MainMenu, 4)]
    public void The_end_panels_lead_out_of_a_level_with_its_vehicle_on_the_move(int level, Key end, string button, string scene, int storedAfter)
    {
        var game = ContentGame.Create(development: true, before: g => g.Prefs.Level = level);
        game.Open(SceneNames.GamePlay);
        game.Run(4.5f);
        game.CloseBriefing();
        // The first vehicle is driving when the level ends.
        game.Host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        game.Run(6f);
        // Single also demands that exactly one vehicle is controllable at this point; none or two
        // would throw.
        var driven = game.Host.FindObjectsOfType<VehicleController>().Single(v => v.Controllable);
        Assert.True(driven.SpeedKmh > 5f, $"{driven.Name} is at {driven.SpeedKmh} km/h");

        game.EndAndLeave(end, button, scene, storedAfter);
    }
}
