using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Levels;

public class LateLevelRoutesTests
{
    [Theory]
    // level, how it ends (F9 completes, F10 loses), button pressed, scene after, stored level after
    [InlineData(7, Key.F9, "btnNext", SceneNames.Loading, 8)]
    [InlineData(7, Key.F10, "btnReplay", SceneNames.Loading, 7)]
    [InlineData(9, Key.F9, "btnNext", SceneNames.Loading, 10)]
    [InlineData(9, Key.F10, "btnMainMenu", SceneNames.MainMenu, 9)]
    [InlineData(10, Key.F10, "btnReplay", SceneNames.Loading, 10)]
    [InlineData(10, Key.F10, "btnMainMenu", SceneNames.MainMenu, 10)]
    public void The_end_panels_lead_out_of_the_later_levels_while_they_play(int level, Key end, string button, string scene, int storedAfter)
    {
        var game = ContentGame.Create(development: true, before: g => g.Prefs.Level = level);
        game.Open(SceneNames.GamePlay);
        // Past the briefing and any plane choice: the level's physics is running when it ends.
        game.Run(6f);
        game.CloseBriefing();
        game.Run(1f);

        game.EndAndLeave(end, button, scene, storedAfter);
    }
}
