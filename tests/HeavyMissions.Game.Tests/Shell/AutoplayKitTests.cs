/*
 * Drives AutoplayKit against the real menu and level scenes and checks the effect on the game, not
 * only the kit's return values. Each test builds its own game and gives the kit a component on a
 * fresh object as its owner. Clicks and axis values are checked after frames have been stepped,
 * since the game acts on them there.
 */
using HeavyMissions.Autoplay;
using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

/// <summary>The moves every built-in player makes, on the real scenes.</summary>
public sealed class AutoplayKitTests
{
    /// <summary>
    /// Has no behaviour of its own; it is there because the kit is built from a component.
    /// </summary>
    private sealed class Player : Component;

    private static AutoplayKit Kit(TestGame game) => new(game.Host.CreateObject("Player").Add<Player>());

    [Fact]
    public void Clicks_a_button_by_name_through_the_pointer_and_says_when_there_is_none()
    {
        var game = ContentGame.Create();
        game.Open(SceneNames.MainMenu);
        game.Step(5);
        var kit = Kit(game);
        var menu = game.Host.FindObjectOfType<MainMenuUI>()!;

        Assert.False(kit.Click("NoSuchButton"));
        Assert.Contains("autoplay: no button NoSuchButton to press", game.Log.Lines);
        Assert.True(kit.Click(menu.btnPlay!.Name));
        game.Step(3);
        Assert.True(menu.panelLevel!.ActiveSelf);
    }

    [Fact]
    public void Closes_the_briefing_when_it_can_be_touched_and_not_twice_in_a_second()
    {
        // The level is stored before the scene opens, so GamePlay starts with level 1 and its
        // briefing.
        var game = ContentGame.Create(before: g => g.Prefs.Level = 1);
        game.Open(SceneNames.GamePlay);
        var kit = Kit(game);
        var mission = game.Host.FindObjectOfType<MissionAI>()!;

        var manager = game.Host.FindObjectOfType<GameManager>()!;
        // Asked once the please-wait screen has gone and the briefing has slid in.
        Assert.True(game.Host.RunUntil(() => !manager.pnPleaseWait!.ActiveSelf && mission.missionPanel!.ActiveSelf, 20f, TestGame.Frame));
        game.Run(0.6f);
        // The second call follows with no frame between, so its false comes from the kit's wait
        // between closes. The panel is checked only after another second of play.
        Assert.True(kit.CloseWhatCovers());
        Assert.False(kit.CloseWhatCovers());
        game.Run(1f);
        Assert.False(mission.missionPanel!.ActiveSelf, string.Join("\n", game.Log.Lines.Where(l => l.StartsWith("autoplay"))));
    }

    [Fact]
    public void Holds_an_axis_until_it_is_released()
    {
        var game = ContentGame.Create();
        var kit = Kit(game);

        kit.Axis(GameAxes.Vertical, 1);
        // The axis is read after a step both times, once for the held value and once for the
        // release.
        game.Step();
        Assert.Equal(1, game.Host.Input.GetAxis(GameAxes.Vertical));
        kit.Release(GameAxes.Vertical);
        game.Step();
        Assert.Equal(0, game.Host.Input.GetAxis(GameAxes.Vertical));
    }
}
